using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quorvane3D.Engine;

namespace Quorvane3D.Bench;

/// <summary>
/// The game logic of one frame of a running level, headless: the conductor, steering, contacts against the
/// whole course, the camera, trail, progress bar and interface, with and without the boost (flame, boost
/// trail, particles, red sky, double speed). Each iteration starts a fresh run so the piece never reaches
/// the finish while it is measured; a steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LevelRunBenchmarks
{
    /// <summary>Five seconds of play at 60 frames a second.</summary>
    public const int FramesPerIteration = 300;

    World _world;
    string _dir;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "q3d-bench-" + Guid.NewGuid().ToString("N"));
        _world = RunningLevel.Create(_dir);
    }

    [GlobalCleanup]
    public void Cleanup() => RunningLevel.DeleteQuietly(_dir);

    [IterationSetup(Target = nameof(RunningFrame))]
    public void StartRun() => RunningLevel.Start(_world, boost: false);

    [IterationSetup(Target = nameof(BoostedFrame))]
    public void StartBoostedRun() => RunningLevel.Start(_world, boost: true);

    [Benchmark(OperationsPerInvoke = FramesPerIteration), InvocationCount(1)]
    public void RunningFrame()
    {
        for (int i = 0; i < FramesPerIteration; i++) _world.Step(RunningLevel.Frame);
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration), InvocationCount(1)]
    public void BoostedFrame()
    {
        for (int i = 0; i < FramesPerIteration; i++) _world.Step(RunningLevel.Frame);
    }
}
