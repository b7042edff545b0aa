using Quorvane3D.Engine;
using Quorvane3D.Game;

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
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 60 running frames");
    }
}
