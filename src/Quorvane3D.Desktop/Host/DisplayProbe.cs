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
    /// Why no window can open here, or null when one can (a probe opened and closed at once). Not a check to
    /// make just before opening a window: closing the probe may reset the server as the window connects, and
    /// raylib crashes then; hold the probe from <see cref="Open"/> until the window is open instead.
    /// </summary>
    public static string? Problem()
    {
        using var probe = Open(out string? problem);
        return problem;
    }

    /// <summary>Closes the probe's connection (once the window holds one of its own).</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
