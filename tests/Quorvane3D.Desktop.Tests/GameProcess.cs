using System.Diagnostics;

namespace Quorvane3D.Desktop.Tests;

/// <summary>Starts the real game executable and waits for it, killing it if it runs past the time limit.</summary>
internal static class GameProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>The built game beside the tests (the project reference copies it here).</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Quorvane3D.dll");

    /// <summary>
    /// Runs the game. Standard error carries the whole log (the tests read the game's own lines as well as its
    /// warnings and errors) unless <paramref name="fullLog"/> is false or the arguments choose a level.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string> env = null, int timeoutSeconds = 60, bool fullLog = true)
    {
        var list = args.ToList();
        if (fullLog && !list.Any(a => a == "--log" || a.StartsWith("--log=", StringComparison.Ordinal))) list.AddRange(["--log", "all"]);
        var r = RunOnce(list, env, timeoutSeconds);
        // The test display is a server of the tests' own; on a loaded machine a connection to it can be refused
        // for a moment. That says nothing about the game, so such a run is tried again (twice at most).
        for (int retry = 0; retry < 2 && r.exitCode != 0 && r.stderr.Contains("Failed to open display"); retry++)
        {
            Thread.Sleep(1000);
            r = RunOnce(list, env, timeoutSeconds);
        }
        return r;
    }

    static Result RunOnce(List<string> args, IDictionary<string, string> env, int timeoutSeconds)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A run must not see the developer's own data or settings.
        psi.Environment.Remove("QUORVANE3D_DATA_DIR");
        if (env != null) foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game ran past {timeoutSeconds} s: {string.Join(' ', args)}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
