namespace Quorvane3D.Desktop.Tests;

/// <summary>Starts the real game executable and waits for it, killing it if it runs past the time limit.</summary>
internal static class GameProcess
{
    /// <summary>The built game beside the tests (the project reference copies it here).</summary>
    public static string GameDll => DotnetProcess.Beside("Quorvane3D.dll");

    /// <summary>
    /// Runs the game. Standard error carries the whole log (the tests read the game's own lines as well as its
    /// warnings and errors) unless <paramref name="fullLog"/> is false or the arguments choose a level.
    /// </summary>
    public static DotnetProcess.Result Run(IEnumerable<string> args, IDictionary<string, string>? env = null, int timeoutSeconds = 60, bool fullLog = true)
    {
        var list = args.ToList();
        if (fullLog && !list.Any(a => a == "--log" || a.StartsWith("--log=", StringComparison.Ordinal))) list.AddRange(["--log", "all"]);
        var r = RunOnce(list, env, timeoutSeconds);
        // The test display is a server of the tests' own; on a loaded machine a connection to it can be refused
        // for a moment. That says nothing about the game, so such a run is tried again (twice at most).
        for (int retry = 0; retry < 2 && r.exitCode != 0 && r.stderr.Contains("Failed to open display"); retry++)
        {
            RealTime.Pass(1000);
            r = RunOnce(list, env, timeoutSeconds);
        }
        return r;
    }

    static DotnetProcess.Result RunOnce(List<string> args, IDictionary<string, string>? env, int timeoutSeconds) =>
        DotnetProcess.Run(GameDll, args, env, timeoutSeconds);
}
