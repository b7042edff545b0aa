using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Turns its object steadily about its up axis and bobs it gently (gems, decorations), while the camera can see
/// it. PERF: a course holds hundreds of spinners and only the few ahead are drawn: one out of the camera's reach
/// along the road (behind it or past its far plane) switches itself off, and <see cref="SpinWaker"/> switches
/// it on again when the camera comes near, so a sleeping spinner costs nothing.
/// </summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.15f;
    public float bobSpeed = 3f;
    Vector3 _base;
    float _t, _z;
    SpinWaker _waker;

    protected override void OnStart()
    {
        _base = transform.localPosition;
        // Its place along the road, taken once: spinners sit still on the course while they turn.
        _z = transform.position.Z;
        _waker = SpinWaker.Of(World);
    }

    protected override void OnFrame()
    {
        if (_waker.OutOfReach(_z))
        {
            _waker.Sleep(this, _z);
            return;
        }
        float dt = Time.frameTime;
        _t += dt;
        transform.localRotation = transform.localRotation * Turn(degreesPerSecond * dt);
        transform.localPosition = _base + new Vector3(0, MathF.Sin(_t * bobSpeed) * bobHeight, 0);
    }

    // The turn of a frame changes only with the frame's length.
    float _turnDegrees = float.NaN;
    Quaternion _turn;

    Quaternion Turn(float degrees)
    {
        if (degrees != _turnDegrees)
        {
            _turnDegrees = degrees;
            _turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);
        }
        return _turn;
    }
}
