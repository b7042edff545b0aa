using BenchmarkDotNet.Attributes;

namespace Quorvane3D.Bench;

/// <summary>
/// What a player waits for before the game shows: the game process from its start until its first frame is
/// drawn in a 540×960 window, and closed straight after (its exit is counted too). A returning player's data
/// directory. Needs a display (DISPLAY, or Xvfb).
/// </summary>
public class WindowStartBenchmarks
{
    string _dir;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("q3d-bench-").FullName;
        // The first start writes the player's files; the measured starts find them.
        ProcessToFirstDrawnFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => LevelScenarios.DeleteQuietly(_dir);

    [Benchmark(Description = "process start to first drawn frame (window)")]
    public void ProcessToFirstDrawnFrame() => GameExecutable.Run("--frames", "1", "--seed", "3", "--size", "540x960", "--data-dir", _dir);
}
