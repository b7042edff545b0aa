using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorvane3D.TestSupport;

namespace Quorvane3D.Bench;

/// <summary>
/// The game as a player starts it: a Release publish for this machine's platform, self-contained and compiled
/// ahead of time (to native code on Linux, ReadyToRun elsewhere), as tools/package ships it, started by its own
/// executable.
/// </summary>
internal static class PackagedGame
{
    /// <summary>Publishes the game into <paramref name="folder"/> and returns its executable.</summary>
    public static string Publish(string folder)
    {
        string project = Path.Combine(RepositoryRoot(), "src", "Quorvane3D.Desktop", "Quorvane3D.Desktop.csproj");
        var psi = new ProcessStartInfo(DotnetProcess.Host()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "true",
                     "-p:DebugType=none", "--artifacts-path", Path.Combine(folder, "build"), "-o", Path.Combine(folder, "game"), "-v", "quiet", "-nologo" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000)) { p.Kill(entireProcessTree: true); throw new TimeoutException("the game's publish ran past 10 minutes"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"the game's publish failed: {output.Result}{errors.Result}");
        string exe = Path.Combine(folder, "game", OperatingSystem.IsWindows() ? "Quorvane3D.exe" : "Quorvane3D");
        if (!File.Exists(exe)) throw new FileNotFoundException("the publish made no executable", exe);
        return exe;
    }

    /// <summary>Runs the executable to its end; throws with its standard error when it fails.</summary>
    public static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("QUORVANE3D_DATA_DIR");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000)) { p.Kill(entireProcessTree: true); throw new TimeoutException("the game ran past 5 minutes"); }
        _ = output.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"the game exited with {p.ExitCode}: {errors.Result}");
    }

    // The benchmarks run from a folder BenchmarkDotNet makes under the benchmark project's output.
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvane3D.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository holding the benchmarks was not found above " + AppContext.BaseDirectory);
    }
}
