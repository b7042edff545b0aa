using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Quorvane3D.Bench;

/// <summary>
/// Every figure in one command:
///   dotnet run -c Release --project bench/Quorvane3D.Bench -- --filter '*'
/// (add --job short for a quicker, rougher pass). The window benchmarks need a display: Xvfb is started
/// when DISPLAY is unset, and they are left out with a message when there is none. The peak memory of the
/// real game follows the tables.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        using var display = new DisplayServer();
        bool window = display.Ensure();
        var types = new List<Type>();
        foreach (var t in typeof(Program).Assembly.GetTypes())
        {
            if (!t.IsPublic || t.IsAbstract || !t.Name.EndsWith("Benchmarks", StringComparison.Ordinal)) continue;
            if (t == typeof(WindowDrawBenchmarks) && !window)
            {
                Console.WriteLine("// " + DisplayServer.Problem());
                continue;
            }
            types.Add(t);
        }
        // The median is always shown: the figures quoted are medians.
        var config = DefaultConfig.Instance.AddColumn(StatisticColumn.Median);
        var summaries = BenchmarkSwitcher.FromTypes(types.ToArray()).Run(args, config);
        bool ran = false;
        foreach (var s in summaries) ran |= s.Reports.Length > 0;
        if (ran) PeakMemoryReport.Print(window);
    }
}
