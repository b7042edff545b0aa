using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Turns and bobs every awake spinner of a world once a frame. PERF: a course holds hundreds of spinners and
/// only those ahead are seen: one pass over a plain list instead of a component hook each, and a spinner out
/// of the camera's reach along the road sleeps until the camera comes near, so a sleeping one costs nothing.
/// The reach is the stretch of z from a little behind the main camera to a little past where the view ends
/// (its far plane, or the end of the fog, where everything has melted into the sky), while the camera looks
/// down the road (+z); with any other view nothing sleeps.
/// </summary>
public sealed class Spinners : IFrameService
{
    /// <summary>How far out of the view a spinner may reach into it (the largest decoration is a few units across).</summary>
    const float Margin = 12f;

    readonly World _world;
    // PERF: what the pass reads of every awake spinner sits in one array, so one it leaves for a later frame
    // (or puts to sleep) costs no visit to the spinner and its object.
    struct AwakeSpinner
    {
        public Spin spin;
        public float z, pending;
        public int frameOfFour;
    }
    AwakeSpinner[] _awake = new AwakeSpinner[256];
    int _awakeCount;
    // Asleep, by the place along the road where they fell asleep, nearest the far end first; an entry whose
    // ticket is no longer its spinner's (it was switched off or woke since) is dropped when it comes up.
    readonly List<(float z, Spin spin, int ticket)> _asleep = new(256);
    Scene? _scene;
    bool _roadView;
    float _cameraZ, _near, _far;
    int _added;

    Spinners(World world) { _world = world; }

    public static Spinners Of(World world)
    {
        var s = world.GetService<Spinners>();
        if (s == null) world.SetService(s = new Spinners(world));
        return s;
    }

    internal void Add(Spin spin)
    {
        if (spin.awakeAt >= 0 || spin.asleep) return;
        if (_awakeCount == _awake.Length) Array.Resize(ref _awake, _awake.Length * 2);
        spin.awakeAt = _awakeCount;
        _awake[_awakeCount++] = new AwakeSpinner { spin = spin, z = spin.z, pending = spin.pending, frameOfFour = _added++ & 3 };
    }

    internal void Remove(Spin spin)
    {
        if (spin.asleep) { spin.asleep = false; spin.sleepTicket++; return; }
        int at = spin.awakeAt;
        if (at < 0) return;
        // Time it has not turned yet stays with it until it wakes.
        spin.pending = _awake[at].pending;
        var last = _awake[--_awakeCount];
        _awake[at] = last;
        last.spin.awakeAt = at;
        _awake[_awakeCount] = default;
        spin.awakeAt = -1;
    }

    void See()
    {
        // A new scene: the sleepers of the old one are gone with it (a lasting one wakes, to sleep again if it must).
        if (_scene != _world.ActiveScene)
        {
            _scene = _world.ActiveScene;
            for (int i = 0; i < _asleep.Count; i++) WakeUp(_asleep[i]);
            _asleep.Clear();
        }
        // Only a camera looking down the road sees spinners near and far along it.
        _roadView = false;
        if (_world.MainCamera is not { isActiveAndEnabled: true, orthographic: false } cam || cam.transform.forward.Z <= 0.5f) return;
        _roadView = true;
        float z = cam.transform.position.Z;
        float sight = cam.farClip;
        var fog = _world.Environment;
        if (fog != null && fog.fogEnd > 0f) sight = MathF.Min(sight, fog.fogEnd);
        _cameraZ = z;
        _near = z - Margin;
        _far = z + sight + Margin;
    }

    public void Tick(float realDeltaSeconds)
    {
        if (_awakeCount == 0 && _asleep.Count == 0) return;
        See();
        Wake();
        float dt = _world.Clock.frameTime;
        int frameOfFour = (int)(_world.Clock.frameCount & 3);
        // PERF: backwards, so a spinner that falls asleep takes the place of one already turned.
        for (int i = _awakeCount - 1; i >= 0; i--)
        {
            ref var entry = ref _awake[i];
            // A spinner leaves only well past the edge it wakes at, so none flickers between the two.
            if (_roadView && (entry.z < _near - Margin || entry.z > _far + Margin))
            {
                var sleeper = entry.spin;
                Remove(sleeper);
                Sleep(sleeper);
                continue;
            }
            entry.pending += dt;
            // PERF: far down the road a spinner is a few pixels across: half of them turn on one frame, half on
            // the next, each by both frames' time; deep in the fog a quarter of them turn on each frame, by four
            // frames' time.
            if (_roadView && entry.z > _cameraZ + Detail)
            {
                int every = entry.z > _cameraZ + FarDetail ? 3 : 1;
                if (((entry.frameOfFour ^ frameOfFour) & every) != 0) continue;
            }
            float step = entry.pending;
            entry.pending = 0f;
            var spin = entry.spin;
            ref var motion = ref (step == dt ? ref _oneFrame : ref step == dt + dt ? ref _twoFrames : ref _moreFrames);
            var transform = spin.look;
            // PERF: the bob's phase is turned on by the step instead of taking a sine of the spinner's time, and
            // kept on the unit circle by one step of Newton's method.
            motion.Bob(spin.bobSpeed, step, out float stepSin, out float stepCos);
            float s = spin.bobSin * stepCos + spin.bobCos * stepSin, c = spin.bobCos * stepCos - spin.bobSin * stepSin;
            float k = 1.5f - 0.5f * (s * s + c * c);
            spin.bobSin = s * k;
            spin.bobCos = c * k;
            transform.SetLocalPositionAndRotation(spin.basePosition + new Vector3(0, spin.bobSin * spin.bobHeight, 0),
                transform.localRotation * motion.Turn(spin.degreesPerSecond, step));
        }
    }

    /// <summary>Past this far ahead of the camera a spinner turns every other frame, and past the second every fourth.</summary>
    const float Detail = 50f, FarDetail = 100f;

    // PERF: most spinners share their speeds (every gem turns and bobs alike), so the turn and the bob's step
    // are worked out once for the run of spinners that share them: one for a frame's step, one for two frames',
    // one for longer steps (four frames', mostly).
    Motion _oneFrame = Motion.None, _twoFrames = Motion.None, _moreFrames = Motion.None;

    struct Motion
    {
        float _degrees, _turnStep, _speed, _bobStep, _sin, _cos;
        Quaternion _turn;

        public static Motion None => new() { _degrees = float.NaN, _turnStep = float.NaN, _speed = float.NaN, _bobStep = float.NaN };

        public Quaternion Turn(float degreesPerSecond, float step)
        {
            if (degreesPerSecond != _degrees || step != _turnStep)
            {
                _degrees = degreesPerSecond;
                _turnStep = step;
                _turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * step * MathX.Deg2Rad);
            }
            return _turn;
        }

        public void Bob(float speed, float step, out float sin, out float cos)
        {
            if (speed != _speed || step != _bobStep)
            {
                _speed = speed;
                _bobStep = step;
                (_sin, _cos) = MathF.SinCos(speed * step);
            }
            sin = _sin;
            cos = _cos;
        }
    }

    void Sleep(Spin spin)
    {
        int lo = 0, hi = _asleep.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_asleep[mid].z > spin.z) lo = mid + 1; else hi = mid;
        }
        spin.asleep = true;
        spin.pending = 0f;
        _asleep.Insert(lo, (spin.z, spin, ++spin.sleepTicket));
    }

    void Wake()
    {
        if (_asleep.Count == 0) return;
        if (!_roadView)
        {
            for (int i = 0; i < _asleep.Count; i++) WakeUp(_asleep[i]);
            _asleep.Clear();
            return;
        }
        // The first sleeper no further than the far end, then on towards the camera while within reach.
        int at = 0, hi = _asleep.Count;
        while (at < hi)
        {
            int mid = (at + hi) >> 1;
            if (_asleep[mid].z > _far) at = mid + 1; else hi = mid;
        }
        int end = at;
        while (end < _asleep.Count && _asleep[end].z >= _near) WakeUp(_asleep[end++]);
        if (end > at) _asleep.RemoveRange(at, end - at);
    }

    void WakeUp((float z, Spin spin, int ticket) entry)
    {
        var spin = entry.spin;
        if (!spin.asleep || spin.sleepTicket != entry.ticket) return;
        spin.asleep = false;
        Add(spin);
    }
}
