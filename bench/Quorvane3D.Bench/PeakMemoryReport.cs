using System.Diagnostics;
using System.Globalization;
using Quorvane3D.TestSupport;

namespace Quorvane3D.Bench;

/// <summary>
/// Peak memory of the real game: the process plays thirty seconds of a level (a tap starts the run; headless,
/// and in a window when there is a display) while its peak working set is sampled; printed after the tables.
/// Beside the window's figure, the same sampling of a bare raylib window (<see cref="BareWindow"/>): what the
/// runtime, raylib and the GL driver hold before the game draws anything. Then the packaged game, published as
/// tools/package does (on Linux compiled to native code ahead of time), played the same way.
/// </summary>
internal static class PeakMemoryReport
{
    const int Frames = 1800;
    public const int BareWindowFrames = 600;

    public static void Print(bool window)
    {
        string dir = Directory.CreateTempSubdirectory("q3d-peak-").FullName;
        try
        {
            string replay = Path.Combine(dir, "start.txt");
            File.WriteAllText(replay, "# tap the start control once it works\n90 tap 270 600\n");
            Console.WriteLine();
            Console.WriteLine($"// Peak memory (peak working set: the game over {Frames} frames of a level, a tap starts the run; a bare raylib window over {BareWindowFrames} frames)");
            Line("headless", Measure(Game(dir, replay, headless: true)));
            if (window)
            {
                Line("window 540x960", Measure(Game(dir, replay, headless: false)));
                Line("bare raylib window", Measure(DotnetProcess.StartInfo(typeof(Program).Assembly.Location, [BareWindow.Argument])));
            }
            else Console.WriteLine("//   window: skipped (no display)");
            string exe = PackagedGame.Publish(Path.Combine(dir, "package"));
            Line("packaged, headless", Measure(Packaged(exe, dir, replay, headless: true)));
            if (window) Line("packaged, window", Measure(Packaged(exe, dir, replay, headless: false)));
        }
        finally
        {
            LevelScenarios.DeleteQuietly(dir);
        }
    }

    static void Line(string what, long peak) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"//   {what,-18} peak working set {peak / 1048576.0,7:0.0} MiB"));

    static ProcessStartInfo Game(string dir, string replay, bool headless) => GameExecutable.StartInfo(Arguments(dir, replay, headless));

    static ProcessStartInfo Packaged(string exe, string dir, string replay, bool headless)
    {
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in Arguments(dir, replay, headless)) start.ArgumentList.Add(a);
        // The package's window at the full 540x960 (the plain build's is fitted to the benchmarks' 1280x1024 screen).
        if (!headless) foreach (var a in new[] { "--size", "540x960" }) start.ArgumentList.Add(a);
        start.Environment.Remove("QUORVANE3D_DATA_DIR");
        return start;
    }

    static string[] Arguments(string dir, string replay, bool headless)
    {
        var args = new List<string> { "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--seed", "3", "--data-dir", Path.Combine(dir, "data"), "--replay", replay };
        if (headless) args.Insert(0, "--headless");
        return args.ToArray();
    }

    static long Measure(ProcessStartInfo start)
    {
        using var p = Process.Start(start)!;
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peak = 0;
        var limit = Stopwatch.StartNew();
        while (!p.HasExited && limit.Elapsed.TotalSeconds < 120)
        {
            try
            {
                p.Refresh();
                peak = Math.Max(peak, p.PeakWorkingSet64);
            }
            catch (InvalidOperationException) { break; }
            Thread.Sleep(10);
        }
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return peak;
    }
}
