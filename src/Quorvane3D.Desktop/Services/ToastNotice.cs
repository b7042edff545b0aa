using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>A short notice shown as a toast near the bottom of the window, and written to the log.</summary>
internal sealed class ToastNotice : INotice
{
    readonly PlatformLog _log;
    readonly DesktopOverlay _overlay;

    public ToastNotice(PlatformLog log, DesktopOverlay overlay)
    {
        _log = log;
        _overlay = overlay;
    }

    public void Show(string text)
    {
        _log.Write($"notice: {text}");
        _overlay.Toast(text);
    }
}
