/*
 * Turns an engine mesh description into triangles. Build picks a generator by shape, and each one
 * fills a fresh MeshData, so calls share no state. Spheres, cylinder walls, tori and capsules are
 * laid out as rows and columns of vertices that Grid joins by index; flat round ends come from
 * Disc. Grid works purely from positions in the vertex list, so a block must be added row by row,
 * with one more row and column than it has quads.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// The geometry of the engine's primitive shapes: one unit across and centred on the origin (the capsule is
/// two units tall), a plane flat and facing +y, a quad upright and facing -z, a torus lying flat round +y
/// with a ring radius of 0.5 and a tube of <see cref="Mesh.torusTube"/>. Texture v runs upwards.
/// </summary>
internal static class PrimitiveMeshes
{
    public static MeshData Build(Mesh mesh)
    {
        // Keeps the divisions below away from zero and bounds the vertex count: 0 segments become
        // 3, 1000 become 128.
        int seg = Math.Clamp(mesh.segments, 3, 128);
        return mesh.shape switch
        {
            PrimitiveShape.Cube => Cube(),
            PrimitiveShape.Sphere => Sphere(seg),
            PrimitiveShape.Cylinder => Cylinder(seg),
            PrimitiveShape.Cone => Cone(seg),
            PrimitiveShape.Torus => Torus(seg, Math.Clamp(mesh.torusTube, 0.005f, 0.5f)),
            PrimitiveShape.Capsule => Capsule(seg),
            PrimitiveShape.Plane => Plane(),
            PrimitiveShape.Quad => QuadShape(),
            _ => Custom(mesh),
        };
    }

    static MeshData Cube()
    {
        var m = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Corners are not shared between faces, because each face needs its own flat normal: 24
        // vertices rather than 8.
        foreach (var n in axes)
        {
            // Two axes across the face, chosen so the corners go round it.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            // With this order u × v equals n, so a, b, c, d run counter-clockwise seen from
            // outside. For n = +x, u is -z and v is +y.
            var v = Vector3.Cross(n, u);
            int a = m.Vertex((n - u - v) * 0.5f, n, new Vector2(0, 0));
            int b = m.Vertex((n + u - v) * 0.5f, n, new Vector2(1, 0));
            int c = m.Vertex((n + u + v) * 0.5f, n, new Vector2(1, 1));
            int d = m.Vertex((n - u + v) * 0.5f, n, new Vector2(0, 1));
            m.Quad(a, b, c, d);
        }
        return m;
    }

    static MeshData Sphere(int slices)
    {
        var m = new MeshData();
        // Half as many rings as slices keeps the quads roughly square, since phi covers half a
        // turn and theta a whole one; 3 slices still get 2 rings.
        int rings = Math.Max(2, slices / 2);
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the first one's place with u = 1 instead of 0; sharing it
            // would squeeze the whole texture backwards into the last slice.
            for (int s = 0; s <= slices; s++)
            {
                float theta = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                m.Vertex(n * 0.5f, n, new Vector2((float)s / slices, 1f - (float)r / rings));
            }
        }
        Grid(m, 0, rings, slices);
        return m;
    }

    /// <summary>Joins a (rows+1)×(cols+1) block of vertices into quads.</summary>
    static void Grid(MeshData m, int start, int rows, int cols)
    {
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < cols; s++)
            {
                // A row is cols + 1 vertices long, so the corner below a is a + cols + 1. With
                // start 0, cols 4, r 1 and s 2: a = 7, b = 8, c = 13, d = 12.
                int a = start + r * (cols + 1) + s, b = a + 1, c = a + cols + 2, d = a + cols + 1;
                m.Quad(a, b, c, d);
            }
    }

    static void Disc(MeshData m, int slices, float y, float radius, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = m.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        // Taken after the centre is added, so the rim's indices hold even when the mesh already
        // has vertices.
        int first = m.positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float t = MathF.Tau * s / slices;
            float c = MathF.Cos(t), si = MathF.Sin(t);
            m.Vertex(new Vector3(c * radius, y, si * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + si * 0.5f));
        }
        // Growing angles turn from +x towards +z, which is clockwise seen from above, so the upper
        // cap swaps its rim corners to face up.
        for (int s = 0; s < slices; s++)
            if (up) m.Triangle(centre, first + s + 1, first + s);
            else m.Triangle(centre, first + s, first + s + 1);
    }

    static MeshData Cylinder(int slices)
    {
        var m = new MeshData();
        for (int r = 0; r <= 1; r++)
            for (int s = 0; s <= slices; s++)
            {
                float t = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
                m.Vertex(new Vector3(n.X * 0.5f, 0.5f - r, n.Z * 0.5f), n, new Vector2((float)s / slices, 1 - r));
            }
        // The wall must be the first block in the list, as it is joined from index 0; the caps add
        // their own rim vertices because their normals point along y.
        Grid(m, 0, 1, slices);
        Disc(m, slices, 0.5f, 0.5f, true);
        Disc(m, slices, -0.5f, 0.5f, false);
        return m;
    }

    static MeshData Cone(int slices)
    {
        var m = new MeshData();
        // The side's normal leans up by the slope (radius 0.5 over height 1).
        float ny = 0.5f / MathF.Sqrt(1.25f), nr = 1f / MathF.Sqrt(1.25f);
        // Each side has three vertices of its own: the tip needs a different normal per side,
        // taken halfway between the side's two edges, with u halfway too.
        for (int s = 0; s < slices; s++)
        {
            float t0 = MathF.Tau * s / slices, t1 = MathF.Tau * (s + 1) / slices, tm = (t0 + t1) * 0.5f;
            var n0 = new Vector3(MathF.Cos(t0) * nr, ny, MathF.Sin(t0) * nr);
            var n1 = new Vector3(MathF.Cos(t1) * nr, ny, MathF.Sin(t1) * nr);
            var nm = new Vector3(MathF.Cos(tm) * nr, ny, MathF.Sin(tm) * nr);
            int apex = m.Vertex(new Vector3(0, 0.5f, 0), nm, new Vector2((s + 0.5f) / slices, 1));
            int a = m.Vertex(new Vector3(MathF.Cos(t0) * 0.5f, -0.5f, MathF.Sin(t0) * 0.5f), n0, new Vector2((float)s / slices, 0));
            int b = m.Vertex(new Vector3(MathF.Cos(t1) * 0.5f, -0.5f, MathF.Sin(t1) * 0.5f), n1, new Vector2((float)(s + 1) / slices, 0));
            m.Triangle(apex, b, a);
        }
        Disc(m, slices, -0.5f, 0.5f, false);
        return m;
    }

    static MeshData Torus(int ringSegments, float tube)
    {
        var m = new MeshData();
        // The tube gets a third of the ring's segments within 8 to 24: 48 give 16, while 12 give 8
        // and 128 give 24.
        int sides = Math.Clamp(ringSegments / 3, 8, 24);
        for (int i = 0; i <= ringSegments; i++)
        {
            float u = MathF.Tau * i / ringSegments;
            var dir = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= sides; j++)
            {
                float v = MathF.Tau * j / sides;
                var n = dir * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                // The ring's centre line has radius 0.5, so the outer edge reaches 0.5 + tube; at
                // the largest tube, 0.5, the hole just closes.
                m.Vertex(dir * 0.5f + n * tube, n, new Vector2((float)i / ringSegments, (float)j / sides));
            }
        }
        Grid(m, 0, ringSegments, sides);
        return m;
    }

    static MeshData Capsule(int slices)
    {
        var m = new MeshData();
        int half = Math.Max(2, slices / 4);
        // Both hemispheres have their own equator row, and the quads between those two rows form
        // the straight wall. With 16 slices, half is 4 and rows is 9: vertex rows 0-4 are the top,
        // 5-9 the bottom.
        int rows = half * 2 + 1;
        // Rows run from the top pole down; the top hemisphere sits at y = +0.5, the bottom one at -0.5.
        for (int r = 0; r <= rows; r++)
        {
            float phi; float centreY;
            // Subtracting half + 1 restarts the bottom hemisphere at the equator, so phi is 90
            // degrees on both middle rows and only centreY differs.
            if (r <= half) { phi = MathF.PI * 0.5f * r / half; centreY = 0.5f; }
            else { phi = MathF.PI * 0.5f + MathF.PI * 0.5f * (r - half - 1) / half; centreY = -0.5f; }
            for (int s = 0; s <= slices; s++)
            {
                float theta = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = n * 0.5f + new Vector3(0, centreY, 0);
                // v follows height rather than angle, so the texture isn't stretched along the
                // wall: y from -1 to 1 becomes 0 to 1.
                m.Vertex(p, n, new Vector2((float)s / slices, (p.Y + 1f) * 0.5f));
            }
        }
        Grid(m, 0, rows, slices);
        return m;
    }

    static MeshData Plane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        int a = m.Vertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        int b = m.Vertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        int c = m.Vertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        int d = m.Vertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        // Going a, d, c, b rather than a, b, c, d makes the triangles counter-clockwise seen from
        // +y, matching the normal.
        m.Quad(a, d, c, b);
        return m;
    }

    static MeshData QuadShape()
    {
        var m = new MeshData();
        var n = -Vector3.UnitZ;
        int a = m.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int b = m.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int c = m.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int d = m.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        m.Quad(a, b, c, d);
        return m;
    }

    /// <summary>
    /// Copies the mesh's own arrays, and also serves any shape Build doesn't list. Missing vertices
    /// or triangles count as empty. Vertices keep their order, so the mesh's indices can be used
    /// unchanged.
    /// </summary>
    static MeshData Custom(Mesh mesh)
    {
        var m = new MeshData();
        var v = mesh.vertices ?? [];
        var t = mesh.triangles ?? [];
        var n = mesh.normals;
        for (int i = 0; i < v.Length; i++)
        {
            // Missing normals, or an array shorter than the vertices, fall back to straight up.
            var normal = n != null && i < n.Length ? n[i] : Vector3.UnitY;
            // No texture coordinates in a generated mesh: a planar mapping keeps textures usable.
            m.Vertex(v[i], normal, new Vector2(v[i].X + 0.5f, v[i].Y + 0.5f));
        }
        // Leftover indices that don't fill a triple are ignored: 7 indices give two triangles.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // The cast turns a negative index into a huge number, so one comparison catches both
            // ends; a triangle with a bad corner is dropped whole.
            if ((uint)t[i] >= v.Length || (uint)t[i + 1] >= v.Length || (uint)t[i + 2] >= v.Length) continue;
            m.Triangle(t[i], t[i + 1], t[i + 2]);
        }
        return m;
    }
}
