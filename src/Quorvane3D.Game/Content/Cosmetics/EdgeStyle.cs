namespace Quorvane3D.Game;

/// <summary>How the road's two edges look.</summary>
public enum EdgeStyle { Kerb, Rail, Wall, Glow, Striped }
