using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Moves the player's parent: forward at a constant speed, sideways by finger drag or the horizontal axis,
/// held between the side bounds, and after the finish on a short glide to the end position.
/// </summary>
public sealed class PlayerMovement : Component
{
    /// <summary>The world's one PlayerMovement, or none in a scene without one.</summary>
    public static PlayerMovement? instance(World world) => world.Singleton<PlayerMovement>();

    public int speed;
    public int moveSpeed;
    public float swipeSpeed = 1.25f;

    public const float SideBound = 4.8f;
    public const float EndX = 1.7f, EndY = 1.57f, GlideSpeed = 20f;

    /// <summary>
    /// Finger movement is in pixels per frame; scaling it by the frame time made the same drag steer half as
    /// far at 120 frames per second as at 60. Using the frame time at 60 frames per second keeps the drag
    /// feeling exactly as tuned, at any frame rate.
    /// </summary>
    public const float ReferenceFrameTime = 1f / 60f;

    /// <summary>How far the player has steered across the path a rewind retraces, since the rewind began.</summary>
    float _rewindSteer;
    bool _steeringRewind;

    protected override void OnCreate() => World.Publish(this);

    protected override void OnAfterFrame()
    {
        var gm = GameManager.instance(World);
        if (gm == null || !gm.hasGameStarted || gm.isGamePaused) return;
        // A moving run steers with the arrows and the stick; the interface's focus leaves them alone.
        if (!gm.hasGameEnded) World.UI.focus.HoldArrowsForSteering();
        float dt = Time.frameTime;
        if (SteerAcrossRewind(gm, dt)) return;

        transform.Translate(new Vector3(0, 0, dt * speed), inWorldSpace: true);
        transform.Translate(new Vector3(Steer(gm, dt), 0, 0));

        if (gm.hasGameEnded)
        {
            var p = transform.position;
            var target = new Vector3(EndX, EndY, p.Z);
            transform.position = MathX.MoveTowards(p, target, dt * GlideSpeed);
        }

        var pos = transform.position;
        if (pos.X < -SideBound) pos.X = -SideBound;
        if (pos.X > SideBound) pos.X = SideBound;
        transform.position = pos;
    }

    /// <summary>This frame's sideways steering: the keys or the stick, and a moving drag.</summary>
    float Steer(GameManager gm, float dt)
    {
        float x = dt * Input.GetAxis("Horizontal") * moveSpeed;
        if (Input.touchCount > 0 && !gm.hasGameEnded)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Moved) x += touch.deltaPosition.X * swipeSpeed * ReferenceFrameTime;
        }
        return x;
    }

    /// <summary>
    /// While a rewind carries the piece back along its path, the player's steering is not lost: it moves the
    /// piece across the retraced path, so a drag or a key begun during the rewind has already taken the way
    /// round when the rewind ends, and goes on steering from there. True while the rewind holds the piece.
    /// </summary>
    bool SteerAcrossRewind(GameManager gm, float dt)
    {
        var body = TimeBody.instance(World);
        bool rewinding = body != null && body.isRewinding;
        // The frame the rewind ends in still put the piece back on its path: the steering stays on top of it.
        bool rewound = body != null && body.rewoundFrame == Time.frameCount;
        if (!rewinding && !rewound)
        {
            _steeringRewind = false;
            return false;
        }
        if (!_steeringRewind)
        {
            _steeringRewind = true;
            _rewindSteer = 0f;
        }
        if (rewinding && !gm.hasGameEnded) _rewindSteer += Steer(gm, dt);
        var p = transform.position;
        float x = Math.Clamp(p.X + _rewindSteer, -SideBound, SideBound);
        // Held at the road's edge, the steering back starts from the edge, not from beyond it.
        _rewindSteer = x - p.X;
        transform.position = new Vector3(x, p.Y, p.Z);
        return rewinding;
    }
}
