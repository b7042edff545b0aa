using System.Numerics;

namespace Quorvane3D.Engine;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Cone, Torus, Capsule, Plane, Quad, Custom }

/// <summary>
/// What a mesh renderer draws: a primitive shape, or a small generated mesh of triangles (gems, crystals,
/// ramps). Primitives are one unit across, centred on the origin; a plane lies flat facing +y.
/// </summary>
public sealed class Mesh
{
    public readonly PrimitiveShape shape;
    public readonly string name;
    public Vector3[]? vertices;
    public Vector3[]? normals;
    public int[]? triangles;
    /// <summary>For a torus: the tube radius relative to the ring radius of 0.5.</summary>
    public float torusTube = 0.12f;
    /// <summary>For spheres and cylinders: how many segments round (fewer gives a faceted look).</summary>
    public int segments = 24;

    static readonly Dictionary<PrimitiveShape, Mesh> Primitives = new();

    Mesh(PrimitiveShape shape, string name) { this.shape = shape; this.name = name; }

    /// <summary>The shared mesh of a primitive shape.</summary>
    public static Mesh Primitive(PrimitiveShape shape)
    {
        lock (Primitives)
        {
            if (!Primitives.TryGetValue(shape, out var m)) Primitives[shape] = m = new Mesh(shape, shape.ToString());
            return m;
        }
    }

    /// <summary>A primitive with its own settings (a thin torus, a faceted sphere).</summary>
    public static Mesh Variant(PrimitiveShape shape, string name, int segments = 24, float torusTube = 0.12f) =>
        new(shape, name) { segments = segments, torusTube = torusTube };

    /// <summary>A generated mesh; normals are computed flat per triangle when not given.</summary>
    public static Mesh Custom(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null)
    {
        var m = new Mesh(PrimitiveShape.Custom, name) { vertices = vertices, triangles = triangles };
        m.normals = normals ?? FlatNormals(vertices, triangles);
        return m;
    }

    static Vector3[] FlatNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += f; n[t[i + 1]] += f; n[t[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
