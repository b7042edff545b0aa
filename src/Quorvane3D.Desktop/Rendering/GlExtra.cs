using System.Runtime.InteropServices;

namespace Quorvane3D.Desktop;

/// <summary>
/// The few OpenGL calls the scene's own framebuffer needs that raylib does not wrap (or wraps with the wrong
/// signature, as its framebuffer blit): framebuffers with renderbuffers, multisampled or not, and the blit that
/// resolves them. They are looked up from the system's OpenGL library once the window's context exists; where
/// one is missing, <see cref="available"/> is false and the scene is drawn straight into the window. One is made
/// for the painter's context (addresses may differ from one context to another on some systems).
/// </summary>
internal sealed unsafe class GlExtra
{
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, RenderbufferTarget = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, FramebufferComplete = 0x8CD5;
    public const uint RenderbufferSamples = 0x8CAB;
    public const uint Rgba8 = 0x8058, DepthComponent24 = 0x81A6, MaxSamples = 0x8D57;
    public const uint ColorBufferBit = 0x4000, Nearest = 0x2600, Texture2D = 0x0DE1;
    public const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    public const int Linear = 0x2601, ClampToEdge = 0x812F;

    readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    readonly delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    readonly delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    readonly delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    readonly delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    readonly delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    readonly delegate* unmanaged<uint, int*, void> _getIntegerv;
    readonly delegate* unmanaged<uint, uint, int*, void> _getRenderbufferParameteriv;
    readonly delegate* unmanaged<int, uint*, void> _genFramebuffers;
    readonly delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    readonly delegate* unmanaged<uint, uint, uint, uint, int, void> _framebufferTexture2D;
    public const uint RendererName = 0x1F01;

    /// <summary>Framebuffers of the game's own, multisampled or not, and their resolve can be used.</summary>
    public readonly bool available;
    /// <summary>The most samples the driver takes (0 when unknown).</summary>
    public readonly int maxSamples;
    /// <summary>What the driver calls its renderer ("llvmpipe (LLVM 15.0.6, 256 bits)", a graphics card's name), "" when unknown.</summary>
    public readonly string renderer = "";

    /// <summary>Looks the calls up; made with the window's GL context current.</summary>
    public GlExtra()
    {
        var lookup = Lookup();
        if (lookup == null) return;
        var getString = (delegate* unmanaged<uint, byte*>)lookup("glGetString");
        if (getString != null) renderer = Marshal.PtrToStringAnsi((nint)getString(RendererName)) ?? "";
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)lookup("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)lookup("glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)lookup("glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)lookup("glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)lookup("glFramebufferRenderbuffer");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)lookup("glBindFramebuffer");
        _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)lookup("glCheckFramebufferStatus");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)lookup("glBlitFramebuffer");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)lookup("glGetIntegerv");
        _getRenderbufferParameteriv = (delegate* unmanaged<uint, uint, int*, void>)lookup("glGetRenderbufferParameteriv");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)lookup("glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)lookup("glDeleteFramebuffers");
        _framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)lookup("glFramebufferTexture2D");
        available = _genRenderbuffers != null && _deleteRenderbuffers != null && _bindRenderbuffer != null
            && _renderbufferStorageMultisample != null && _framebufferRenderbuffer != null && _bindFramebuffer != null
            && _checkFramebufferStatus != null && _blitFramebuffer != null && _genFramebuffers != null
            && _deleteFramebuffers != null && _framebufferTexture2D != null;
        if (available && _getIntegerv != null)
        {
            int n = 0;
            _getIntegerv(MaxSamples, &n);
            maxSamples = n;
        }
    }

    /// <summary>A function's address by name, from the platform's OpenGL library and its own look-up for extensions.</summary>
    static Func<string, nint>? Lookup()
    {
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("opengl32.dll", out var gl)) return null;
            nint wgl = NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var w) ? w : 0;
            return name =>
            {
                if (wgl != 0)
                {
                    nint p = Call((delegate* unmanaged<byte*, nint>)wgl, name);
                    // wglGetProcAddress answers 1, 2, 3 or -1 for "not here" on some drivers.
                    if (p is not (0 or 1 or 2 or 3 or -1)) return p;
                }
                return NativeLibrary.TryGetExport(gl, name, out var e) ? e : 0;
            };
        }
        if (OperatingSystem.IsMacOS())
        {
            if (!NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var gl)) return null;
            return name => NativeLibrary.TryGetExport(gl, name, out var e) ? e : 0;
        }
        // glfw creates the context through GLX; its library answers for every GL function.
        foreach (var file in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
        {
            if (!NativeLibrary.TryLoad(file, out var glx)) continue;
            if (!NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var f) && !NativeLibrary.TryGetExport(glx, "glXGetProcAddress", out f)) continue;
            return name => Call((delegate* unmanaged<byte*, nint>)f, name);
        }
        return null;
    }

    static nint Call(delegate* unmanaged<byte*, nint> get, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return get(p);
    }

    public uint NewFramebuffer()
    {
        uint id;
        _genFramebuffers(1, &id);
        return id;
    }

    public void DeleteFramebuffer(uint id)
    {
        if (id != 0) _deleteFramebuffers(1, &id);
    }

    public void AttachTexture(uint attachment, uint texture) => _framebufferTexture2D(Framebuffer, attachment, Texture2D, texture, 0);

    /// <summary>A renderbuffer of <paramref name="samples"/> samples a pixel (0: a plain one).</summary>
    public uint Renderbuffer(int samples, uint format, int width, int height)
    {
        uint id;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(RenderbufferTarget, id);
        _renderbufferStorageMultisample(RenderbufferTarget, samples, format, width, height);
        _bindRenderbuffer(RenderbufferTarget, 0);
        return id;
    }

    /// <summary>
    /// The samples a pixel the driver really gives when asked for <paramref name="asked"/> (a driver may round
    /// up: Mesa's software renderer gives 4 for 2), found on a one-pixel renderbuffer.
    /// </summary>
    public int SamplesGiven(int asked)
    {
        if (!available || asked <= 0) return 0;
        if (_getRenderbufferParameteriv == null) return asked;
        uint id = Renderbuffer(asked, Rgba8, 1, 1);
        int given = asked;
        _bindRenderbuffer(RenderbufferTarget, id);
        _getRenderbufferParameteriv(RenderbufferTarget, RenderbufferSamples, &given);
        _bindRenderbuffer(RenderbufferTarget, 0);
        DeleteRenderbuffer(id);
        return given;
    }

    public void DeleteRenderbuffer(uint id)
    {
        if (id != 0) _deleteRenderbuffers(1, &id);
    }

    public void AttachRenderbuffer(uint attachment, uint renderbuffer) =>
        _framebufferRenderbuffer(Framebuffer, attachment, RenderbufferTarget, renderbuffer);

    public bool Complete() => _checkFramebufferStatus(Framebuffer) == FramebufferComplete;

    public void BindFramebuffer(uint target, uint id) => _bindFramebuffer(target, id);

    /// <summary>Copies (and for a multisampled source resolves) the colour of one framebuffer into another of the same size.</summary>
    public void Resolve(uint from, uint to, int width, int height)
    {
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        _bindFramebuffer(Framebuffer, to);
    }
}
