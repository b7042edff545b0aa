using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Looks after the window between frames the way a desktop expects: it opens where the player left it,
/// full screen (F11) fills the monitor and follows a change of its size, the mouse cursor hides during a
/// moving run until the mouse moves, and the windowed size and place are kept for the next launch.
/// </summary>
internal sealed class WindowKeeper
{
    /// <summary>How long the mouse rests during a moving run before its cursor hides.</summary>
    public const double CursorRestSeconds = 1.0;

    int _x, _y, _width, _height;
    bool _cursorHidden;
    Vector2 _mouse;
    double _mouseMovedAt;

    /// <summary>Puts the new window where it goes: the remembered placement, fitted to today's monitors.</summary>
    public void Open(WindowPlacement? remembered, int defaultWidth, int defaultHeight)
    {
        var place = WindowPlacement.Fit(remembered, Monitors(), defaultWidth, defaultHeight);
        Raylib.SetWindowSize(place.width, place.height);
        Raylib.SetWindowPosition(place.x, place.y);
        (_x, _y, _width, _height) = (place.x, place.y, place.width, place.height);
        if (place.fullScreen) Raylib.ToggleBorderlessWindowed();
    }

    static List<WindowPlacement.Monitor> Monitors()
    {
        var list = new List<WindowPlacement.Monitor>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new WindowPlacement.Monitor((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    public static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Once a frame: keeps the windowed placement, fits full screen to its monitor, and shows or hides the cursor.</summary>
    public void Frame(bool runMoving, double now)
    {
        if (FullScreen)
        {
            // The monitor's size changed under a full-screen window: it takes the new size.
            int m = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (mw > 0 && mh > 0 && (Raylib.GetScreenWidth() != mw || Raylib.GetScreenHeight() != mh))
            {
                var at = Raylib.GetMonitorPosition(m);
                Raylib.SetWindowSize(mw, mh);
                Raylib.SetWindowPosition((int)at.X, (int)at.Y);
            }
        }
        else if (!Raylib.IsWindowMinimized())
        {
            var p = Raylib.GetWindowPosition();
            (_x, _y, _width, _height) = ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        var mouse = Raylib.GetMousePosition();
        if (mouse != _mouse || Raylib.IsMouseButtonDown(MouseButton.Left)) { _mouse = mouse; _mouseMovedAt = now; }
        bool hide = runMoving && now - _mouseMovedAt >= CursorRestSeconds;
        if (hide == _cursorHidden) return;
        _cursorHidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    /// <summary>What the next launch starts with: the last windowed size and place, and whether it was full screen.</summary>
    public WindowPlacement Placement => new() { x = _x, y = _y, width = Math.Max(1, _width), height = Math.Max(1, _height), fullScreen = FullScreen };
}
