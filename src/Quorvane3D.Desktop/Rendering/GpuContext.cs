using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>The GL work of one drawn frame, as the painter counts what it sends.</summary>
internal struct GlWork
{
    /// <summary>Draw calls (each instanced draw is one).</summary>
    public int drawCalls;
    /// <summary>Program changes, the unbinds raylib makes when the painter asks it to flush included.</summary>
    public int programBinds;
    /// <summary>Uniform values uploaded (an unchanged value is not sent again).</summary>
    public int uniformUploads;
    /// <summary>Vertex and instance data uploads.</summary>
    public int bufferUploads;
    /// <summary>Textures put on the card or their pixels sent again.</summary>
    public int textureUploads;

    public override readonly string ToString() =>
        $"{drawCalls} draw calls, {programBinds} program binds, {uniformUploads} uniform uploads, {bufferUploads} buffer uploads, {textureUploads} texture uploads";
}

/// <summary>
/// What the painter knows of the GL state it sets itself: the program in use and the textures bound to each
/// unit, so nothing is bound twice in a frame, and its own count of the frame's work. All of the painter's
/// binds and draws go through here. At the start of a frame nothing is assumed: raylib's frame end unbinds.
/// </summary>
internal sealed class GpuContext
{
    public const int TextureUnits = 8;
    const uint Unknown = uint.MaxValue;

    uint _program = Unknown;
    readonly uint[] _textures = new uint[TextureUnits];
    int _activeUnit = -1;
    bool _premultiplied;

    /// <summary>The frame being drawn.</summary>
    public GlWork frame;
    /// <summary>The last frame drawn to its end.</summary>
    public GlWork lastFrame { get; private set; }

    public GpuContext() => ForgetTextures();

    public void BeginFrame()
    {
        frame = default;
        _program = Unknown;
        ForgetTextures();
        // PERF: one blend mode for the whole frame (colours leave every shader premultiplied by their alpha, so
        // additive particles mix with the rest in one draw); raylib flushes its empty batch when it changes.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        _premultiplied = true;
        frame.programBinds++;
    }

    /// <summary>Leaves the state as raylib's own drawing expects it.</summary>
    public void EndFrame()
    {
        Rlgl.DisableVertexArray();
        if (_activeUnit != 0) Rlgl.ActiveTextureSlot(0);
        _activeUnit = 0;
        if (_premultiplied)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            _premultiplied = false;
            frame.programBinds++;
            _program = 0;
        }
        lastFrame = frame;
    }

    public void UseProgram(uint id)
    {
        if (_program == id) return;
        Rlgl.EnableShader(id);
        _program = id;
        frame.programBinds++;
    }

    public bool IsInUse(uint id) => _program == id;

    public void BindTexture(int unit, uint id)
    {
        if (_textures[unit] == id) return;
        if (_activeUnit != unit)
        {
            Rlgl.ActiveTextureSlot(unit);
            _activeUnit = unit;
        }
        Rlgl.EnableTexture(id);
        _textures[unit] = id;
    }

    /// <summary>After raylib loads, updates or sets up a texture: it binds on the active unit behind our back.</summary>
    public void ForgetTextures()
    {
        Array.Fill(_textures, Unknown);
        _activeUnit = -1;
    }

    public unsafe void DrawIndexed(int indexCount, int instances)
    {
        if (instances <= 0 || indexCount <= 0) return;
        Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, instances);
        frame.drawCalls++;
    }

    public void DrawArrays(int vertexCount, int instances)
    {
        if (instances <= 0 || vertexCount <= 0) return;
        if (instances == 1) Rlgl.DrawVertexArray(0, vertexCount);
        else Rlgl.DrawVertexArrayInstanced(0, vertexCount, instances);
        frame.drawCalls++;
    }

    /// <summary>Quads <paramref name="first"/> to first + count - 1 of the bound vertex array (six indices a quad).</summary>
    public unsafe void DrawQuads(int first, int quadCount)
    {
        if (quadCount <= 0) return;
        Rlgl.DrawVertexArrayElements(first * 6, quadCount * 6, null);
        frame.drawCalls++;
    }

    public unsafe void Upload(uint buffer, void* data, int bytes)
    {
        if (bytes <= 0) return;
        Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        frame.bufferUploads++;
    }
}
