using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Quorvane3D.TestSupport;

namespace Quorvane3D.Bench;

/// <summary>
/// Every figure in one command:
///   dotnet run -c Release --project bench/Quorvane3D.Bench -- --filter '*'
/// (add --job short for a quicker, rougher pass). The window benchmarks need a display: Xvfb is started
/// when DISPLAY is unset, and they are left out with a message when there is none. After the drawn-frame
/// benchmark, its two sides taking turns in one process and the painter's GL work per drawn frame follow the
/// tables, and the peak memory of the real game after them.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // The peak memory report's reference window, in a process of its own.
        if (args.Length == 1 && args[0] == BareWindow.Argument)
        {
            BareWindow.Run(PeakMemoryReport.BareWindowFrames);
            return;
        }
        // A whole played level in a window of its own (the report starts one such process per size and side).
        if (args.Length is 4 or 5 && args[0] == WholeLevelSession.Argument)
        {
            WholeLevelSession.Run(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), args[3], args.Length == 5 ? args[4] : null);
            return;
        }
        // The measured game processes inherit DISPLAY: the session's own, or an Xvfb server started here.
        using var display = TestDisplay.SearchingFrom(150);
        bool window = display.name != null;
        if (display is { started: true, name: { } ours })
        {
            Environment.SetEnvironmentVariable("DISPLAY", ours);
            // The X library in this process (the GL work report) reads the native environment.
            _ = SetNativeEnvironment("DISPLAY", ours, 1);
        }
        if (display.started) Console.WriteLine($"// started Xvfb on {display.name} for the window benchmarks");
        if (args.Length > 0 && args[0] == IdleMenuReport.Argument)
        {
            if (!window) Console.WriteLine("// " + (TestDisplay.Unavailable ?? "no display: Xvfb did not start") + "; the idle menu needs one");
            else IdleMenuReport.Run(args, display.name!);
            return;
        }
        if (args.Length > 0 && args[0] == WholeLevelReport.Argument)
        {
            if (!window) Console.WriteLine("// " + (TestDisplay.Unavailable ?? "no display: Xvfb did not start") + "; the whole-level benchmark needs one");
            else WholeLevelReport.Run(args);
            return;
        }
        var types = new List<Type>();
        foreach (var t in typeof(Program).Assembly.GetTypes())
        {
            if (!t.IsPublic || t.IsAbstract || !t.Name.EndsWith("Benchmarks", StringComparison.Ordinal)) continue;
            if (t.Name.StartsWith("Window", StringComparison.Ordinal) && !window)
            {
                Console.WriteLine("// " + (TestDisplay.Unavailable ?? "no display: Xvfb did not start") + "; the drawn-frame benchmarks are skipped");
                continue;
            }
            types.Add(t);
        }
        // The frame thread's own allocation comes back from each benchmark's process through this folder.
        var allocations = Directory.CreateTempSubdirectory("q3d-bench-alloc-").FullName;
        Environment.SetEnvironmentVariable(FrameThreadAllocation.FolderVariable, allocations);
        // The median is always shown: the figures quoted are medians.
        var config = DefaultConfig.Instance.AddColumn(StatisticColumn.Median, new FrameThreadAllocation.Column(allocations));
        var summaries = BenchmarkSwitcher.FromTypes(types.ToArray()).Run(args, config);
        bool ran = false, drew = false;
        foreach (var s in summaries)
        {
            ran |= s.Reports.Length > 0;
            foreach (var r in s.Reports) drew |= r.BenchmarkCase.Descriptor.Type == typeof(WindowDrawBenchmarks);
        }
        if (drew)
        {
            DrawRatioReport.Print();
            GlWorkReport.Print();
        }
        if (ran) PeakMemoryReport.Print(window);
        try { Directory.Delete(allocations, true); } catch (IOException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnvironment([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string name, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
