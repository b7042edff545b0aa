using System.Diagnostics;

namespace Quorvane3D.TestSupport;

/// <summary>Runs a .NET program through the dotnet host and waits for it, killing it if it runs past the time limit.</summary>
public static class DotnetProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>A program built beside the caller (a project reference copies it there).</summary>
    public static string Beside(string dllName) => Path.Combine(AppContext.BaseDirectory, dllName);

    public static ProcessStartInfo StartInfo(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(Host()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A run must not see the developer's own data or settings.
        psi.Environment.Remove("QUORVANE3D_DATA_DIR");
        // Nor the developer's cache of generated assets: the runs share one of their own.
        psi.Environment["XDG_CACHE_HOME"] = TestCache;
        if (env != null) foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;
        return psi;
    }

    /// <summary>The cache folder of the game's runs under test (a run may name another in its environment).</summary>
    public static readonly string TestCache = Path.Combine(Path.GetTempPath(), "quorvane3d-test-cache");

    public static Result Run(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null, int timeoutSeconds = 60)
    {
        var argList = args.ToList();
        using var p = Process.Start(StartInfo(dll, argList, env))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{Path.GetFileName(dll)} ran past {timeoutSeconds} s: {string.Join(' ', argList)}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The dotnet host that runs the caller, so a child runs on the same runtime.</summary>
    public static string Host()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
