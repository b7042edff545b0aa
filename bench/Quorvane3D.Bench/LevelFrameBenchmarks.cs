using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// The game logic of one frame in the level's other scenes, headless, with the advert network offline (its
/// loads fail and are retried, as for a player without a connection): the shop open over the menu, a boost
/// through the hardest set (movers, sliders, turners, flame, trails, particles, red sky), the same with every
/// obstacle set switched on at once, and a real gem rush played from a returning player's save. Each
/// iteration starts the scene afresh so the piece never reaches the finish while it is measured, after the scene
/// was played until the runtime had optimised its code; a steady
/// frame must allocate nothing. The level load (build and first frame) is what a restart costs.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    /// <summary>Ten seconds of play at 60 frames a second.</summary>
    public const int FramesPerIteration = 600;

    // Set in the global setup, which BenchmarkDotNet runs before any benchmark of the class.
    World _world = null!;
    string _dir = null!;

    [GlobalSetup(Target = nameof(LevelLoad))]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("q3d-bench-").FullName;
        LevelScenarios.WriteMidGameSave(_dir);
        _world = LevelScenarios.Create(_dir, offline: true);
        _world.LoadNow(LevelScene.BuildIndex);
    }

    // Each scene is played until the runtime has optimised its code, as it has a few seconds into a level.
    [GlobalSetup(Target = nameof(ShopOpenFrame))]
    public void SetupShop() => SetupScene("shop");

    [GlobalSetup(Target = nameof(BoostFrameOnHardestSet))]
    public void SetupBoost() => SetupScene("boost on the hardest set");

    [GlobalSetup(Target = nameof(EveryObstacleSetFrame))]
    public void SetupEverySet() => SetupScene("every obstacle set");

    [GlobalSetup(Target = nameof(GemRushFrame))]
    public void SetupGemRush() => SetupScene("gem rush");

    void SetupScene(string scene)
    {
        Setup();
        Warmup.UntilCompiled(() =>
        {
            LevelScenarios.Start(_world, scene);
            LevelScenarios.Step(_world, FramesPerIteration);
        });
    }

    [GlobalCleanup]
    public void Cleanup() => LevelScenarios.DeleteQuietly(_dir);

    [IterationSetup(Target = nameof(ShopOpenFrame))]
    public void OpenShop() => LevelScenarios.Start(_world, "shop");

    [IterationSetup(Target = nameof(BoostFrameOnHardestSet))]
    public void StartBoost() => LevelScenarios.Start(_world, "boost on the hardest set");

    [IterationSetup(Target = nameof(EveryObstacleSetFrame))]
    public void StartEverySet() => LevelScenarios.Start(_world, "every obstacle set");

    [IterationSetup(Target = nameof(GemRushFrame))]
    public void StartGemRush() => LevelScenarios.Start(_world, "gem rush");

    [Benchmark(OperationsPerInvoke = FramesPerIteration), InvocationCount(1)]
    public void ShopOpenFrame() => Frames(nameof(ShopOpenFrame));

    [Benchmark(OperationsPerInvoke = FramesPerIteration), InvocationCount(1)]
    public void BoostFrameOnHardestSet() => Frames(nameof(BoostFrameOnHardestSet));

    [Benchmark(OperationsPerInvoke = FramesPerIteration), InvocationCount(1)]
    public void EveryObstacleSetFrame() => Frames(nameof(EveryObstacleSetFrame));

    [Benchmark(OperationsPerInvoke = FramesPerIteration), InvocationCount(1)]
    public void GemRushFrame() => Frames(nameof(GemRushFrame));

    void Frames(string benchmark)
    {
        long begun = FrameThreadAllocation.Begin();
        LevelScenarios.Step(_world, FramesPerIteration);
        FrameThreadAllocation.End(begun, FramesPerIteration, typeof(LevelFrameBenchmarks), benchmark);
    }

    /// <summary>Building the level scene and running its first frame, as a restart or the next level does.</summary>
    [Benchmark]
    public void LevelLoad()
    {
        _world.LoadNow(LevelScene.BuildIndex);
        _world.Step(LevelScenarios.Frame);
    }
}
