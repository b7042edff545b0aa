using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>One road of the catalogue: its surface colours and pattern, and its edges.</summary>
public sealed class RoadLook
{
    public required string name;
    public RoadPattern pattern;
    public Color a, b;
    public EdgeStyle edge;
    public Color edgeColor, edgeAccent;
    public float glossiness = 0.15f;
    public bool glowingPattern;
}
