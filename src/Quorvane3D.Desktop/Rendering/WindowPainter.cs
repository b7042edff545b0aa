using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Everything drawn in a window frame: the sky and the world, the interface on top, then the desktop's own
/// overlay. Between raylib's begin and end of drawing it sends its own GL work and counts it (<see cref="work"/>).
/// When a scene is replaced, the textures and meshes the new scene does not draw in its first frame are let go.
/// </summary>
internal sealed class WindowPainter : IDisposable
{
    readonly GpuContext _gpu = new();
    readonly GpuTextureCache _textures;
    readonly GpuMeshCache _meshes = new();
    readonly WorldRenderer _world;
    readonly ShapeShader _shapes;
    readonly FontSet _fonts;
    readonly TextLabels _labels = new();
    readonly UIRenderer _ui;
    readonly AdvertOverlay _adverts;
    readonly SceneTarget _target;
    Scene? _scene;
    int _frame;

    /// <param name="width">The window's width at the start, which sizes the font's glyphs (and height likewise).</param>
    public WindowPainter(PlatformLog log, AdvertOverlay adverts, int width = 540, int height = 960)
    {
        _adverts = adverts;
        _textures = new GpuTextureCache(_gpu);
        _world = new WorldRenderer(_gpu, _textures, _meshes, log);
        _shapes = new ShapeShader(_gpu, log);
        _fonts = new FontSet(log, FontSet.LargestLabel * Quorvane3D.Game.UiKit.ScaleFor(width, height));
        _ui = new UIRenderer(_shapes, _fonts, _labels, _textures);
        _target = new SceneTarget(_gpu, log);
    }

    /// <summary>How the 3D scene is drawn (anti-aliasing, resolution); the interface is always drawn at the window's own.</summary>
    public GraphicsStep step { get; set; } = GraphicsSteps.Ladder[GraphicsSteps.Sharp];
    /// <summary>The samples a pixel the driver really gives when asked for <paramref name="asked"/> (Auto leaves out a step it rounds up).</summary>
    public int SamplesGiven(int asked) => _target.SamplesGiven(asked);
    /// <summary>The window's pixels are drawn by the processor (no graphics card, a virtual machine, a remote desktop).</summary>
    public bool softwareRenderer => GraphicsSteps.IsSoftware(_target.renderer);
    /// <summary>What the driver calls its renderer, "" when unknown.</summary>
    public string renderer => _target.renderer;

    /// <summary>Samples a pixel the last 3D scene was drawn with, and its size (the window's when drawn straight into it).</summary>
    public int sceneSamples { get; private set; }
    public (int width, int height) sceneSize { get; private set; }

    /// <summary>The GL work of the last frame drawn.</summary>
    public GlWork work => _gpu.lastFrame;
    public int texturesOnCard => _textures.Count;
    public long textureBytes => _textures.Bytes;
    public int meshesOnCard => _meshes.Count;
    public int meshesDrawn => _world.meshesDrawn;
    public int meshesCulled => _world.meshesCulled;
    public int fontSize => _fonts.font.BaseSize;

    public void Draw(World world, DesktopOverlay overlay)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        // The window may have changed size since the frame was laid out.
        if (w != world.Screen.width || h != world.Screen.height)
        {
            world.Screen = new ScreenInfo(w, h);
            world.UI.Layout();
        }
        _frame++;
        _gpu.BeginFrame();
        _textures.BeginFrame(_frame);
        _meshes.BeginFrame(_frame);
        Rlgl.DisableBackfaceCulling();
        // The 3D scene goes through its own framebuffer, at the step's anti-aliasing and resolution; a 2D scene
        // (sprites, drawn with the interface's batch) goes straight into the window.
        bool in3D = world.MainCamera is { isActiveAndEnabled: true, orthographic: false };
        bool offscreen = in3D && _target.Begin(step, w, h);
        _shapes.Begin(w, h, _fonts.font.Texture.Id);
        _world.Draw(world, w, h, _shapes, _frame);
        if (offscreen)
        {
            _shapes.Flush();
            _target.End(w, h);
        }
        sceneSamples = offscreen ? _target.samples : 0;
        sceneSize = offscreen ? (_target.width, _target.height) : (w, h);
        _ui.Draw(world);
        FocusRingPainter.Draw(world.UI.focus, _shapes, w, h);
        _adverts.Draw(world.GetService<IAdvertisingService>() as SimulatedAdNetwork, w, h, _shapes, _fonts, _labels);
        // The vibration's glow round the window's edge is a window-wide flash: not for a player who asked for less motion.
        if (world.App.reduceMotion) overlay.StopPulse();
        overlay.Draw(w, h, _shapes, _fonts, _labels);
        _shapes.Flush();
        Rlgl.EnableBackfaceCulling();
        _gpu.EndFrame();
        _labels.EndFrame();
        _fonts.EndFrame();

        // A new scene: what the old one drew and this one does not is released from the card.
        if (world.ActiveScene != _scene)
        {
            if (_scene != null)
            {
                _textures.ReleaseUnusedSince(_frame);
                _meshes.ReleaseUnusedSince(_frame);
            }
            _scene = world.ActiveScene;
        }
    }

    /// <summary>Puts a texture on the card ahead of the frame that first draws it (it counts as drawn in this frame).</summary>
    public void Preload(Quorvane3D.Engine.Texture2D texture) => _textures.Get(texture);

    public bool IsOnCard(Quorvane3D.Engine.Texture2D texture) => _textures.Has(texture);

    public void Dispose()
    {
        _target.Dispose();
        _labels.Dispose();
        _fonts.Dispose();
        _shapes.Dispose();
        _world.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
