using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>The quality options hook: the game draws at one quality on every machine, so there is nothing to do here.</summary>
public sealed class GameQualitySettings : Component
{
    protected override void OnCreate() { }
    protected override void OnEnable() { }
    protected override void OnStart() { }
    protected override void OnFrame() { }
    protected override void OnDisable() { }
}
