using System.Diagnostics;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The X display the window tests draw on: the session's own ($DISPLAY), or an Xvfb server started for the
/// tests when there is none and Xvfb is installed. Started once and stopped when the tests end.
/// </summary>
public sealed class Display : IDisposable
{
    static readonly string Xvfb = FindXvfb();
    readonly Process _server;

    public string name { get; }

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string Unavailable =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() ? null
        : !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Xvfb != null ? null
        : "no display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)";

    public Display()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) { name = own; return; }
        if (Xvfb == null) return;
        for (int n = 90 + Environment.ProcessId % 100; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(Xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            // The socket file can appear before the server takes connections (and another server may own it):
            // wait until a connection to it is accepted and the server we started is still running.
            while (sw.Elapsed.TotalSeconds < 20 && !p.HasExited && !Accepts($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            Thread.Sleep(100);
            if (!p.HasExited && Accepts($"/tmp/.X11-unix/X{n}"))
            {
                _server = p;
                name = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    static extern int SendSignal(int pid, int signal);

    static bool Accepts(string socketPath)
    {
        if (!File.Exists(socketPath)) return false;
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    static string FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, "Xvfb");
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            // A polite stop lets Xvfb remove its lock file and socket; a kill is the fallback.
            if (!_server.HasExited && SendSignal(_server.Id, 15) == 0) _server.WaitForExit(5000);
            if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
