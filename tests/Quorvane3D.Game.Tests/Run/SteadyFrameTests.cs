using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class SteadyFrameTests
{
    [Fact]
    public void A_running_frame_of_the_level_allocates_nothing()
    {
        using var run = LevelRun.Normal();
        run.StartRun();
        run.world.Input.SetKey(Key.Right, true);
        run.Seconds(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 60 running frames");
    }
}
