using System.Numerics;

namespace Quorvane3D.Game;

/// <summary>One piece of a player model, in the piece's own space (the piece is one unit across).</summary>
public readonly struct ModelPart
{
    public readonly PartShape shape;
    public readonly Vector3 position, scale;
    public readonly Quaternion rotation;
    public readonly Finish finish;
    /// <summary>Tube radius of a torus.</summary>
    public readonly float tube;
    public readonly ConvexSolid solid;

    public ModelPart(PartShape shape, Finish finish, Vector3 position, Vector3 scale, Quaternion rotation, float tube = 0.12f, ConvexSolid solid = null)
    {
        this.shape = shape; this.finish = finish; this.position = position; this.scale = scale; this.rotation = rotation;
        this.tube = tube; this.solid = solid;
    }
}
