namespace Quorvane3D.Game;

/// <summary>One trail of the catalogue: its ribbons and sparks.</summary>
public sealed class TrailLook
{
    public string name;
    public TrailLayer[] layers;
    public TrailSparks sparks;
}
