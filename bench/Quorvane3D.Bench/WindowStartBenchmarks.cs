using BenchmarkDotNet.Attributes;

namespace Quorvane3D.Bench;

/// <summary>
/// What a player waits for before the game shows: the game process from its start until its first frame is
/// drawn in a 540×960 window, and closed straight after (its exit is counted too), started as a player starts
/// it (the packaged executable, compiled ahead of time) and, beside it, the plain build through the dotnet
/// host. A returning player's data directory. Needs a display (DISPLAY, or Xvfb).
/// </summary>
public class WindowStartBenchmarks
{
    static readonly string[] Arguments = ["--frames", "1", "--seed", "3", "--size", "540x960", "--data-dir"];
    // Set in the global setup, which BenchmarkDotNet runs before any benchmark of the class.
    string _dir = null!, _package = null!, _exe = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("q3d-bench-").FullName;
        // The first start writes the player's files; the measured starts find them.
        ProcessToFirstDrawnFrame();
    }

    [GlobalSetup(Target = nameof(PackagedProcessToFirstDrawnFrame))]
    public void SetupPackage()
    {
        Setup();
        _package = Directory.CreateTempSubdirectory("q3d-bench-package-").FullName;
        _exe = PackagedGame.Publish(_package);
        PackagedProcessToFirstDrawnFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelScenarios.DeleteQuietly(_dir);
        if (_package != null) LevelScenarios.DeleteQuietly(_package);
    }

    [Benchmark(Description = "process start to first drawn frame (window, the packaged game)")]
    public void PackagedProcessToFirstDrawnFrame() => PackagedGame.Run(_exe, [.. Arguments, _dir]);

    [Benchmark(Description = "process start to first drawn frame (window, the build through the dotnet host)")]
    public void ProcessToFirstDrawnFrame() => GameExecutable.Run([.. Arguments, _dir]);
}
