namespace Quorvane3D.Game;

/// <summary>One trail of the catalogue: its ribbons and sparks.</summary>
public sealed class TrailLook
{
    public required string name;
    public required TrailLayer[] layers;
    /// <summary>Sparks along the ribbons, for the trails that have them.</summary>
    public TrailSparks? sparks;
}
