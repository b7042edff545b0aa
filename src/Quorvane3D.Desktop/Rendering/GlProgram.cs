using System.Numerics;
using System.Text;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// A shader program of the painter's own. Its uniforms remember what they hold, so a value that has not
/// changed is not sent again; setting one binds the program first (GL sets uniforms of the program in use).
/// </summary>
internal sealed unsafe class GlProgram : IDisposable
{
    readonly GpuContext _gpu;
    Vector4[] _values = new Vector4[16];
    Matrix4x4[] _matrices = new Matrix4x4[16];
    bool[] _known = new bool[16];

    public readonly uint id;
    public readonly string name;

    public GlProgram(GpuContext gpu, string name, string vertex, string fragment, PlatformLog log)
    {
        _gpu = gpu;
        this.name = name;
        var vs = Encoding.UTF8.GetBytes(vertex + "\0");
        var fs = Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            id = Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
        if (id == 0) log.Error($"the {name} shader cannot be built: that part of the picture is not drawn");
    }

    public bool isValid => id != 0;

    public int Location(string uniform)
    {
        if (id == 0) return -1;
        var bytes = Encoding.UTF8.GetBytes(uniform + "\0");
        int location;
        fixed (byte* p = bytes) location = Rlgl.GetLocationUniform(id, (sbyte*)p);
        if (location >= _known.Length)
        {
            int n = location + 1;
            Array.Resize(ref _values, n);
            Array.Resize(ref _matrices, n);
            Array.Resize(ref _known, n);
        }
        return location;
    }

    public void Use() => _gpu.UseProgram(id);

    public void Set(int location, float value) => Set(location, new Vector4(value, 0f, 0f, 0f), ShaderUniformDataType.Float);
    public void Set(int location, Vector2 value) => Set(location, new Vector4(value, 0f, 0f), ShaderUniformDataType.Vec2);
    public void Set(int location, Vector3 value) => Set(location, new Vector4(value, 0f), ShaderUniformDataType.Vec3);
    public void Set(int location, Vector4 value) => Set(location, value, ShaderUniformDataType.Vec4);

    public void SetSampler(int location, int unit)
    {
        if (location < 0 || location >= _known.Length) return;
        var v = new Vector4(unit, 0f, 0f, 0f);
        if (_known[location] && _values[location] == v) return;
        Use();
        Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
        Remember(location, v);
    }

    /// <summary>A matrix in raylib's layout (column vectors, as raymath builds them).</summary>
    public void Set(int location, Matrix4x4 value)
    {
        if (location < 0 || location >= _known.Length) return;
        if (_known[location] && _matrices[location] == value) return;
        Use();
        Rlgl.SetUniformMatrix(location, value);
        _matrices[location] = value;
        _known[location] = true;
        _gpu.frame.uniformUploads++;
    }

    void Set(int location, Vector4 value, ShaderUniformDataType type)
    {
        if (location < 0 || location >= _known.Length) return;
        // PERF: a uniform is sent only when its value changes; most stay the same frame after frame.
        if (_known[location] && _values[location] == value) return;
        Use();
        Rlgl.SetUniform(location, &value, (int)type, 1);
        Remember(location, value);
    }

    void Remember(int location, Vector4 value)
    {
        _values[location] = value;
        _known[location] = true;
        _gpu.frame.uniformUploads++;
    }

    public void Dispose()
    {
        if (id != 0) Rlgl.UnloadShaderProgram(id);
    }
}
