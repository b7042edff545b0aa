using System.Diagnostics;
using System.Runtime;

namespace Quorvane3D.Bench;

/// <summary>
/// Plays a scene until the runtime has finished optimising the code it runs. The frame benchmarks start each
/// iteration afresh (so the run never reaches its finish), which BenchmarkDotNet's own warm-up takes for
/// steady long before the runtime's tiered compiler has replaced the first quick code of the frame's methods
/// (that takes a few seconds of play): they would measure code a player runs only in the first seconds.
/// </summary>
public static class Warmup
{
    /// <summary>The tiered compiler waits this long after the last new method before it optimises the hot ones.</summary>
    static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(600);
    static readonly TimeSpan Longest = TimeSpan.FromSeconds(60);

    /// <summary>Repeats <paramref name="round"/> until no method was compiled for a while (at least three rounds).</summary>
    public static void UntilCompiled(Action round)
    {
        var clock = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        var since = clock.Elapsed;
        for (int rounds = 1; clock.Elapsed < Longest; rounds++)
        {
            round();
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled) { compiled = now; since = clock.Elapsed; }
            else if (rounds >= 3 && clock.Elapsed - since >= Quiet) break;
        }
        if (clock.Elapsed >= Longest) Console.WriteLine($"// warm-up: the runtime was still compiling after {Longest.TotalSeconds:F0} s");
        // What the first rounds allocated (the game's caches filled once) is not a steady frame's.
        FrameThreadAllocation.Reset();
    }
}
