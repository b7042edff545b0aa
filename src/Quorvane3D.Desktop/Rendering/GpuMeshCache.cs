using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Mesh = Quorvane3D.Engine.Mesh;
using Texture2D = Quorvane3D.Engine.Texture2D;

namespace Quorvane3D.Desktop;

/// <summary>One drawn copy of a mesh: where it is and how its surface looks. The lit shader reads it per instance.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MeshInstance
{
    /// <summary>The object's local-to-world matrix as the engine keeps it (row vectors); GL reads it as columns.</summary>
    public Matrix4x4 model;
    /// <summary>The columns of the matrix that turns normals (the inverse transpose of the model's turn and scale).</summary>
    public Vector3 normal0, normal1, normal2;
    public Vector4 color;
    /// <summary>Emission in rgb, glossiness in a.</summary>
    public Vector4 emissionGloss;
    /// <summary>Texture offset (xy) and scale (zw).</summary>
    public Vector4 uvTransform;
    public float unlit;

    public static readonly int Size = Marshal.SizeOf<MeshInstance>();
}

/// <summary>
/// The copies of one mesh drawn with one texture in a frame, sent in one instanced draw: a vertex array that
/// reads the mesh's vertices and its own buffer of instances.
/// </summary>
internal sealed unsafe class MeshBatch
{
    public readonly GpuMesh mesh;
    public readonly Texture2D? texture;
    public MeshInstance[] instances = new MeshInstance[8];
    public int count;
    public int lastUsed = -1;
    uint _vao, _buffer;
    int _capacity;

    public MeshBatch(GpuMesh mesh, Texture2D? texture)
    {
        this.mesh = mesh;
        this.texture = texture;
    }

    public void Add(in MeshInstance instance)
    {
        if (count == instances.Length) Array.Resize(ref instances, count * 2);
        instances[count++] = instance;
    }

    /// <summary>Sends the gathered instances and draws them; the batch is then empty.</summary>
    public void Draw(GpuContext gpu)
    {
        if (count == 0) return;
        if (_vao == 0 || count > _capacity) Build(Math.Max(count, _capacity * 2));
        Rlgl.EnableVertexArray(_vao);
        fixed (MeshInstance* p = instances) gpu.Upload(_buffer, p, count * MeshInstance.Size);
        if (mesh.indexed) gpu.DrawIndexed(mesh.elementCount, count);
        else gpu.DrawArrays(mesh.elementCount, count);
        count = 0;
    }

    void Build(int capacity)
    {
        Release();
        _capacity = Math.Max(16, capacity);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(mesh.vbo);
        const int stride = GpuMesh.VertexBytes;
        Attribute(0, 3, stride, 0, false);
        Attribute(1, 3, stride, 12, false);
        Attribute(2, 2, stride, 24, false);
        if (mesh.indexed) Rlgl.EnableVertexBufferElement(mesh.ebo);
        _buffer = Rlgl.LoadVertexBuffer(null, _capacity * MeshInstance.Size, true);
        int s = MeshInstance.Size;
        for (int c = 0; c < 4; c++) Attribute((uint)(3 + c), 4, s, c * 16, true);
        for (int c = 0; c < 3; c++) Attribute((uint)(7 + c), 3, s, 64 + c * 12, true);
        Attribute(10, 4, s, 100, true);
        Attribute(11, 4, s, 116, true);
        Attribute(12, 4, s, 132, true);
        Attribute(13, 1, s, 148, true);
        Rlgl.DisableVertexArray();
    }

    static void Attribute(uint location, int size, int stride, int offset, bool perInstance)
    {
        Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, stride, offset);
        Rlgl.EnableVertexAttribute(location);
        if (perInstance) Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _vao = _buffer = 0;
        _capacity = 0;
    }
}

/// <summary>An engine mesh on the graphics card: interleaved position, normal and texture coordinates, and its bounds.</summary>
internal sealed unsafe class GpuMesh
{
    public const int VertexBytes = 32;

    public uint vbo, ebo;
    /// <summary>Indices to draw, or vertices when the mesh is too big for 16-bit indices.</summary>
    public int elementCount;
    public bool indexed;
    /// <summary>The sphere round every vertex, in the mesh's own space.</summary>
    public Vector3 centre;
    public float radius;
    public int lastUsed;
    public readonly List<MeshBatch> batches = new(2);

    public MeshBatch BatchFor(Texture2D? texture)
    {
        for (int i = 0; i < batches.Count; i++)
            if (batches[i].texture == texture) return batches[i];
        var b = new MeshBatch(this, texture);
        batches.Add(b);
        return b;
    }

    public static GpuMesh Upload(MeshData d)
    {
        var m = new GpuMesh();
        // Indices are 16-bit: a bigger mesh is sent as plain triangles instead.
        m.indexed = d.positions.Count <= ushort.MaxValue;
        int vertexCount = m.indexed ? d.positions.Count : d.indices.Count;
        m.elementCount = m.indexed ? d.indices.Count : vertexCount;
        if (vertexCount == 0 || m.elementCount == 0) return m;
        var data = new float[vertexCount * 8];
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < vertexCount; i++)
        {
            int src = m.indexed ? i : d.indices[i];
            var p = d.positions[src];
            var n = d.normals[src];
            var uv = d.uvs[src];
            int o = i * 8;
            data[o] = p.X; data[o + 1] = p.Y; data[o + 2] = p.Z;
            data[o + 3] = n.X; data[o + 4] = n.Y; data[o + 5] = n.Z;
            data[o + 6] = uv.X; data[o + 7] = uv.Y;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        m.centre = (min + max) * 0.5f;
        float r2 = 0f;
        for (int i = 0; i < d.positions.Count; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(d.positions[i], m.centre));
        m.radius = MathF.Sqrt(r2);
        // The index buffer is vertex-array state: it is made inside a scratch array, so none that draws is touched.
        uint scratch = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(scratch);
        fixed (float* p = data) m.vbo = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(float), false);
        if (m.indexed)
        {
            var idx = new ushort[d.indices.Count];
            for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)d.indices[i];
            fixed (ushort* p = idx) m.ebo = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        Rlgl.UnloadVertexArray(scratch);
        Rlgl.DisableVertexBuffer();
        return m;
    }

    public void Release()
    {
        foreach (var b in batches) b.Release();
        batches.Clear();
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        vbo = ebo = 0;
    }
}

/// <summary>Each engine mesh is built and uploaded once and drawn from the card until its scene is gone.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    readonly List<Mesh> _stale = new();
    int _frame;

    /// <summary>How many meshes are on the card.</summary>
    public int Count => _meshes.Count;

    public void BeginFrame(int frame) => _frame = frame;

    public GpuMesh Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var m))
        {
            m = GpuMesh.Upload(PrimitiveMeshes.Build(mesh));
            _meshes[mesh] = m;
        }
        m.lastUsed = _frame;
        return m;
    }

    /// <summary>Lets go of every mesh not drawn since <paramref name="frame"/>, and of batches for textures no longer used.</summary>
    public void ReleaseUnusedSince(int frame)
    {
        foreach (var kv in _meshes)
        {
            if (kv.Value.lastUsed < frame) { _stale.Add(kv.Key); continue; }
            var batches = kv.Value.batches;
            for (int i = batches.Count - 1; i >= 0; i--)
                if (batches[i].lastUsed < frame) { batches[i].Release(); batches.RemoveAt(i); }
        }
        for (int i = 0; i < _stale.Count; i++)
        {
            _meshes[_stale[i]].Release();
            _meshes.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) m.Release();
        _meshes.Clear();
    }
}
