using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>A desktop has no motor: a vibration becomes a log line and a short pulse at the window's edge.</summary>
internal sealed class DesktopVibrator : IVibrator
{
    readonly PlatformLog _log;
    readonly DesktopOverlay _overlay;

    public DesktopVibrator(PlatformLog log, DesktopOverlay overlay)
    {
        _log = log;
        _overlay = overlay;
    }

    public void Vibrate(long milliseconds)
    {
        _log.Write($"vibrate {milliseconds} ms");
        _overlay?.Pulse(milliseconds);
    }

    public void Cancel()
    {
        _log.Write("vibration cancelled");
        _overlay?.StopPulse();
    }
}
