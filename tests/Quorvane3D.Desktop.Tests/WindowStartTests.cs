using System.Diagnostics;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The window's start on X servers that are not the usual desktop: one without GLX (no OpenGL at all), and a
/// fresh Xvfb that resets whenever its last client leaves, so a check that opens and closes the only
/// connection just before the window opens would pull the server from under it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WindowStartTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-xstart-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A test that starts X servers of its own: skipped, with the reason, where Xvfb is not installed.</summary>
    public sealed class XvfbTheoryAttribute : TheoryAttribute
    {
        public XvfbTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "the game checks the X display on Linux only";
            else if (FindXvfb() == null) Skip = "Xvfb is not installed (apt-get install xvfb)";
        }
    }

    [XvfbTheory]
    [InlineData("no GLX")]
    [InlineData("resets when its last client leaves")]
    public void The_window_opens_or_the_game_says_why_in_one_line(string server)
    {
        using var x = StartServer(FindXvfb(), server == "no GLX" ? ["-extension", "GLX"] : []);
        var env = new Dictionary<string, string> { ["DISPLAY"] = x.name, ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        string[] args = ["--frames", "3", "--data-dir", Path.Combine(_dir, "data")];

        if (server == "no GLX")
        {
            var r = GameProcess.Run(args, env);
            Assert.Equal(1, r.exitCode);
            var error = Assert.Single(r.stderr.Split('\n'), l => l.StartsWith("error: ", StringComparison.Ordinal));
            Assert.Contains($"the display '{x.name}' offers no OpenGL", error);
            return;
        }
        // Every start is the server's only client, and every exit resets it.
        for (int start = 0; start < 4; start++)
        {
            var r = GameProcess.Run(args, env);
            Assert.True(r.exitCode == 0, $"start {start + 1} ended with {r.exitCode}: {r.stderr}");
        }
    }

    sealed class Server(Process process, string name) : IDisposable
    {
        public readonly string name = name;

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
            process.Dispose();
        }
    }

    static Server StartServer(string xvfb, string[] extra)
    {
        for (int n = 500 + Environment.ProcessId % 300; n < 999; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "640x1000x24", "-nolisten", "tcp" }.Concat(extra)) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += static (_, _) => { };
            p.OutputDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // Only the socket is waited for: no client may connect before the game does.
            var clock = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
            Thread.Sleep(500);
            if (!p.HasExited) return new Server(p, $":{n}");
            p.Dispose();
        }
        throw new InvalidOperationException("no free X display number");
    }

    static string FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(dir, "Xvfb"))) return Path.Combine(dir, "Xvfb");
        return null;
    }
}
