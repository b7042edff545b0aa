using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Quorvane3D.Bench;

/// <summary>
/// Every figure in one command:
///   dotnet run -c Release --project bench/Quorvane3D.Bench -- --filter '*'
/// (add --job short for a quicker, rougher pass). The window benchmarks need a display: Xvfb is started
/// when DISPLAY is unset, and they are left out with a message when there is none. The painter's GL work per
/// drawn frame (after the drawn-frame benchmark) and the peak memory of the real game follow the tables.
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
            if (t.Name.StartsWith("Window", StringComparison.Ordinal) && !window)
            {
                Console.WriteLine("// " + DisplayServer.Problem());
                continue;
            }
            types.Add(t);
        }
        // The median is always shown: the figures quoted are medians.
        var config = DefaultConfig.Instance.AddColumn(StatisticColumn.Median);
        var summaries = BenchmarkSwitcher.FromTypes(types.ToArray()).Run(args, config);
        bool ran = false, drew = false;
        foreach (var s in summaries)
        {
            ran |= s.Reports.Length > 0;
            foreach (var r in s.Reports) drew |= r.BenchmarkCase.Descriptor.Type == typeof(WindowDrawBenchmarks);
        }
        if (drew) GlWorkReport.Print();
        if (ran) PeakMemoryReport.Print(window);
    }
}
