using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// A vibration on the desktop: the first gamepad rumbles for the same length, a short pulse glows at the
/// window's edge (for a player without a gamepad), and the log says so. The game asks only while its
/// vibration setting is on.
/// </summary>
internal sealed class DesktopVibrator : IVibrator
{
    readonly PlatformLog _log;
    readonly DesktopOverlay _overlay;
    readonly IRumble? _rumble;

    public DesktopVibrator(PlatformLog log, DesktopOverlay overlay, IRumble? rumble = null)
    {
        _log = log;
        _overlay = overlay;
        _rumble = rumble;
    }

    public void Vibrate(long milliseconds)
    {
        _log.Write($"vibrate {milliseconds} ms");
        _overlay.Pulse(milliseconds);
        _rumble?.Rumble(milliseconds);
    }

    public void Cancel()
    {
        _log.Write("vibration cancelled");
        _overlay.StopPulse();
        _rumble?.Stop();
    }
}
