using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>How a tween moves between two keys.</summary>
public enum Ease { Linear, Smooth, OutBack, OutQuad, InQuad, Step }

/// <summary>A property animated over a clip's time.</summary>
public abstract class Track
{
    public abstract void Apply(float time);
    internal static float Shape(Ease e, float u) => e switch
    {
        Ease.Smooth => MathX.SmoothStep(u),
        Ease.OutBack => MathX.EaseOutBack(u),
        Ease.OutQuad => 1f - (1f - u) * (1f - u),
        Ease.InQuad => u * u,
        Ease.Step => u < 1f ? 0f : 1f,
        _ => u,
    };
}

/// <summary>Keys of one value type and the setter that writes the sampled value.</summary>
public abstract class KeyTrack<T> : Track
{
    readonly List<(float time, T value, Ease ease)> _keys = new();
    readonly Action<T> _set;

    protected KeyTrack(Action<T> set) { _set = set; }

    /// <summary>Adds a key; the ease shapes the move from the previous key to this one.</summary>
    public KeyTrack<T> Key(float time, T value, Ease ease = Ease.Linear)
    {
        _keys.Add((time, value, ease));
        _keys.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }

    protected abstract T Blend(T a, T b, float u);

    public override void Apply(float time)
    {
        if (_keys.Count == 0) return;
        if (time <= _keys[0].time) { _set(_keys[0].value); return; }
        for (int i = 1; i < _keys.Count; i++)
        {
            if (time < _keys[i].time)
            {
                var a = _keys[i - 1];
                var b = _keys[i];
                float u = (time - a.time) / Math.Max(1e-6f, b.time - a.time);
                _set(Blend(a.value, b.value, Shape(b.ease, u)));
                return;
            }
        }
        _set(_keys[^1].value);
    }
}

public sealed class FloatTrack : KeyTrack<float>
{
    public FloatTrack(Action<float> set) : base(set) { }
    protected override float Blend(float a, float b, float u) => a + (b - a) * u;
}

public sealed class Vector3Track : KeyTrack<Vector3>
{
    public Vector3Track(Action<Vector3> set) : base(set) { }
    protected override Vector3 Blend(Vector3 a, Vector3 b, float u) => a + (b - a) * u;
}

public sealed class ColorTrack : KeyTrack<Color>
{
    public ColorTrack(Action<Color> set) : base(set) { }
    protected override Color Blend(Color a, Color b, float u) =>
        new(a.r + (b.r - a.r) * u, a.g + (b.g - a.g) * u, a.b + (b.b - a.b) * u, a.a + (b.a - a.a) * u);
}

/// <summary>Holds each key's value until the next key (active flags).</summary>
public sealed class BoolTrack : KeyTrack<bool>
{
    public BoolTrack(Action<bool> set) : base(set) { }
    protected override bool Blend(bool a, bool b, float u) => u >= 1f ? b : a;
}

/// <summary>
/// A clip: tracks that tween properties of scene objects over its length, and events raised at given
/// times (the chest's shake and reward, the key animation, the heartbeat).
/// </summary>
public sealed class AnimationClip
{
    public readonly string name;
    public float length;
    public bool loop;
    public readonly List<Track> tracks = new();
    public readonly List<(float time, Action action)> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public T Add<T>(T track) where T : Track { tracks.Add(track); return track; }

    public AnimationClip Event(float time, Action action)
    {
        events.Add((time, action));
        return this;
    }

    // Short forms for the common tweens.
    public Vector3Track Position(SceneObject target) => Add(new Vector3Track(v => target.transform.localPosition = v));
    public Vector3Track Scale(SceneObject target) => Add(new Vector3Track(v => target.transform.localScale = v));
    public FloatTrack RotationZ(SceneObject target) => Add(new FloatTrack(z => target.transform.localRotation = MathX.Euler(0, 0, z)));
    public BoolTrack Active(SceneObject target) => Add(new BoolTrack(target.SetActive));

    public void Sample(float time)
    {
        for (int i = 0; i < tracks.Count; i++) tracks[i].Apply(time);
    }
}
