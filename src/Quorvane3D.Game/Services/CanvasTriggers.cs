using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Animation-event target of the gem background animation; the event has nothing to do.</summary>
public sealed class CanvasTriggers : Component
{
    public void GemBackGroundAnimatorTrigger() { }
}
