using System.Diagnostics;

namespace Quorvane3D.TestSupport;

/// <summary>
/// The X display the window tests and the window benchmarks draw on: an Xvfb server started for them, stopped
/// when they end, so a test run never draws on the developer's screen nor moves their pointer; the session's
/// own display ($DISPLAY) only when <see cref="LiveVariable"/> asks for it.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    readonly XvfbServer? _server;

    /// <summary>The display to hand to the game (":93"), or null when there is none.</summary>
    public string? name { get; }

    /// <summary>True when this display is an Xvfb server started here.</summary>
    public bool started => _server != null;

    /// <summary>Set to 1, the tests draw on the session's own display ($DISPLAY) instead of an Xvfb of their own.</summary>
    public const string LiveVariable = "QUORVANE3D_TEST_LIVE_DISPLAY";

    static string? LiveDisplay => LiveDisplayIn(Environment.GetEnvironmentVariable);

    /// <summary>The session's display when the environment asks for it with <see cref="LiveVariable"/>=1, else null: the tests start their own.</summary>
    public static string? LiveDisplayIn(Func<string, string?> env) =>
        env(LiveVariable) == "1" && env("DISPLAY") is { Length: > 0 } own ? own : null;

    /// <summary>Why no window can be drawn here, or null when one can.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() ? null
        : LiveDisplay != null || XvfbServer.Path != null ? null
        : $"no display of the tests' own: Xvfb is not installed (apt-get install xvfb); {LiveVariable}=1 lets them use $DISPLAY";

    /// <summary>The display of the window tests (a test fixture has one constructor, without arguments).</summary>
    public TestDisplay() : this(90) { }

    /// <param name="firstNumber">Where the search for a free display number starts, so programs that start their own servers side by side do not collide.</param>
    public static TestDisplay SearchingFrom(int firstNumber) => new(firstNumber);

    TestDisplay(int firstNumber)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (LiveDisplay is { } live) { name = live; return; }
        if (XvfbServer.Path == null) return;
        // Without -noreset the server resets each time its last client leaves, and one connecting then (the next
        // test's game or window, a moment after the last one closed) is refused.
        _server = XvfbServer.Start(firstNumber, "1280x1024x24", ["-noreset"], untilItAcceptsClients: true);
        name = _server?.name;
    }

    public void Dispose() => _server?.Dispose();
}

/// <summary>An Xvfb server of our own on a free display number, stopped on dispose or when the process ends.</summary>
public sealed class XvfbServer : IDisposable
{
    /// <summary>The Xvfb executable on the PATH, or null.</summary>
    public static readonly string? Path = Find();

    Process? _process;
    public readonly string name;

    XvfbServer(Process process, string name)
    {
        _process = process;
        this.name = name;
        // Stopped however the program ends (Ctrl-C and SIGTERM included), not left running.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    /// <summary>
    /// Starts a server on the first free display number from <paramref name="firstNumber"/> on, or returns null.
    /// With <paramref name="untilItAcceptsClients"/> it waits until a connection is accepted (the socket file can
    /// appear before the server takes connections); without, it waits for the socket only, so no client has
    /// connected before the caller's.
    /// </summary>
    public static XvfbServer? Start(int firstNumber, string screen, IEnumerable<string> extraArgs, bool untilItAcceptsClients)
    {
        if (Path == null) return null;
        int first = firstNumber + Environment.ProcessId % 100;
        for (int n = first; n < first + 300; n++)
        {
            string socket = $"/tmp/.X11-unix/X{n}";
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists(socket)) continue;
            var psi = new ProcessStartInfo(Path) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", screen, "-nolisten", "tcp" }.Concat(extraArgs)) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += static (_, _) => { };
            p.OutputDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            bool Ready() => untilItAcceptsClients ? Accepts(socket) : File.Exists(socket);
            RealTime.Until(() => p.HasExited || Ready(), TimeSpan.FromSeconds(20), TimeSpan.FromMilliseconds(50));
            // A moment more: a server that lost the socket to another one exits in it.
            RealTime.Pass(untilItAcceptsClients ? 100 : 500);
            // Another server may own the socket: ours must still be running.
            if (!p.HasExited && Ready()) return new XvfbServer(p, $":{n}");
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return null;
    }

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

    static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(System.IO.Path.PathSeparator))
        {
            var f = System.IO.Path.Combine(dir, "Xvfb");
            if (File.Exists(f)) return f;
        }
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    static extern int SendSignal(int pid, int signal);

    public void Dispose()
    {
        var p = Interlocked.Exchange(ref _process, null);
        if (p == null) return;
        try
        {
            // A polite stop lets Xvfb remove its lock file and socket; a kill is the fallback.
            if (!p.HasExited && SendSignal(p.Id, 15) == 0) p.WaitForExit(5000);
            if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }
}
