using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>Everything drawn in a window frame: the world, the interface on top, then the desktop's own overlay.</summary>
internal sealed class WindowPainter : IDisposable
{
    readonly GpuTextureCache _textures = new();
    readonly WorldRenderer _world;
    readonly ShapeShader _shapes;
    readonly FontSet _fonts;
    readonly TextLabels _labels = new();
    readonly UIRenderer _ui;
    readonly AdvertOverlay _adverts;

    public WindowPainter(PlatformLog log, AdvertOverlay adverts)
    {
        _adverts = adverts;
        _world = new WorldRenderer(_textures);
        _shapes = new ShapeShader();
        _fonts = new FontSet(log);
        _ui = new UIRenderer(_shapes, _fonts, _labels, _textures);
    }

    public void Draw(World world, DesktopOverlay overlay)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        // The window may have changed size since the frame was laid out.
        if (w != world.Screen.width || h != world.Screen.height)
        {
            world.Screen = new ScreenInfo(w, h);
            world.UI.Layout();
        }
        _world.Draw(world, w, h);
        _ui.Draw(world);
        _adverts.Draw(world.GetService<IAdvertisingService>() as SimulatedAdNetwork, w, h, _shapes, _fonts, _labels);
        // The vibration's glow round the window's edge is a window-wide flash: not for a player who asked for less motion.
        if (world.App.reduceMotion) overlay.StopPulse();
        overlay.Draw(w, h, _shapes, _fonts, _labels);
        _labels.EndFrame();
    }

    public void Dispose()
    {
        _labels.Dispose();
        _fonts.Dispose();
        _shapes.Dispose();
        _world.Dispose();
        _textures.Dispose();
    }
}
