using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Turns its object steadily about its up axis and bobs it gently (gems, decorations), while the camera can see
/// it: out of its view (behind it or past its far plane) it holds still, which nobody can tell.
/// </summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.15f;
    public float bobSpeed = 3f;
    Vector3 _base;
    float _t;

    /// <summary>How far out of the view a spinner may reach into it (the largest decoration is a few units across).</summary>
    const float Reach = 12f;

    protected override void OnStart() => _base = transform.localPosition;

    protected override void OnFrame()
    {
        // PERF: a course holds hundreds of gems and only the few ahead are drawn; the rest cost a distance test.
        if (!InView(World, transform.position)) return;
        float dt = Time.frameTime;
        _t += dt;
        transform.localRotation = transform.localRotation * Turn(degreesPerSecond * dt);
        transform.localPosition = _base + new Vector3(0, MathF.Sin(_t * bobSpeed) * bobHeight, 0);
    }

    // The main camera's place this frame, worked out once for every spinner.
    static World _viewWorld;
    static long _viewFrame = -1;
    static bool _viewKnown;
    static Vector3 _eye, _ahead;
    static float _far;

    static bool InView(World world, Vector3 at)
    {
        if (_viewWorld != world || _viewFrame != world.Clock.frameCount)
        {
            _viewWorld = world;
            _viewFrame = world.Clock.frameCount;
            var cam = world.MainCamera;
            _viewKnown = cam != null && cam.isActiveAndEnabled && !cam.orthographic;
            if (_viewKnown)
            {
                _eye = cam.transform.position;
                _ahead = cam.transform.forward;
                _far = cam.farClip + Reach;
            }
        }
        if (!_viewKnown) return true;
        var d = at - _eye;
        return Vector3.Dot(d, _ahead) > -Reach && d.LengthSquared() < _far * _far;
    }

    // The turn of one frame is the same for every spinner of a speed: made once per frame and speed.
    static float _turnDegrees = float.NaN;
    static Quaternion _turn;

    static Quaternion Turn(float degrees)
    {
        if (degrees != _turnDegrees)
        {
            _turnDegrees = degrees;
            _turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
        }
        return _turn;
    }
}
