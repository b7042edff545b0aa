using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// A faceted convex solid (gem, crystal, twenty-sided die): the mesh the level draws, with flat facets, and
/// the facet planes the shop's picture is traced from.
/// </summary>
public sealed class ConvexSolid
{
    public readonly Mesh mesh;
    /// <summary>Outward facet normals and their distances from the centre.</summary>
    public readonly Vector3[] normals;
    public readonly float[] distances;

    ConvexSolid(string name, Vector3[] points, List<int> triangles)
    {
        var centre = Vector3.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        int n = triangles.Count / 3;
        var verts = new Vector3[n * 3];
        var tris = new int[n * 3];
        var planeN = new List<Vector3>(n);
        var planeD = new List<float>(n);
        for (int f = 0; f < n; f++)
        {
            var a = points[triangles[f * 3]]; var b = points[triangles[f * 3 + 1]]; var c = points[triangles[f * 3 + 2]];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Facets face outwards, whatever order the builder listed their corners in.
            if (Vector3.Dot(normal, (a + b + c) / 3f - centre) < 0) { (b, c) = (c, b); normal = -normal; }
            verts[f * 3] = a; verts[f * 3 + 1] = b; verts[f * 3 + 2] = c;
            tris[f * 3] = f * 3; tris[f * 3 + 1] = f * 3 + 1; tris[f * 3 + 2] = f * 3 + 2;
            planeN.Add(normal);
            planeD.Add(Vector3.Dot(normal, a));
        }
        // Separate corners per facet keep every facet flat-lit.
        mesh = Mesh.Custom(name, verts, tris);
        normals = planeN.ToArray();
        distances = planeD.ToArray();
    }

    /// <summary>Two rings of corners joined into a band, closed by a point above and below (gems, crystals).</summary>
    static ConvexSolid Rings(string name, int sides, float topY, (float y, float r, float turn)[] rings, float bottomY)
    {
        var pts = new List<Vector3> { new(0, topY, 0) };
        foreach (var ring in rings)
            for (int s = 0; s < sides; s++)
            {
                float a = MathF.Tau * (s + ring.turn) / sides;
                pts.Add(new Vector3(MathF.Cos(a) * ring.r, ring.y, MathF.Sin(a) * ring.r));
            }
        pts.Add(new Vector3(0, bottomY, 0));
        int bottom = pts.Count - 1;
        var t = new List<int>();
        for (int s = 0; s < sides; s++)
        {
            int s1 = (s + 1) % sides;
            t.AddRange(new[] { 0, 1 + s, 1 + s1 });
            for (int k = 0; k + 1 < rings.Length; k++)
            {
                int a0 = 1 + k * sides + s, a1 = 1 + k * sides + s1, b0 = 1 + (k + 1) * sides + s, b1 = 1 + (k + 1) * sides + s1;
                float shift = rings[k + 1].turn - rings[k].turn;
                // Rings turned half a side against each other meet in triangles, not in quads.
                if (shift > 0.25f) t.AddRange(new[] { a0, b0, a1, a1, b0, b1 });
                else if (shift < -0.25f) t.AddRange(new[] { b0, b1, a0, a0, b1, a1 });
                else t.AddRange(new[] { a0, b0, b1, a0, b1, a1 });
            }
            int last = 1 + (rings.Length - 1) * sides;
            t.AddRange(new[] { bottom, last + s1, last + s });
        }
        return new ConvexSolid(name, pts.ToArray(), t);
    }

    /// <summary>A brilliant cut: a flat-topped crown over a deep pointed pavilion.</summary>
    public static readonly ConvexSolid Brilliant = Rings("Brilliant", 8, 0.32f,
        new[] { (0.32f, 0.26f, 0.5f), (0.12f, 0.5f, 0f) }, -0.55f);

    /// <summary>A long six-sided crystal with pointed ends.</summary>
    public static readonly ConvexSolid Crystal = Rings("Crystal", 6, 0.62f,
        new[] { (0.3f, 0.3f, 0f), (-0.3f, 0.3f, 0f) }, -0.62f);

    /// <summary>Eight faces: two four-sided pyramids base to base.</summary>
    public static readonly ConvexSolid Octahedron = Rings("Octahedron", 4, 0.55f, new[] { (0f, 0.55f, 0f) }, -0.55f);

    /// <summary>A twenty-sided die.</summary>
    public static readonly ConvexSolid Icosahedron = Rings("Icosahedron", 5, 0.5f,
        new[] { (0.2236f, 0.4472f, 0f), (-0.2236f, 0.4472f, 0.5f) }, -0.5f);

    /// <summary>A four-sided pyramid: half of a star.</summary>
    public static readonly ConvexSolid Tetrahedron = Tetra();

    static ConvexSolid Tetra()
    {
        var p = new[] { new Vector3(1, 1, 1), new Vector3(1, -1, -1), new Vector3(-1, 1, -1), new Vector3(-1, -1, 1) };
        for (int i = 0; i < 4; i++) p[i] *= 0.34f;
        return new ConvexSolid("Tetrahedron", p, new List<int> { 0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2 });
    }
}
