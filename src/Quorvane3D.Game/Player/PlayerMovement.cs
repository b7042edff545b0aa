using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Moves the player's parent: forward at a constant speed, sideways by finger drag or the horizontal axis,
/// held between the side bounds, and after the finish on a short glide to the end position.
/// </summary>
public sealed class PlayerMovement : Component
{
    public static PlayerMovement instance => World.Current?.Singleton<PlayerMovement>();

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

    protected override void OnCreate() => World.Publish(this);

    protected override void OnAfterFrame()
    {
        var gm = GameManager.instance;
        if (gm == null || !gm.hasGameStarted || gm.isGamePaused) return;
        // A moving run steers with the arrows and the stick; the interface's focus leaves them alone.
        if (!gm.hasGameEnded) World.UI.focus.HoldArrowsForSteering();
        if (TimeBody.instance != null && TimeBody.instance.isRewinding) return;

        float dt = Time.frameTime;
        transform.Translate(new Vector3(0, 0, dt * speed), inWorldSpace: true);
        transform.Translate(new Vector3(dt * Input.GetAxis("Horizontal") * moveSpeed, 0, 0));

        if (Input.touchCount > 0 && !gm.hasGameEnded)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Moved)
                transform.Translate(new Vector3(touch.deltaPosition.X * swipeSpeed * ReferenceFrameTime, 0, 0));
        }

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
}
