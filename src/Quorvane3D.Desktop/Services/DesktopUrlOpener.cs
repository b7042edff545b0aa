using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// Opens web addresses in the desktop's browser through the system opener (xdg-open, open, explorer), given
/// as a separate argument and never through a shell. Only http and https addresses are opened. Without an
/// opener the address goes to the clipboard and a notice says so, so the press is never lost in silence.
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    public const string CopiedNotice = "No browser to open it: link copied";
    readonly PlatformLog _log;
    readonly Action<ProcessStartInfo> _launch;
    readonly IClipboard? _clipboard;
    readonly INotice? _notice;

    public DesktopUrlOpener(PlatformLog log, Action<ProcessStartInfo>? launch = null, IClipboard? clipboard = null, INotice? notice = null)
    {
        _log = log;
        _launch = launch ?? (static psi => { using var p = Process.Start(psi); });
        _clipboard = clipboard;
        _notice = notice;
    }

    public static bool IsWebAddress(string url, [NotNullWhen(true)] out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    /// <summary>The opener program of this operating system.</summary>
    public static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void Open(string url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            _log.Error($"refused to open '{url}': only http and https addresses are opened");
            return;
        }
        var psi = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            _launch(psi);
            _log.Write($"opening {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error($"cannot open {uri.AbsoluteUri} with {psi.FileName}: {e.Message}");
            if (_clipboard == null) return;
            _clipboard.SetText(uri.AbsoluteUri);
            _notice?.Show(CopiedNotice);
        }
    }
}
