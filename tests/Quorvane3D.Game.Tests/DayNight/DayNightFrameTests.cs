/*
 * Loads the full day-night scene, lets it settle for 120 frames, then measures what this thread
 * allocates over the next 120.
 */
using Quorvane3D.Engine;
using Quorvane3D.TestSupport;

namespace Quorvane3D.Game.Tests.DayNight;

[Collection(QuietProcess.Name)]
public class DayNightFrameTests
{
    [Fact]
    public void A_steady_frame_of_the_landscape_allocates_nothing_through_a_phase_change()
    {
        var run = new ExtrasWorld((w, s) => s.Add("LevelStandIn"), 0, null, c => c.Add(DayNightScene.BuildIndex, "DayNight", DayNightScene.Build));
        run.world.LoadNow(DayNightScene.BuildIndex);
        run.Step(120);
        var cycle = Cycle2DDN.Handler(run.world).NotNull();
        // Begins the measured stretch near the end of day, so the change to phase 1 falls inside
        // it and is covered by the zero.
        cycle.t = 0.9f;
        var walkerShadow = run.world.Get("Walker").GetBelow<Shadow2DDN>();
        var shadowBefore = walkerShadow.transform.position;

        long allocated = ThreadAllocations.During(() => run.Step(120));

        Assert.Equal(0L, allocated);
        // The frames did the work: the phase moved on and the walker's shadow followed it.
        Assert.Equal(1, cycle.GetCycle());
        Assert.NotEqual(shadowBefore, walkerShadow.transform.position);
    }
}
