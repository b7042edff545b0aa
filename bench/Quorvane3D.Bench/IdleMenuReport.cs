using System.Diagnostics;
using System.Globalization;
using Quorvane3D.TestSupport;

namespace Quorvane3D.Bench;

/// <summary>
/// What the menu left alone costs: the real game in a 540×960 window on the live clock (no replay), its
/// processor time over ten seconds from three seconds after its start, in cores:
///   taskset -c 0-3 dotnet run -c Release --project bench/Quorvane3D.Bench -- --idle-menu [GAME.dll] [--setting K=V ...]
/// GAME.dll defaults to the game built beside the benchmarks (another build can be named to compare).
/// </summary>
internal static class IdleMenuReport
{
    public const string Argument = "--idle-menu";
    const int SettleSeconds = 3, MeasuredSeconds = 10;

    public static void Run(string[] args, string display)
    {
        string dll = args.Length > 1 && args[1].EndsWith(".dll", StringComparison.Ordinal) ? args[1] : GameExecutable.Dll;
        var extra = args.Skip(args.Length > 1 && args[1].EndsWith(".dll", StringComparison.Ordinal) ? 2 : 1);
        string dir = Directory.CreateTempSubdirectory("q3d-idle-").FullName;
        try
        {
            var start = DotnetProcess.StartInfo(dll, new[] { "--size", "540x960", "--data-dir", Path.Combine(dir, "data") }.Concat(extra),
                new Dictionary<string, string> { ["DISPLAY"] = display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
            using var p = Process.Start(start)!;
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            RealTime.Pass(SettleSeconds * 1000);
            p.Refresh();
            var before = p.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            RealTime.Pass(MeasuredSeconds * 1000);
            p.Refresh();
            var used = p.TotalProcessorTime - before;
            double cores = used.TotalSeconds / clock.Elapsed.TotalSeconds;
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// The menu left alone, {(dll == GameExecutable.Dll ? "this build" : dll)} {string.Join(' ', extra)}: {cores:0.00} cores over {MeasuredSeconds} s ({used.TotalSeconds:0.0} s of processor time; {Environment.ProcessorCount} cores allowed, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]})"));
        }
        finally
        {
            LevelScenarios.DeleteQuietly(dir);
        }
    }
}
