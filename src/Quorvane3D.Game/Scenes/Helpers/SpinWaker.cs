using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Wakes the sleeping spinners of a world as the camera comes within reach of them along the road. The reach
/// is the stretch of z from a little behind the main camera to a little past where the view ends (its far
/// plane, or the end of the fog, where everything has melted into the sky), while the camera looks down the
/// road (+z); with any other view nothing sleeps.
/// </summary>
public sealed class SpinWaker : IFrameService
{
    /// <summary>How far out of the view a spinner may reach into it (the largest decoration is a few units across).</summary>
    const float Margin = 12f;

    readonly World _world;
    // Asleep, by the place along the road where they fell asleep, nearest the far end first.
    readonly List<(float z, Spin spin)> _asleep = new(256);
    Scene _scene;
    long _frame = -1;
    bool _roadView;
    float _near, _far;

    SpinWaker(World world) { _world = world; }

    public static SpinWaker Of(World world)
    {
        var w = world.GetService<SpinWaker>();
        if (w == null) world.SetService(w = new SpinWaker(world));
        return w;
    }

    void See()
    {
        if (_frame == _world.Clock.frameCount) return;
        _frame = _world.Clock.frameCount;
        // A new scene: the sleepers of the old one are gone with it.
        if (_scene != _world.ActiveScene) { _asleep.Clear(); _scene = _world.ActiveScene; }
        var cam = _world.MainCamera;
        _roadView = cam != null && cam.isActiveAndEnabled && !cam.orthographic && cam.transform.forward.Z > 0.5f;
        if (!_roadView) return;
        float z = cam.transform.position.Z;
        float sight = cam.farClip;
        var fog = _world.Environment;
        if (fog != null && fog.fogEnd > 0f) sight = MathF.Min(sight, fog.fogEnd);
        _near = z - Margin;
        _far = z + sight + Margin;
    }

    /// <summary>True when a spinner at this place along the road is clearly out of the camera's reach.</summary>
    public bool OutOfReach(float z)
    {
        See();
        // A spinner leaves only well past the edge it wakes at, so none flickers between the two.
        return _roadView && (z < _near - Margin || z > _far + Margin);
    }

    public void Sleep(Spin spin, float z)
    {
        int lo = 0, hi = _asleep.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_asleep[mid].z > z) lo = mid + 1; else hi = mid;
        }
        _asleep.Insert(lo, (z, spin));
        spin.enabled = false;
    }

    public void Tick(float realDeltaSeconds)
    {
        if (_asleep.Count == 0) return;
        See();
        if (!_roadView)
        {
            for (int i = 0; i < _asleep.Count; i++) _asleep[i].spin.enabled = true;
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
        while (at < _asleep.Count && _asleep[at].z >= _near)
        {
            var spin = _asleep[at].spin;
            _asleep.RemoveAt(at);
            spin.enabled = true;
        }
    }
}
