using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;

namespace Quorvane3D.Bench;

/// <summary>
/// The game logic of one running frame, headless: the conductor, steering, contacts, the camera, trail,
/// progress bar and interface, on an open lane of 10, 40 or 160 rows of blocks, rings and gems. A frame must
/// cost the same however long the course is, and allocate nothing. Each iteration starts afresh so the piece
/// never reaches the finish while it is measured, after the scene was played until the runtime had optimised its code; the adverts are online, as for a connected player.
/// </summary>
[MemoryDiagnoser]
public class LevelRunBenchmarks
{
    /// <summary>Five seconds at 60 frames a second.</summary>
    public const int FramesPerIteration = 300;

    [Params(10, 40, 160)]
    public int Rows;

    // Set in the global setup, which BenchmarkDotNet runs before any benchmark of the class.
    World _world = null!;
    string _dir = null!, _parameters = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("q3d-bench-").FullName;
        _world = LevelScenarios.Create(_dir);
        // Made here: a string made in the measured method would count as the frame's allocation.
        _parameters = $"Rows={Rows}";
        Warmup.UntilCompiled(() => { StartRun(); RunningFrame(); });
    }

    [GlobalCleanup]
    public void Cleanup() => LevelScenarios.DeleteQuietly(_dir);

    [IterationSetup]
    public void StartRun() => LevelScenarios.Running(_world, Rows);

    [Benchmark(OperationsPerInvoke = FramesPerIteration), InvocationCount(1)]
    public void RunningFrame()
    {
        long begun = FrameThreadAllocation.Begin();
        LevelScenarios.Step(_world, FramesPerIteration);
        FrameThreadAllocation.End(begun, FramesPerIteration, typeof(LevelRunBenchmarks), nameof(RunningFrame), _parameters);
    }
}
