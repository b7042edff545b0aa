using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Walks the landscape's character to and fro between two points, facing the way it goes, and keeps the
/// orthographic camera over it so the rest of the landscape scrolls in and out of view.
/// </summary>
public sealed class LandscapeWalker : Component
{
    public float speed = 1.6f;
    public float minX = -14f, maxX = 14f;
    public required Camera followCamera;
    /// <summary>How far the camera may go on either side (its centre).</summary>
    public float cameraMinX = -12f, cameraMaxX = 12f;
    // Its own object's, taken at start.
    SpriteRenderer _sprite = null!;
    float _direction = 1f;

    protected override void OnStart() => _sprite = RequireComponent<SpriteRenderer>();

    protected override void OnFrame()
    {
        var p = transform.position;
        p.X += _direction * speed * Time.frameTime;
        if (p.X >= maxX) { p.X = maxX; _direction = -1f; }
        else if (p.X <= minX) { p.X = minX; _direction = 1f; }
        transform.position = p;
        _sprite.flipX = _direction < 0f;

        var c = followCamera.transform.position;
        float target = Math.Clamp(p.X, cameraMinX, cameraMaxX);
        // Ease towards the walker so the turn at each end does not jerk the view.
        c.X += (target - c.X) * MathX.Clamp01(Time.frameTime * 2f);
        followCamera.transform.position = new Vector3(c.X, c.Y, c.Z);
    }
}
