using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// The whole game's share of a frame in the level scene: the hardest obstacle set switched on (movers,
/// sliders, turners), the boost running (flame, trails, particles, red sky), blocks ploughed through, the
/// road scrolling and the progress bar moving. Each iteration starts from a fresh level so the piece never
/// reaches the finish while it is measured. The level load (build and first frame) is what a restart costs.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    /// <summary>Ten seconds of play at 60 frames a second.</summary>
    public const int FramesPerIteration = 600;

    World _world;
    string _dir;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "q3d-bench-" + Guid.NewGuid().ToString("N"));
        _world = new World(new WorldOptions { dataDirectory = _dir, seed = 5 });
        _world.Prefs.SetInt(PreferenceKeys.abcd, 0);
        GameBoot.Install(_world);
        _world.LoadNow(LevelScene.BuildIndex);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [IterationSetup(Target = nameof(BoostFrameOnHardestSet))]
    public void StartBoostRun()
    {
        _world.LoadNow(LevelScene.BuildIndex);
        for (int i = 0; i < 70; i++) _world.Step(1f / 60f);
        _world.Input.Pointer(new Vector2(270, 600), true);
        _world.Step(1f / 60f);
        _world.Input.Pointer(new Vector2(270, 600), false);
        _world.Step(1f / 60f);
        var sets = _world.Find("Obstacles").GetComponent<ModuleActivation>().ObstacleSet;
        for (int i = 0; i < sets.Count; i++) sets[i].SetActive(i == ObstacleSets.GemRush - 1);
        GameManager.instance.HapticFeedBackBool = false;
        GameManager.instance.SetBoostUI(12);
        for (int i = 0; i < 30; i++) _world.Step(1f / 60f);
    }

    /// <summary>One frame of a boosted run through the hardest set.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void BoostFrameOnHardestSet()
    {
        for (int i = 0; i < FramesPerIteration; i++) _world.Step(1f / 60f);
    }

    /// <summary>Building the level scene and running its first frame, as a restart or the next level does.</summary>
    [Benchmark]
    public void LevelLoad()
    {
        _world.LoadNow(LevelScene.BuildIndex);
        _world.Step(1f / 60f);
    }
}
