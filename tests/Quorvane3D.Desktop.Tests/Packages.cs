using System.Diagnostics;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// The game's packages, as tools/package builds them: taken from $QUORVANE3D_PACKAGES when CI built them
/// already, or built here, once per test run, for the systems a test asks for.
/// </summary>
internal static class Packages
{
    public const string Version = "1.0.0";
    static readonly object Gate = new();
    static string? s_built;

    /// <summary>The repository's root: the folder above the tests with tools/package in it.</summary>
    public static string Root => FindRoot() ?? throw new InvalidOperationException("tools/package is not beside the tests");

    static string? FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "tools", "package"))) return d.FullName;
        return null;
    }

    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "the packages are built and tried on Linux"
        : Environment.GetEnvironmentVariable("QUORVANE3D_PACKAGES") is { Length: > 0 } ? null
        : FindRoot() == null ? "tools/package is not beside the tests" : null;

    /// <summary>The archive of a package (Quorvane3D-V-RID.tar.gz for Linux, .zip for Windows and macOS), built if need be.</summary>
    public static string Archive(string rid) =>
        Built(rid, $"Quorvane3D-{Version}-{rid}{(rid.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip")}");

    /// <summary>The Debian package, built with the Linux one.</summary>
    public static string Deb => Built("linux-x64", $"quorvane3d_{Version}_amd64.deb");

    static string Built(string rid, string file)
    {
        string? given = Environment.GetEnvironmentVariable("QUORVANE3D_PACKAGES");
        if (!string.IsNullOrEmpty(given) && File.Exists(Path.Combine(given, file))) return Path.Combine(given, file);
        lock (Gate)
        {
            s_built ??= Directory.CreateTempSubdirectory("q3d-packages-").FullName;
            string path = Path.Combine(s_built, file);
            if (File.Exists(path)) return path;
            var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(Root, "tools", "package"), "--out", s_built, rid }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            string errors = p.StandardError.ReadToEnd();
            if (!p.WaitForExit(600_000)) { p.Kill(true); throw new TimeoutException("tools/package ran past ten minutes"); }
            if (p.ExitCode != 0 || !File.Exists(path)) throw new InvalidOperationException($"tools/package {rid} failed ({p.ExitCode}):\n{output.Result}\n{errors}");
            return path;
        }
    }

    /// <summary>Runs a program and waits for it, killing it past the time limit; a variable set to null is taken out of its environment.</summary>
    public static (int exitCode, string output) Run(string program, IEnumerable<string> args, IDictionary<string, string?> env, string workingDir, int timeoutSeconds)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDir };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var kv in env)
        {
            if (kv.Value == null) psi.Environment.Remove(kv.Key);
            else psi.Environment[kv.Key] = kv.Value;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} ran past {timeoutSeconds} s:\n{Text(stderr)}");
        }
        return (p.ExitCode, Text(stdout) + Text(stderr));
    }

    // What a program wrote; a helper it left running (Wine's services) may keep the pipe open, so it is not waited for long.
    static string Text(Task<string> output) => output.Wait(TimeSpan.FromSeconds(10)) ? output.Result : "(its output did not end)";
}
