using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Marks the prototype scene's obstacle; it was never given any behaviour of its own.</summary>
public sealed class PrototypeObstacle : Component
{
    protected override void OnStart() { }
    protected override void OnFrame() { }
}
