using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Marks the prototype scene's camera; it was never given any behaviour of its own.</summary>
public sealed class PrototypeCamera : Component
{
    protected override void OnStart() { }
    protected override void OnFrame() { }
}
