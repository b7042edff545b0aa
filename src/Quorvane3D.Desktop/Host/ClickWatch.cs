using System.Runtime.InteropServices;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// Counts presses of the primary mouse button as the windowing system reports them. The window library
/// keeps only the button's state at each frame, so a click that begins and ends between two frames would
/// be lost; these counts let such a click still reach the game. On X11 they come from the input extension's
/// raw button events, on Windows from the window's own messages; elsewhere there is no watch.
/// </summary>
internal abstract class ClickWatch : IDisposable
{
    public static ClickWatch? Open(PlatformLog log)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return Win32ClickWatch.Open();
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return X11ClickWatch.Open(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            log.Write($"quick clicks are not watched: {e.Message}");
        }
        return null;
    }

    /// <summary>Presses of the primary button since the last call.</summary>
    public abstract int TakePresses();

    public abstract void Dispose();
}
