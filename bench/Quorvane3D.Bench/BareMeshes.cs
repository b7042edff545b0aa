/*
 * Converts engine meshes into plain raylib meshes and keeps them for reuse. Get looks in the
 * dictionary first; on a miss it builds the mesh data, lets Upload copy it into native buffers and
 * send it to the graphics card, and stores the result. Uploading and unloading both need raylib's
 * open window, so Dispose has to run before the window closes.
 */
using Quorvane3D.Desktop;
using Raylib_cs;
using Mesh = Quorvane3D.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Quorvane3D.Bench;

/// <summary>The bare side of the drawn-frame benchmark: each engine mesh uploaded as a plain raylib mesh.</summary>
internal sealed unsafe class BareMeshes : IDisposable
{
    readonly Dictionary<Mesh, RlMesh> _meshes = new();

    public RlMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var m)) return m;
        m = Upload(PrimitiveMeshes.Build(mesh));
        _meshes[mesh] = m;
        return m;
    }

    static RlMesh Upload(MeshData d)
    {
        // Raylib's indices are 16-bit, so a mesh of up to 65,535 positions keeps its index list. A
        // larger one is flattened to one vertex per index: 70,000 positions with 120,000 indices
        // become 120,000 vertices, still 40,000 triangles.
        bool indexed = d.positions.Count <= ushort.MaxValue;
        int vertexCount = indexed ? d.positions.Count : d.indices.Count;
        var mesh = new RlMesh { VertexCount = vertexCount, TriangleCount = d.indices.Count / 3 };
        if (vertexCount == 0) return mesh;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        for (int i = 0; i < vertexCount; i++)
        {
            int src = indexed ? i : d.indices[i];
            var p = d.positions[src];
            var n = d.normals[src];
            var uv = d.uvs[src];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(d.indices.Count * sizeof(ushort)));
            for (int i = 0; i < d.indices.Count; i++) mesh.Indices[i] = (ushort)d.indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        // An empty mesh is cached without being uploaded, so it has nothing to unload.
        foreach (var m in _meshes.Values) if (m.VertexCount > 0) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
