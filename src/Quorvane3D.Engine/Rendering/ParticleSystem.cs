using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// A particle system: bursts and a steady rate of small quads or cubes thrown from the object, pulled by
/// gravity and fading over their life. Particles live in world space, so they stay where they were thrown.
/// Storage is sized once, when the system is built.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 position, velocity;
        public float age, life, size;
        public Color color;
        public float spin;
    }

    public enum Shape { Sphere, Cone, Box }
    public enum Look { Quad, Cube, Spark }

    public readonly int maxParticles;
    readonly Particle[] _particles;
    int _count;

    public bool playOnAwake;
    public bool loop;
    /// <summary>Seconds one play lasts; emission by rate stops after it unless looping.</summary>
    public float duration = 1f;
    public float ratePerSecond;
    public int burstCount;
    public float lifeMin = 0.5f, lifeMax = 1f;
    public float speedMin = 1f, speedMax = 3f;
    public float sizeMin = 0.1f, sizeMax = 0.2f;
    /// <summary>Size at the end of life relative to the start (0 shrinks away, 1 keeps).</summary>
    public float endSizeFactor = 0.2f;
    public Color colorA = Color.white, colorB = Color.white;
    public float gravity;
    public Shape shape = Shape.Sphere;
    public Vector3 boxSize = Vector3.One;
    /// <summary>Spread of a cone, in degrees around the object's forward axis.</summary>
    public float coneAngle = 25f;
    public Look look = Look.Quad;
    /// <summary>Particles shine in their own colour without light.</summary>
    public bool additive;

    bool _playing;
    float _playTime, _emitDebt;
    uint _seed = 2463534242;

    public ParticleSystem() : this(128) { }

    public ParticleSystem(int maxParticles)
    {
        this.maxParticles = Math.Max(1, maxParticles);
        _particles = new Particle[this.maxParticles];
    }

    public bool isPlaying => _playing;
    public int particleCount => _count;
    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    protected internal override void OnCreate()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts a play: the burst comes at once, then the rate for the duration.</summary>
    public void Play()
    {
        Wake();
        _playing = true;
        _playTime = 0f;
        _emitDebt = 0f;
        int burst = burstCount;
        if (Reduced) burst = (int)MathF.Ceiling(burst * ReducedShare);
        for (int i = 0; i < burst; i++) Emit();
    }

    /// <summary>The share of particles emitted while the player has asked for less motion.</summary>
    public const float ReducedShare = 1f / 3f;

    bool Reduced => sceneObject?.world?.App.reduceMotion == true;

    public void Stop() => _playing = false;
    public void Clear() => _count = 0;

    public void Emit(int n)
    {
        Wake();
        for (int i = 0; i < n; i++) Emit();
    }

    float Next01()
    {
        // PERF: a tiny xorshift of its own, so effects cost nothing and do not disturb the game's seeded draws.
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 16777215f;
    }

    float Range(float a, float b) => a + (b - a) * Next01();

    void Emit()
    {
        if (_count >= maxParticles) return;
        var origin = transform.position;
        Vector3 dir;
        switch (shape)
        {
            case Shape.Cone:
            {
                float ang = Range(0f, coneAngle) * MathX.Deg2Rad, turn = Range(0f, MathF.Tau);
                var local = new Vector3(MathF.Sin(ang) * MathF.Cos(turn), MathF.Sin(ang) * MathF.Sin(turn), MathF.Cos(ang));
                dir = Vector3.Transform(local, transform.rotation);
                break;
            }
            case Shape.Box:
                origin += Vector3.Transform(new Vector3(Range(-0.5f, 0.5f) * boxSize.X, Range(-0.5f, 0.5f) * boxSize.Y, Range(-0.5f, 0.5f) * boxSize.Z), transform.rotation);
                dir = Vector3.Transform(Vector3.UnitY, transform.rotation);
                break;
            default:
            {
                float z = Range(-1f, 1f), t = Range(0f, MathF.Tau), r = MathF.Sqrt(1f - z * z);
                dir = new Vector3(r * MathF.Cos(t), z, r * MathF.Sin(t));
                break;
            }
        }
        _particles[_count++] = new Particle
        {
            position = origin,
            velocity = dir * Range(speedMin, speedMax),
            life = Range(lifeMin, lifeMax),
            size = Range(sizeMin, sizeMax),
            color = Color.Lerp(colorA, colorB, Next01()),
            spin = Range(-360f, 360f),
        };
    }

    internal override void EngineUpdate(float dt, float realDt)
    {
        if (_playing)
        {
            // The rate runs up to the end of the play, including the part of this frame before it.
            float emitting = loop ? dt : Math.Clamp(duration - _playTime, 0f, dt);
            _playTime += dt;
            if (ratePerSecond > 0f && emitting > 0f)
            {
                _emitDebt += ratePerSecond * emitting * (Reduced ? ReducedShare : 1f);
                while (_emitDebt >= 1f) { Emit(); _emitDebt -= 1f; }
            }
            if (!loop && _playTime >= duration) _playing = false;
        }
        int w = 0;
        var g = new Vector3(0, -gravity, 0);
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.life) continue;
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
        // PERF: a system that has played out leaves the engine's per-frame walk until it plays again.
        if (!_playing && _count == 0) World.SetEngineIdle(this, true);
    }

    void Wake()
    {
        if (engineIdle) sceneObject?.world?.SetEngineIdle(this, false);
    }

    /// <summary>How far through its life a particle is, 0 to 1.</summary>
    public static float LifeFraction(in Particle p) => p.life > 0f ? MathX.Clamp01(p.age / p.life) : 1f;
}
