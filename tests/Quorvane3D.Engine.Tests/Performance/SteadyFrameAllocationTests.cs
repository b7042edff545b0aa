/*
 * Checks that a world with contacts, a drag, particles and a trail allocates no memory on this
 * thread once it runs steadily.
 */
using Quorvane3D.TestSupport;

namespace Quorvane3D.Engine.Tests.Performance;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void A_steady_frame_of_a_busy_world_allocates_nothing()
    {
        var w = BusyWorld.Build();
        int frame = 0;
        // These frames run before measuring, so that start-up allocations are not counted.
        for (; frame < 300; frame++) BusyWorld.Frame(w, frame);

        var roller = w.Find("Piece")!.GetComponent<BusyWorld.Roller>()!;
        var swiper = w.Find("SwipeArea")!.GetComponent<BusyWorld.Swiper>()!;
        // Taken before the measured frames, to prove afterwards that those frames did work.
        int contacts = roller.contacts;
        float swiped = swiper.travelled;

        long allocated = ThreadAllocations.During(() =>
        {
            // The frame number runs on from the warm-up, so the world sees no jump.
            for (int end = frame + 100; frame < end; frame++) BusyWorld.Frame(w, frame);
        });

        Assert.Equal(0L, allocated);
        // The frames did real work: contacts, a drag, particles, a trail.
        Assert.True(roller.contacts > contacts);
        Assert.NotEqual(swiped, swiper.travelled);
        Assert.True(w.Find("Sparks")!.GetComponent<ParticleSystem>()!.particleCount > 50);
        Assert.True(roller.GetComponent<TrailRenderer>()!.pointCount > 2);
    }
}
