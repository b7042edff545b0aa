using System.Diagnostics;
using System.Globalization;
using Quorvane3D.Desktop;

namespace Quorvane3D.Bench;

/// <summary>
/// The drawn-frame benchmark's two sides in one process, taking turns in short blocks, so that a machine whose
/// load changes between BenchmarkDotNet's separate runs weighs on both alike; printed after the tables.
/// </summary>
internal static class DrawRatioReport
{
    const int Rounds = 20, Block = 20, Settle = 5;

    public static void Print()
    {
        var frames = new WindowDrawBenchmarks();
        try
        {
            frames.Setup();
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"// Drawn frames taking turns: skipped ({e.Message})");
            return;
        }
        try
        {
            var bare = new List<double>(Rounds * Block);
            var painter = new List<double>(Rounds * Block);
            for (int round = 0; round < Rounds; round++)
            {
                Time(frames.BareFrame, bare);
                Time(frames.PainterFrame, painter);
            }
            double b = Median(bare), p = Median(painter);
            Console.WriteLine();
            Console.WriteLine($"// Drawn frames taking turns in one process ({Rounds} rounds of {Block} frames a side, medians)");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"//   bare raylib {b:0.00} ms, the game's painter {p:0.00} ms, ratio {p / b:0.00}"));
        }
        finally
        {
            frames.Cleanup();
        }
    }

    static void Time(Action frame, List<double> into)
    {
        // The first frames of a block pay for the other side's last ones still being drawn.
        for (int i = 0; i < Settle; i++) frame();
        var clock = new Stopwatch();
        for (int i = 0; i < Block; i++)
        {
            clock.Restart();
            frame();
            into.Add(clock.Elapsed.TotalMilliseconds);
        }
    }

    static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
