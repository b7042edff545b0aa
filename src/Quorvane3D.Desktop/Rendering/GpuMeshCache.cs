using Quorvane3D.Engine;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;
using Mesh = Quorvane3D.Engine.Mesh;

namespace Quorvane3D.Desktop;

/// <summary>Each engine mesh is built and uploaded once; renderers then draw the uploaded copy.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    readonly Dictionary<Mesh, RlMesh> _meshes = new();

    public RlMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var m)) return m;
        m = Upload(PrimitiveMeshes.Build(mesh));
        _meshes[mesh] = m;
        return m;
    }

    public int Count => _meshes.Count;

    public static RlMesh Upload(MeshData d)
    {
        // Indices are 16-bit: a bigger mesh is sent as plain triangles instead.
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
        foreach (var m in _meshes.Values) if (m.VertexCount > 0) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
