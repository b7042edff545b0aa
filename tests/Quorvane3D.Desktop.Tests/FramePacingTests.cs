using Quorvane3D.Desktop;

namespace Quorvane3D.Desktop.Tests;

public class FramePacingTests
{
#pragma warning disable IDE0055
    [Theory]
    // requested, refresh, uncapped, liveliness, frames a second
    [InlineData(600,   60, false, "Active",   60)]   // the game's 600 meets a 60 Hz monitor
    [InlineData(600,  144, false, "Active",  144)]
    [InlineData(600,    0, false, "Active",   60)]   // a display that does not say (Xvfb)
    [InlineData(600, 1000, false, "Active",  600)]   // 600 stays the upper limit
    [InlineData( 30,  144, false, "Active",   30)]   // a lower request is kept
    [InlineData( -1,   75, false, "Active",   75)]   // no request: the display
    [InlineData(600,  144, false, "Idle",     30)]
    [InlineData( 20,  144, false, "Idle",     20)]
    [InlineData(600,   24, false, "Idle",     24)]   // idle never asks for more than the display shows
    [InlineData(600,  144, false, "Hidden",   10)]
    [InlineData(600,   60, true,  "Idle",    600)]   // --uncapped: as fast as the 600 allows, whatever the screen shows
    [InlineData( -1,   60, true,  "Active",  600)]
    [InlineData(900,   60, true,  "Active",  600)]
#pragma warning restore IDE0055
    public void Frames_follow_the_display_and_fewer_when_nothing_moves(int requested, int refresh, bool uncapped, string liveliness, int expected) =>
        Assert.Equal(expected, FramePacing.Target(requested, refresh, uncapped, Enum.Parse<Liveliness>(liveliness)));

    [Fact]
    public void A_screen_turns_idle_only_after_two_quiet_seconds_without_a_run_moving()
    {
        var watch = new IdleWatch();
        Assert.Equal(Liveliness.Active, watch.Update(10.0, false, false, false));   // the first frame counts as activity
        Assert.Equal(Liveliness.Active, watch.Update(11.9, false, false, false));
        Assert.Equal(Liveliness.Idle, watch.Update(12.0, false, false, false));
        // Input wakes it at once, and the quiet time starts again.
        Assert.Equal(Liveliness.Active, watch.Update(12.1, true, false, false));
        Assert.Equal(Liveliness.Active, watch.Update(14.0, false, false, false));
        Assert.Equal(Liveliness.Idle, watch.Update(14.2, false, false, false));
        // A moving run is never idle, even with no hand on the controls.
        Assert.Equal(Liveliness.Active, watch.Update(20.0, false, true, false));
        Assert.Equal(Liveliness.Active, watch.Update(21.9, false, false, false));
        // Minimised is hidden, whatever moves.
        Assert.Equal(Liveliness.Hidden, watch.Update(22.0, false, true, true));
    }

    [Fact]
    public void Frames_end_one_interval_apart_and_a_late_one_is_not_caught_up()
    {
        var clock = new FrameClock();
        const double Interval = 1.0 / 60;
        Assert.Equal(Interval, clock.Wait(0.0, 60), 9);                       // the first frame: one interval
        Assert.Equal(Interval * 2 - 0.020, clock.Wait(0.020, 60), 9);         // a 3.3 ms frame waits the rest
        Assert.Equal(0.0, clock.Wait(0.100, 60), 9);                          // late: no wait...
        Assert.Equal(Interval - 0.005, clock.Wait(0.105, 60), 9);             // ...and the next counts from it
        Assert.Equal(0.100 + Interval + 0.1 - 0.200, clock.Wait(0.200, 10), 9); // a slower rate: its interval from the last deadline
        Assert.Equal(Interval, clock.Wait(0.210, 60), 9);                       // a faster one waits one of its frames at most
        Assert.Equal(0.0, clock.Wait(0.300, 0), 9);                           // no rate: no wait
    }
}
