using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// What the player waits for: the whole game process from its start to the end of its first frame (the
/// runtime, the generated sounds, the record and preferences read, the level built), and the same work inside
/// a running process (a new world to its first frame). A returning player's data directory is used (the files
/// already exist). The level load of a restart is in <see cref="LevelFrameBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    string _dir;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "q3d-bench-" + Guid.NewGuid().ToString("N"));
        // The first start writes the player's files; the measured starts find them.
        WorldToFirstFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => LevelScenarios.DeleteQuietly(_dir);

    [Benchmark(Description = "process start to first frame (headless)")]
    public void ProcessToFirstFrame() => GameExecutable.Run("--headless", "--frames", "1", "--seed", "3", "--data-dir", _dir);

    [Benchmark(Description = "new world to first frame")]
    public World WorldToFirstFrame()
    {
        var world = LevelScenarios.Create(_dir);
        world.LoadNow(LevelScene.BuildIndex);
        world.Step(LevelScenarios.Frame);
        return world;
    }
}
