using System.Runtime.InteropServices;

namespace Quorvane3D.Desktop;

/// <summary>
/// On Linux, whether the X display can be opened. raylib does not survive a window that fails to open, so
/// the host asks first and stops with a clear message instead.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Why no window can open here, or null when one can (or when this system is not checked).</summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string name = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display: DISPLAY is not set (run in a desktop session or under Xvfb, or use --headless)";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"the display '{name}' cannot be opened (or use --headless)";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library libX11.so.6 is not installed (apt-get install libx11-6)";
        }
    }
}
