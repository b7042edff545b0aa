using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Turns its object steadily about its up axis and bobs it gently (gems, decorations), while the camera can see
/// it. The turning is done by the world's <see cref="Spinners"/>, all spinners in one pass.
/// </summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.15f;
    public float bobSpeed = 3f;

    // The spinners' book-keeping: where it rests, its place along the road (spinners sit still on the course
    // while they turn), where it is in its bob (the sine and cosine of its own time by the bob's speed), and
    // where it is listed.
    internal Vector3 basePosition;
    internal float z, bobSin, bobCos = 1f;
    // Time not turned yet while it is switched off (a spinner far down the road turns every other or every
    // fourth frame), and the transform it turns.
    internal float pending;
    // Set at start, before the spinners list it.
    internal Transform look = null!;
    internal int awakeAt = -1, sleepTicket;
    internal bool asleep;
    bool _started;

    protected override void OnStart()
    {
        look = transform;
        basePosition = look.localPosition;
        z = transform.position.Z;
        _started = true;
        Spinners.Of(World).Add(this);
    }

    protected override void OnEnable()
    {
        if (_started) Spinners.Of(World).Add(this);
    }

    protected override void OnDisable()
    {
        if (_started) Spinners.Of(World).Remove(this);
    }
}
