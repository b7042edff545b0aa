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
    readonly ConvexSolid? _solid;

    /// <summary>The shape of a <see cref="PartShape.Solid"/> part; a primitive part has none to give.</summary>
    public ConvexSolid solid => _solid ?? throw new InvalidOperationException($"A {shape} part has no convex solid.");

    public ModelPart(PartShape shape, Finish finish, Vector3 position, Vector3 scale, Quaternion rotation, float tube = 0.12f, ConvexSolid? solid = null)
    {
        if (shape == PartShape.Solid && solid == null) throw new ArgumentNullException(nameof(solid), "A solid part is made of a convex solid.");
        this.shape = shape; this.finish = finish; this.position = position; this.scale = scale; this.rotation = rotation;
        this.tube = tube; _solid = solid;
    }
}
