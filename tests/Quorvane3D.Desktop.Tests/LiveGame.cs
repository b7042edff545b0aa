using System.Diagnostics;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The real game in a window on the test display, played live (no replay) the way a person at the desktop
/// would, through xdotool: clicks, keys, the focus taken away. It is stopped as a desktop stops it (a stop
/// signal), so it ends its session normally and writes its snapshot.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    public static string? Unavailable => TestDisplay.Unavailable ?? (Xdotool == null ? "xdotool is not installed (apt-get install xdotool)" : null);
    static readonly string? Xdotool = Find("xdotool");

    readonly Process _process;
    readonly string? _display;
    readonly Task<string> _stderr;
    public readonly string window;

    public LiveGame(string? display, params string[] args)
    {
        _display = display;
        var psi = new ProcessStartInfo(DotnetProcess.Host()) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--log");
        psi.ArgumentList.Add("all");
        psi.Environment.Remove("QUORVANE3D_DATA_DIR");
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (display != null) psi.Environment["DISPLAY"] = display;
        _process = Process.Start(psi)!;
        _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
        // The window is there once it is mapped with the game's process id on it.
        string? found = null;
        RealTime.Until(() =>
        {
            found = Xdo("search", "--onlyvisible", "--pid", $"{_process.Id}").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return found != null || _process.HasExited;
        }, TimeSpan.FromSeconds(60), TimeSpan.FromMilliseconds(200));
        window = found ?? throw new InvalidOperationException($"the game's window did not appear: {(_process.HasExited ? _stderr.Result : "still starting")}");
    }

    /// <summary>Runs xdotool on the test display; returns what it printed.</summary>
    public string Xdo(params string[] args) => XdoOn(_display, args);

    /// <summary>The size of the display's screen.</summary>
    public static (int width, int height) ScreenSize(string? display)
    {
        var parts = XdoOn(display, "getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    static string XdoOn(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo(Xdotool ?? throw new InvalidOperationException("xdotool is not installed")) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>Gives the keyboard focus to the root window, as clicking another program would.</summary>
    public void TakeFocusAway()
    {
        string root = Xdo("mousemove", "0", "0", "getmouselocation", "--shell").Split('\n').First(l => l.StartsWith("WINDOW=", StringComparison.Ordinal))[7..];
        Xdo("windowfocus", root);
    }

    /// <summary>Stops the game with SIGTERM, as a desktop's session end does; returns its exit code and log.</summary>
    public (int exitCode, string stderr) Stop()
    {
        if (!_process.HasExited) Process.Start("kill", ["-TERM", $"{_process.Id}"])!.WaitForExit();
        if (!_process.WaitForExit(60_000)) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        return (_process.ExitCode, _stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    static string? Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, tool);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

/// <summary>A test that plays the game live in a window with xdotool: skipped, with the reason, where that cannot be had.</summary>
public sealed class LiveWindowFactAttribute : FactAttribute
{
    public LiveWindowFactAttribute()
    {
        if (LiveGame.Unavailable != null) Skip = LiveGame.Unavailable;
    }
}
