using System.Diagnostics;
using System.Globalization;

namespace Quorvane3D.Bench;

/// <summary>
/// Peak memory of the real game: the process plays thirty seconds of a level (a tap starts the run; headless,
/// and in a window when there is a display) while its peak working set is sampled; printed after the tables.
/// </summary>
internal static class PeakMemoryReport
{
    const int Frames = 1800;

    public static void Print(bool window)
    {
        string dir = Directory.CreateTempSubdirectory("q3d-peak-").FullName;
        try
        {
            string replay = Path.Combine(dir, "start.txt");
            File.WriteAllText(replay, "# tap the start control once it works\n90 tap 270 600\n");
            Console.WriteLine();
            Console.WriteLine($"// Peak memory (peak working set of the game process, {Frames} frames of a level, a tap starts the run)");
            Line("headless", Measure(dir, replay, headless: true));
            if (window) Line("window 540x960", Measure(dir, replay, headless: false));
            else Console.WriteLine("//   window: skipped (no display)");
        }
        finally
        {
            LevelScenarios.DeleteQuietly(dir);
        }
    }

    static void Line(string what, long peak) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"//   {what,-16} peak working set {peak / 1048576.0,7:0.0} MiB"));

    static long Measure(string dir, string replay, bool headless)
    {
        var args = new List<string> { "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--seed", "3", "--data-dir", Path.Combine(dir, "data"), "--replay", replay };
        if (headless) args.Insert(0, "--headless");
        using var p = Process.Start(GameExecutable.StartInfo(args.ToArray()))!;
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
