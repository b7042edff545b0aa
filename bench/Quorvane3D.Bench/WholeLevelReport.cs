using System.Globalization;
using Quorvane3D.TestSupport;

namespace Quorvane3D.Bench;

/// <summary>
/// The whole played level (<see cref="WholeLevelSession"/>) at each window size, the game's painter beside bare
/// raylib, each side in a process of its own:
///   taskset -c 0-3 dotnet run -c Release --project bench/Quorvane3D.Bench -- --whole-level [SIZES] [SIDES]
/// SIZES defaults to 540x960,1280x720,1920x1080,2560x1440 and SIDES to game:Auto,game:Sharp,bare:msaa,bare:plain.
/// Prints, per run, the median, 99th percentile and worst frame, the frames over 16.7, 25 and 33 ms (the first
/// 30 frames, the window's and the driver's start, left out), and for the game the median of each part of the
/// session against the run's.
/// </summary>
internal static class WholeLevelReport
{
    public const string Argument = "--whole-level";
    const int StartFrames = 30;

    public static void Run(string[] args)
    {
        var sizes = (args.Length > 1 ? args[1] : "540x960,1280x720,1920x1080,2560x1440").Split(',');
        var sides = (args.Length > 2 ? args[2] : "game:Auto,game:Sharp,bare:msaa,bare:plain").Split(',');
        Console.WriteLine($"// Whole played level: {WholeLevelSession.Parts.Sum(p => p.frames)} frames ({string.Join(", ", WholeLevelSession.Parts.Select(p => p.name))}), cores {Environment.ProcessorCount}, load {Load()}");
        // A screen large enough for the largest window: the benchmarks' own display is 1280×1024.
        using var screen = XvfbServer.Start(260, "2560x1440x24", ["-noreset"], untilItAcceptsClients: true);
        var env = screen != null ? new Dictionary<string, string> { ["DISPLAY"] = screen.name, ["LIBGL_ALWAYS_SOFTWARE"] = "1" } : null;
        Console.WriteLine("| window | side | step | median | 99th pct | worst | over 16.7 ms | over 25 ms | over 33 ms | step (median, worst) | parts' medians against the run |");
        Console.WriteLine("|---|---|---|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var size in sizes)
        {
            var wh = size.Split('x');
            foreach (var side in sides)
            {
                var r = DotnetProcess.Run(typeof(Program).Assembly.Location, [WholeLevelSession.Argument, wh[0], wh[1], side], env, timeoutSeconds: 900);
                var line = r.stdout.Split('\n').FirstOrDefault(l => l.StartsWith(side + "|", StringComparison.Ordinal));
                if (r.exitCode != 0 || line == null)
                {
                    Console.WriteLine($"| {size} | {side} | failed: {r.stderr.Split('\n').FirstOrDefault(l => l.Length > 0)} |");
                    continue;
                }
                var fields = line.Split('|');
                var costs = fields[2].Split(',').Select(c => double.Parse(c, CultureInfo.InvariantCulture)).ToArray();
                var parts = fields[3].Split(',').Select(p => p.Split(':')).Select(p => (name: p[0], from: int.Parse(p[1], CultureInfo.InvariantCulture), to: int.Parse(p[2], CultureInfo.InvariantCulture))).ToList();
                var judged = costs.Skip(StartFrames).ToArray();
                var steps = fields[4].Split(',').Select(c => double.Parse(c, CultureInfo.InvariantCulture) * 1000).Skip(StartFrames).ToArray();
                var run = parts.First(p => p.name == "run");
                double runMedian = Median(costs[run.from..run.to]);
                string partRatios = string.Join(", ", parts.Where(p => p.name != "run").Select(p =>
                    string.Create(CultureInfo.InvariantCulture, $"{p.name} {Median(costs[p.from..p.to]) / runMedian:0.00}")));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {size} | {side} | {fields[1]} | {Median(judged):0.0} ms | {Percentile(judged, 0.99):0.0} ms | {judged.Max():0.0} ms | {judged.Count(c => c > 1000.0 / 60)} of {judged.Length} | {judged.Count(c => c > 25)} | {judged.Count(c => c > 1000.0 / 30)} | {Median(steps):0.0} µs, {steps.Max():0} µs | {partRatios} |"));
            }
        }
        Console.WriteLine($"// load after the runs {Load()}");
    }

    static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    static double Median(double[] values) => Percentile(values, 0.5);

    static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * p) - 1, 0, sorted.Length - 1)];
    }
}
