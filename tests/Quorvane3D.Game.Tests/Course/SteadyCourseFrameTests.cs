using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class SteadyCourseFrameTests
{
    /// <summary>
    /// Movers, sliders, turners, the cleaner, the scrolling road and the boost effects all at work, blocks
    /// ploughed through in boost. (A gem taken saves the record, which is measured with the save file.)
    /// </summary>
    [Theory]
    [InlineData(ObstacleSets.Count - 2, false)]
    [InlineData(ObstacleSets.Count - 2, true)]
    public void A_running_frame_on_a_busy_set_allocates_nothing(int set, bool boost)
    {
        using var run = LevelRun.Normal();
        var sets = run.Find("Obstacles").GetComponent<ModuleActivation>().ObstacleSet;
        run.StartRun();
        run.Seconds(0.5f);
        for (int i = 0; i < sets.Count; i++) sets[i].SetActive(i == set);
        if (boost) run.gm.SetBoostUI(12);
        var bot = new SteeringBot(run, sets[set]);
        // Warm up past the first moving obstacles, then measure the game's frames alone.
        for (int f = 0; f < 600; f++) bot.Frame();
        Assert.False(run.gm.isGamePaused);
        // As in a shipped game with no one reading the diagnostics; the buzz on every ploughed block goes
        // through the platform bridge, which is measured on its own.
        run.world.Log.RemoveSink(run.log.Sink);
        run.gm.HapticFeedBackBool = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 120 frames");
    }
}
