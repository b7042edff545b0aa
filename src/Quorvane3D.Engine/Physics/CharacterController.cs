using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// A character moved by code: <see cref="Move"/> shifts its object by a motion in world axes, whatever way
/// the object is turned. Contacts come from the colliders under its body, as for any moving object.
/// </summary>
public sealed class CharacterController : Component
{
    /// <summary>The last move divided by the frame time it took, in units per second.</summary>
    public Vector3 velocity { get; private set; }

    public void Move(Vector3 motion)
    {
        transform.position += motion;
        float dt = Time.frameTime;
        velocity = dt > 0f ? motion / dt : Vector3.Zero;
    }
}
