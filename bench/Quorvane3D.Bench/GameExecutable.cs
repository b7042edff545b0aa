using System.Diagnostics;
using Quorvane3D.TestSupport;

namespace Quorvane3D.Bench;

/// <summary>The built game (Quorvane3D.dll beside the benchmarks), started through the dotnet host.</summary>
internal static class GameExecutable
{
    // Beside the desktop assembly: the benchmarks themselves run from a folder of BenchmarkDotNet's.
    public static string Dll => Path.Combine(Path.GetDirectoryName(typeof(Quorvane3D.Desktop.GameHost).Assembly.Location)!, "Quorvane3D.dll");

    public static ProcessStartInfo StartInfo(params string[] args) => DotnetProcess.StartInfo(Dll, args);

    /// <summary>Runs the game to its end; throws with its standard error when it fails.</summary>
    public static void Run(params string[] args)
    {
        var r = DotnetProcess.Run(Dll, args, timeoutSeconds: 300);
        if (r.exitCode != 0) throw new InvalidOperationException($"the game exited with {r.exitCode}: {r.stderr}");
    }
}
