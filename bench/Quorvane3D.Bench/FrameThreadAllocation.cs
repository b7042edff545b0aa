using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quorvane3D.Bench;

/// <summary>
/// What the frame thread itself allocates per operation. BenchmarkDotNet's Allocated column counts every
/// thread of the process, so the background file writer's work for the saves made during a run (its file
/// handles, names, the digest) shows there although the frame allocates nothing. A benchmark brackets its work
/// with <see cref="Begin"/> and <see cref="End"/>; the figure is handed to the summary's column through a file
/// in a folder the benchmark host names (each benchmark runs in a process of its own).
/// </summary>
public static class FrameThreadAllocation
{
    public const string FolderVariable = "QUORVANE3D_BENCH_FRAME_ALLOC";

    static long _bytes, _operations;
    static string? _key;

    static FrameThreadAllocation() => AppDomain.CurrentDomain.ProcessExit += static (_, _) => Publish();

    public static void Reset() => _bytes = _operations = 0;

    public static long Begin() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// Counts what this thread allocated since <paramref name="begun"/> over <paramref name="operations"/>
    /// operations of a benchmark. The arguments are worked out before the count is read: pass strings made
    /// beforehand, never one formatted in the call.
    /// </summary>
    public static void End(long begun, int operations, Type benchmarks, string method, string parameters = "")
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - begun;
        _bytes += bytes;
        _operations += operations;
        _key ??= Key(benchmarks.Name, method, parameters);
    }

    static string Key(string type, string method, string parameters) => $"{type}.{method}({parameters})";

    static void Publish()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (folder == null || _key == null || _operations == 0) return;
        try { File.WriteAllText(Path.Combine(folder, _key + ".txt"), ((double)_bytes / _operations).ToString("R", System.Globalization.CultureInfo.InvariantCulture)); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The summary's column: bytes per operation on the frame thread, "-" for benchmarks that do not measure it.</summary>
    public sealed class Column : IColumn
    {
        readonly string _folder;

        public Column(string folder) { _folder = folder; }

        public string Id => nameof(FrameThreadAllocation);
        public string ColumnName => "Frame thread";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Metric;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Size;
        public string Legend => "Allocated per operation on the frame thread alone (Allocated counts every thread: the background file writer's work too)";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var d = benchmarkCase.Descriptor;
            var parameters = string.Join(",", benchmarkCase.Parameters.Items.Select(p => $"{p.Name}={p.Value}"));
            var file = Path.Combine(_folder, Key(d.Type.Name, d.WorkloadMethod.Name, parameters) + ".txt");
            if (!File.Exists(file)) return "-";
            var bytes = double.Parse(File.ReadAllText(file), System.Globalization.CultureInfo.InvariantCulture);
            return bytes < 0.5 ? "0 B" : $"{bytes:0.#} B";
        }

        public override string ToString() => ColumnName;
    }
}
