/*
 * Gathers a mesh as parallel lists: Vertex appends one entry to each of three lists and returns
 * its index, which Triangle and Quad then store in threes.
 */
using System.Numerics;

namespace Quorvane3D.Desktop;

/// <summary>Triangles on the way to the graphics card: positions, normals, texture coordinates and indices.</summary>
internal sealed class MeshData
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<int> indices = new();

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        // Splits along the a-c diagonal, so the corners must come in order round the edge.
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
