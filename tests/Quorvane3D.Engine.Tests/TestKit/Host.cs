namespace Quorvane3D.Engine.Tests;

/// <summary>A component with no hooks of its own, for starting routines and calls from tests.</summary>
public sealed class Host : Component { }
