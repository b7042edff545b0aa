using System.Diagnostics;
using System.Net.NetworkInformation;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// Online when any network interface other than loopback is up. The answer is kept for a few seconds, since
/// asking the system costs more than a frame should. The build setting AdOffline=true forces offline.
/// </summary>
internal sealed class DesktopNetworkStatus : INetworkStatus
{
    const long RefreshMs = 5000;
    readonly bool _forcedOffline;
    readonly Stopwatch _since = new();
    bool _reachable;

    public DesktopNetworkStatus(bool forcedOffline) { _forcedOffline = forcedOffline; }

    public static bool ForcedOffline(IReadOnlyDictionary<string, string> settings) =>
        settings.TryGetValue("AdOffline", out var v) && v != null &&
        (v.Trim().Equals("true", StringComparison.OrdinalIgnoreCase) || v.Trim() == "1");

    public bool IsReachable
    {
        get
        {
            if (_forcedOffline) return false;
            if (!_since.IsRunning || _since.ElapsedMilliseconds > RefreshMs)
            {
                _reachable = AnyInterfaceUp();
                _since.Restart();
            }
            return _reachable;
        }
    }

    static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return true;
        }
        catch (NetworkInformationException) { }
        return false;
    }
}
