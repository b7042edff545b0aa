using Quorvane3D.Bench;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Quorvane3D.TestSupport;

namespace Quorvane3D.Game.Tests;

[Collection(QuietProcess.Name)]
public class SteadyFrameTests
{
    [Fact]
    public void A_running_frame_of_the_level_allocates_nothing()
    {
        using var run = LevelRun.Normal();
        // Blocks of the other colour and rings beside the piece's lane: tested every step, never touched.
        run.EmptyCourse().Group("Road").Wall(60f, "RRRR.").Ring(90f, true, -2f).Wall(120f, "RRRR.");
        run.StartRun();
        run.world.Input.SetKey(Key.Right, true);
        // Past the start-up work (the advert preloads come 2 and 3 s in), the frames are steady.
        run.Seconds(5f);
        long allocated = ThreadAllocations.During(() => run.Step(60));
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 60 running frames");
    }

    public static TheoryData<string, bool> BenchmarkedScenes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in LevelScenarios.Names)
            foreach (bool offline in new[] { false, true })
                data.Add(name, offline);
        return data;
    }

    /// <summary>
    /// Every scene the benchmarks measure, with the advert network online and offline (its loads then fail and
    /// are retried every few seconds): a steady frame allocates nothing, across a retry too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BenchmarkedScenes))]
    public void A_steady_frame_of_every_benchmarked_scene_allocates_nothing(string scene, bool offline)
    {
        string dir = Directory.CreateTempSubdirectory("q3d-steady-").FullName;
        try
        {
            LevelScenarios.WriteMidGameSave(dir);
            // As the benchmark runs it: a first pass runs every path of the scene once (the first use of a path
            // fills its caches), then the scene starts again in the same app run and that pass is measured.
            var world = LevelScenarios.Create(dir, offline);
            LevelScenarios.Start(world, scene);
            LevelScenarios.Step(world, 300);
            // Its saves are on the disk, so the measured pass's first save finds the writer's thread idle.
            Assert.True(world.Files.Flush(TimeSpan.FromSeconds(10)));
            LevelScenarios.Start(world, scene);
            var piece = world.GetTagged(Constants.PlayerParent).transform;
            float z = piece.position.Z;

            long allocated = ThreadAllocations.During(() => LevelScenarios.Step(world, 300));

            Assert.True(allocated == 0, $"{allocated} bytes allocated in 300 frames of {scene}");
            // The frames were the scene's own: the run goes on (or the shop stays open) and the piece rolled.
            Assert.True(LevelScenarios.StillPlaying(world, scene), scene + " ended while it was measured");
            if (scene != "shop") Assert.True(piece.position.Z > z + 20f, $"the piece stayed at {z} in {scene}");
        }
        finally
        {
            LevelScenarios.DeleteQuietly(dir);
        }
    }
}
