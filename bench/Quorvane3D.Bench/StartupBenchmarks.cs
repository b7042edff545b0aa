using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// What the player waits for: the whole game process from its start to the end of its first frame (the
/// runtime, the generated sounds, the record and preferences read, the level built), started as a player
/// starts it (the packaged executable, compiled ahead of time) and, beside it, the plain build through the
/// dotnet host, whose code the runtime compiles as it starts; then the same work inside a running process (a
/// new world to its first frame). A returning player's data directory is used (the files already exist, the
/// generated assets are in the cache). The level load of a restart is in <see cref="LevelFrameBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    // Set in the global setup, which BenchmarkDotNet runs before any benchmark of the class.
    string _dir = null!, _package = null!, _exe = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "q3d-bench-" + Guid.NewGuid().ToString("N"));
        // The first start writes the player's files; the measured starts find them.
        WorldToFirstFrame();
    }

    [GlobalSetup(Target = nameof(PackagedProcessToFirstFrame))]
    public void SetupPackage()
    {
        Setup();
        _package = Directory.CreateTempSubdirectory("q3d-bench-package-").FullName;
        _exe = PackagedGame.Publish(_package);
        PackagedGame.Run(_exe, "--headless", "--frames", "1", "--seed", "3", "--data-dir", _dir);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelScenarios.DeleteQuietly(_dir);
        if (_package != null) LevelScenarios.DeleteQuietly(_package);
    }

    [Benchmark(Description = "process start to first frame (headless, the packaged game)")]
    public void PackagedProcessToFirstFrame() => PackagedGame.Run(_exe, "--headless", "--frames", "1", "--seed", "3", "--data-dir", _dir);

    [Benchmark(Description = "process start to first frame (headless, the build through the dotnet host)")]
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
