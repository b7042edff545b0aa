using System.Runtime.InteropServices;

namespace Quorvane3D.Desktop;

/// <summary>
/// On Linux, whether a window can open on the X display: the display answers and offers GLX (OpenGL), which
/// raylib needs and does not survive without. The probe's connection stays open until the window is open:
/// an X server that resets when its last client leaves (a fresh Xvfb) must not reset between the two.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    IntPtr _display;

    DisplayProbe(IntPtr display) { _display = display; }

    /// <summary>
    /// Opens the probe, or returns null with why no window can open here in <paramref name="problem"/>. Where
    /// nothing is checked (not Linux) it returns a probe that holds nothing and no problem.
    /// </summary>
    public static DisplayProbe? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero);
        string? name = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "no display: DISPLAY is not set (run in a desktop session or under Xvfb, or use --headless)";
            return null;
        }
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                problem = $"the display '{name}' cannot be opened (or use --headless)";
                return null;
            }
            if (XQueryExtension(d, "GLX", out _, out _, out _) == 0)
            {
                _ = XCloseDisplay(d);
                problem = $"the display '{name}' offers no OpenGL (its X server has no GLX extension); use a display with OpenGL, or --headless";
                return null;
            }
            return new DisplayProbe(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 library libX11.so.6 is not installed (apt-get install libx11-6)";
            return null;
        }
    }

    /// <summary>
    /// Runs <paramref name="openWindow"/> (raylib's InitWindow) while a probe holds the display, or does not run
    /// it and says why no window can open here. For tools that open a window of their own.
    /// </summary>
    public static string? OpenWindowHeld(Action openWindow)
    {
        using var probe = Open(out string? problem);
        if (probe == null) return problem;
        openWindow();
        return null;
    }

    /// <summary>Closes the probe's connection (once the window holds one of its own).</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
