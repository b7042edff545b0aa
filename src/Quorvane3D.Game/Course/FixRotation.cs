using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Holds its object's world rotation as it was made, whatever its parent does.</summary>
public sealed class FixRotation : Component
{
    public Quaternion rotation;

    protected override void OnCreate() => rotation = transform.rotation;

    protected override void OnAfterFrame() => transform.rotation = rotation;
}
