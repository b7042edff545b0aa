using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quorvane3D.Engine;

namespace Quorvane3D.Bench;

/// <summary>
/// The game logic of one frame, headless: a running level (the conductor, steering, contacts against the
/// whole course, the camera, trail, progress bar and interface) and the shop open over the menu (its tabs,
/// cards and pictures, the piece spinning behind). Each iteration starts afresh so the piece never reaches
/// the finish while it is measured; a steady frame must allocate nothing. The boosted frame and the level
/// load are in <see cref="LevelFrameBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class LevelRunBenchmarks
{
    /// <summary>Five seconds at 60 frames a second.</summary>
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
    public void StartRun() => RunningLevel.Start(_world);

    [IterationSetup(Target = nameof(ShopOpenFrame))]
    public void OpenShop() => RunningLevel.OpenShop(_world);

    [Benchmark(OperationsPerInvoke = FramesPerIteration), InvocationCount(1)]
    public void RunningFrame() => Frames();

    [Benchmark(OperationsPerInvoke = FramesPerIteration), InvocationCount(1)]
    public void ShopOpenFrame() => Frames();

    void Frames()
    {
        for (int i = 0; i < FramesPerIteration; i++) _world.Step(RunningLevel.Frame);
    }
}
