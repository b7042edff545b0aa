using System.Diagnostics;

namespace Quorvane3D.Bench;

/// <summary>
/// The X display for the window benchmarks: the session's own, or an Xvfb server that the benchmark program
/// starts when DISPLAY is unset (the measured processes inherit DISPLAY), stopped when the program ends.
/// </summary>
internal sealed class DisplayServer : IDisposable
{
    Process _xvfb;

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindXvfb() == null
            ? "no display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb); the drawn-frame benchmarks are skipped"
            : "no display: DISPLAY is unset";
    }

    /// <summary>Makes sure DISPLAY names a server, starting Xvfb when needed; false when there can be none.</summary>
    public bool Ensure()
    {
        if (Problem() == null) return true;
        string xvfb = FindXvfb();
        if (xvfb == null) return false;
        for (int n = 150 + Environment.ProcessId % 100; n < 450; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < 10 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = p;
                // Stopped however the program ends (Ctrl-C and SIGTERM included), not left running.
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
                Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
                // The X library in this process (the GL work report) reads the native environment.
                SetNativeEnvironment("DISPLAY", $":{n}", 1);
                Console.WriteLine($"// started Xvfb on :{n} for the window benchmarks");
                return true;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return false;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    static extern int SendSignal(int pid, int signal);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnvironment(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv")]
    static extern int UnsetNativeEnvironment(string name);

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
        if (_xvfb == null) return;
        var xvfb = _xvfb;
        _xvfb = null;
        try
        {
            // A polite stop lets Xvfb remove its lock file and socket; a kill is the fallback.
            if (!xvfb.HasExited && SendSignal(xvfb.Id, 15) == 0) xvfb.WaitForExit(5000);
            if (!xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
        Environment.SetEnvironmentVariable("DISPLAY", null);
        UnsetNativeEnvironment("DISPLAY");
    }
}
