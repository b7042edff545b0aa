using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Marks a panel or screen of the interface, so tools (the state snapshot) can list what is showing.</summary>
public sealed class ScreenPanel : Component { }
