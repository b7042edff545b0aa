using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// The 3D scene's own framebuffer, so its anti-aliasing and resolution can change while the game runs (a
/// window's multisampling is fixed when it is made). Multisampled steps draw into multisampled renderbuffers and
/// are resolved into the window; the others draw into a texture that a last pass copies over the window,
/// smoothing the edges or scaling it up. The window itself has no multisampling: the interface draws its own
/// soft edges. A direct step, or a driver without these calls, draws straight into the window.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    const string VertexCode = """
        #version 330
        out vec2 uv;
        void main()
        {
            // One triangle over the whole window, made from the vertex number alone.
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2));
            uv = p;
            gl_Position = vec4(p * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    // Edge smoothing after the classic fast approximate anti-aliasing: where the light changes sharply
    // between neighbours, blend along the edge; elsewhere (most pixels) keep the pixel as it is.
    const string FragmentCode = """
        #version 330
        in vec2 uv;
        uniform sampler2D scene;
        uniform vec2 texel;
        uniform float smoothing;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 m = texture(scene, uv).rgb;
            if (smoothing < 0.5) { finalColor = vec4(m, 1.0); return; }
            float lm = luma(m);
            float nw = luma(texture(scene, uv + vec2(-1.0, -1.0) * texel).rgb);
            float ne = luma(texture(scene, uv + vec2(1.0, -1.0) * texel).rgb);
            float sw = luma(texture(scene, uv + vec2(-1.0, 1.0) * texel).rgb);
            float se = luma(texture(scene, uv + vec2(1.0, 1.0) * texel).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(scene, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(scene, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(scene, uv - dir * 0.5).rgb + texture(scene, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    readonly GpuContext _gpu;
    readonly PlatformLog _log;
    readonly GlProgram _post;
    readonly GlExtra _gl = new();
    readonly int _texel, _smoothing, _scene;
    uint _vao, _fbo, _colorTexture, _colorBuffer, _depthBuffer;
    int _width, _height, _samples = -1;
    bool _failed, _active;
    GraphicsStep _step;

    public SceneTarget(GpuContext gpu, PlatformLog log)
    {
        _gpu = gpu;
        _log = log;
        _post = new GlProgram(gpu, "scene copy", VertexCode, FragmentCode, log);
        _texel = _post.Location("texel");
        _smoothing = _post.Location("smoothing");
        _scene = _post.Location("scene");
        if (!_gl.available) log.Write("the OpenGL driver lacks framebuffer calls: the 3D scene is drawn straight into the window, without multisampling");
    }

    /// <summary>The samples a pixel the driver gives when asked for <paramref name="asked"/> (0: no multisampling to be had).</summary>
    public int SamplesGiven(int asked) => _post.isValid ? _gl.SamplesGiven(asked) : 0;

    /// <summary>What the driver calls its renderer, "" when unknown.</summary>
    public string renderer => _gl.renderer;

    /// <summary>Samples a pixel the scene is drawn with now (0: none).</summary>
    public int samples => _active ? _samples : 0;
    public int width => _width;
    public int height => _height;

    /// <summary>
    /// Points the drawing at the scene's framebuffer for <paramref name="step"/>; false when the scene is drawn
    /// straight into the window (a direct step, or no framebuffer to be had).
    /// </summary>
    public bool Begin(GraphicsStep step, int windowWidth, int windowHeight)
    {
        _active = false;
        if (step.direct || _failed || !_gl.available || !_post.isValid) return false;
        int w = Math.Max(1, (int)MathF.Round(windowWidth * step.scale)), h = Math.Max(1, (int)MathF.Round(windowHeight * step.scale));
        int samples = step.samples > 0 ? Math.Min(step.samples, _gl.maxSamples > 0 ? _gl.maxSamples : step.samples) : 0;
        if (w != _width || h != _height || samples != _samples) Make(w, h, samples);
        if (_fbo == 0) return false;
        _step = step;
        Rlgl.DrawRenderBatchActive();
        _gl.BindFramebuffer(GlExtra.Framebuffer, _fbo);
        Rlgl.Viewport(0, 0, w, h);
        _active = true;
        return true;
    }

    /// <summary>Puts the finished scene into the window: resolved, smoothed or scaled; the window is drawn into again.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        if (!_active) return;
        _active = false;
        if (_samples > 0)
        {
            _gl.Resolve(_fbo, 0, _width, _height);
            Rlgl.Viewport(0, 0, windowWidth, windowHeight);
            return;
        }
        _gl.BindFramebuffer(GlExtra.Framebuffer, 0);
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        // The copy replaces every pixel: no blending, no depth.
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        _post.Set(_texel, new System.Numerics.Vector2(1f / _width, 1f / _height));
        _post.Set(_smoothing, _step.smoothing ? 1f : 0f);
        _post.SetSampler(_scene, 0);
        _post.Use();
        _gpu.BindTexture(0, _colorTexture);
        Rlgl.EnableVertexArray(_vao);
        _gpu.DrawArrays(3, 1);
        Rlgl.DisableVertexArray();
        Rlgl.EnableColorBlend();
    }

    void Make(int w, int h, int samples)
    {
        Release();
        _width = w;
        _height = h;
        _samples = samples;
        _fbo = _gl.NewFramebuffer();
        _gl.BindFramebuffer(GlExtra.Framebuffer, _fbo);
        if (samples > 0)
        {
            _colorBuffer = _gl.Renderbuffer(samples, GlExtra.Rgba8, w, h);
            _gl.AttachRenderbuffer(GlExtra.ColorAttachment0, _colorBuffer);
        }
        else
        {
            unsafe { _colorTexture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1); }
            // Scaled up smoothly; never read past the edge.
            Rlgl.TextureParameters(_colorTexture, GlExtra.TextureMinFilter, GlExtra.Linear);
            Rlgl.TextureParameters(_colorTexture, GlExtra.TextureMagFilter, GlExtra.Linear);
            Rlgl.TextureParameters(_colorTexture, GlExtra.TextureWrapS, GlExtra.ClampToEdge);
            Rlgl.TextureParameters(_colorTexture, GlExtra.TextureWrapT, GlExtra.ClampToEdge);
            _gpu.ForgetTextures();
            _gl.BindFramebuffer(GlExtra.Framebuffer, _fbo);
            _gl.AttachTexture(GlExtra.ColorAttachment0, _colorTexture);
        }
        _depthBuffer = _gl.Renderbuffer(samples, GlExtra.DepthComponent24, w, h);
        _gl.AttachRenderbuffer(GlExtra.DepthAttachment, _depthBuffer);
        bool complete = _gl.Complete();
        _gl.BindFramebuffer(GlExtra.Framebuffer, 0);
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        Rlgl.DisableVertexArray();
        if (complete) return;
        _log.Error($"the 3D scene's framebuffer ({w}x{h}, {samples} samples) cannot be made: the scene is drawn straight into the window");
        Release();
        _failed = true;
    }

    void Release()
    {
        _gl.DeleteFramebuffer(_fbo);
        _gl.DeleteRenderbuffer(_colorBuffer);
        _gl.DeleteRenderbuffer(_depthBuffer);
        if (_colorTexture != 0) Rlgl.UnloadTexture(_colorTexture);
        _fbo = _colorBuffer = _depthBuffer = _colorTexture = 0;
        _width = _height = 0;
        _samples = -1;
    }

    public void Dispose()
    {
        if (_gl.available) Release();
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _post.Dispose();
    }
}
