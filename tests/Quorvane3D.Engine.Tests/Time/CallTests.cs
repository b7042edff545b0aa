/*
 * Checks calls that a component schedules for later, once or repeatedly, against the game clock.
 * Tests schedule calls on a Host in an empty world, step frames of 0.1 s, and count what ran.
 * Calls run only inside a step, so delays are in effect rounded up to a frame, and they belong to
 * the component that made them.
 */
namespace Quorvane3D.Engine.Tests.Time;

public class CallTests
{
    [Fact]
    public void Delayed_and_repeating_calls_come_at_their_game_times()
    {
        var w = Worlds.Empty();
        var host = w.Spawn<Host>();
        var at = new List<(string what, double t)>();
        host.CallLater(() => at.Add(("once", w.Clock.timeSinceStart)), 0.25f);
        host.CallRepeating(() => at.Add(("again", w.Clock.timeSinceStart)), 0.1f, 0.2f);
        w.Frames(6, 0.1f);
        // The 0.25 s call has to wait for the frame at 0.3 s. The repeating call is due there as
        // well, but comes second, being both made later and due later.
        Assert.Equal(new[] { "again", "once", "again", "again" }, at.Select(a => a.what));
        Assert.Equal(new[] { 0.1, 0.3, 0.3, 0.5 }, at.Select(a => Math.Round(a.t, 3)));
    }

    [Fact]
    public void Calls_wait_while_time_stands_still_and_a_repeating_call_runs_at_most_once_a_frame()
    {
        var w = Worlds.Empty();
        var host = w.Spawn<Host>();
        int n = 0;
        // A hundred intervals fit into one 0.1 s frame, yet missed runs are not made up: the count
        // after the step is 1.
        host.CallRepeating(() => n++, 0f, 0.001f);
        w.Step(0.1f);
        Assert.Equal(1, n);
        w.Clock.timeScale = 0f;
        w.Frames(5, 0.1f);
        Assert.Equal(1, n);
    }

    [Fact]
    public void CancelCalls_stops_only_the_calls_of_that_component_including_from_inside_a_call()
    {
        var w = Worlds.Empty();
        var a = w.Spawn<Host>();
        var b = w.Spawn<Host>();
        int na = 0, nb = 0;
        // The second run cancels its own repetition and the pending call below, which would
        // otherwise add 100 at 1 s.
        a.CallRepeating(() => { na++; if (na == 2) a.CancelCalls(); }, 0f, 0.05f);
        a.CallLater(() => na += 100, 1f);
        b.CallRepeating(() => nb++, 0f, 0.05f);
        Assert.True(a.IsCalling());
        w.Frames(20, 0.1f);
        Assert.Equal(2, na);
        Assert.Equal(20, nb);
        Assert.False(a.IsCalling());
        Assert.True(b.IsCalling());
    }

    [Fact]
    public void A_failing_call_is_logged_and_does_not_stop_the_others()
    {
        var w = Worlds.Empty();
        var log = w.Recorded();
        var host = w.Spawn<Host>();
        int n = 0;
        host.CallRepeating(() => throw new InvalidOperationException("bad"), 0f, 0.1f);
        host.CallRepeating(() => n++, 0f, 0.1f);
        w.Frames(3, 0.1f);
        Assert.Equal(3, n);
        // Three entries show that a repeating call stays scheduled after it throws. The match
        // stops at "(at " because the place that follows depends on the source.
        Assert.Equal(3, log.Count(l => l.StartsWith("error: call of Host on Spawned failed: InvalidOperationException: bad (at ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("cancelled before it is due")]
    [InlineData("cancelled by an earlier call of the same frame")]
    [InlineData("its object destroyed")]
    public void A_call_stopped_from_outside_never_comes(string how)
    {
        var w = Worlds.Empty();
        var owner = w.Spawn<Host>("Owner");
        var other = w.Spawn<Host>("Other");
        int fired = 0, repeated = 0;
        if (how == "cancelled by an earlier call of the same frame")
        {
            // Both are due in the same frame; the other's, made first, stops the owner's.
            other.CallLater(() => owner.CancelCalls(), 0.5f);
            owner.CallLater(() => fired++, 0.5f);
            owner.CallRepeating(() => repeated++, 0.5f, 0.1f);
        }
        else
        {
            owner.CallLater(() => fired++, 0.5f);
            owner.CallRepeating(() => repeated++, 0.5f, 0.1f);
            // Only 0.2 s pass here, so both calls are still pending when they are stopped.
            w.Frames(2, 0.1f);
            if (how == "cancelled before it is due") owner.CancelCalls();
            else w.Destroy(owner.sceneObject);
        }
        w.Frames(20, 0.1f);
        Assert.Equal(0, fired);
        Assert.Equal(0, repeated);
        Assert.False(owner.IsCalling());
    }
}
