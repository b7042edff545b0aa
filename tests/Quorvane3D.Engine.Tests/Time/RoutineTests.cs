/*
 * Checks when timed routines and delayed calls run, wait and end. Most tests start the Steps
 * routine on a component, step the world by hand and compare the shared journal _j with an exact
 * list, so a resume that is one frame early or late fails. A routine runs at once up to its first
 * wait, which is why entries numbered 0 appear before any step. The later tests cover stopping,
 * destruction and a routine that throws.
 */
using System.Collections;

namespace Quorvane3D.Engine.Tests.Time;

public class RoutineTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal starts empty
    /// every time.
    /// </summary>
    readonly List<string> _j = new();

    /// <summary>
    /// Writes "label 0" when started and "label n" once the nth wait is over, so n waits give n + 1
    /// entries. Pass at least two values when they are nulls: a lone null would be taken as the
    /// array itself and fail at its Length.
    /// </summary>
    IEnumerator Steps(string label, params object?[] waits)
    {
        _j.Add(label + " 0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _j.Add(label + " " + (i + 1));
        }
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_a_null_wait_resumes_on_the_next_frame_only()
    {
        var w = Worlds.Empty();
        Host host = w.Spawn<Host>();
        var o = new SceneObject("Starter");
        bool started = false;
        // This probe gets a journal of its own so that its hooks stay out of _j. The flag is
        // needed because the hook runs every frame and would start a new routine each time.
        o.Probe(new List<string>()).onFrame = p =>
        {
            if (started) return;
            started = true;
            p.StartRoutine(Steps("inFrame", null, null));
        };
        w.AddRoot(o);
        host.StartRoutine(Steps("direct", null, null));
        Assert.Equal(new[] { "direct 0" }, _j);

        w.Step(Worlds.Frame);
        // "inFrame" began during this frame's hooks, before the routines were resumed, yet its
        // null wait holds until the next frame. Without that rule "inFrame 1" would already be
        // here.
        Assert.Equal(new[] { "direct 0", "inFrame 0", "direct 1" }, _j);
        w.Step(Worlds.Frame);
        Assert.Equal(new[] { "direct 0", "inFrame 0", "direct 1", "direct 2", "inFrame 1" }, _j);
        w.Step(Worlds.Frame);
        Assert.Equal("inFrame 2", _j[^1]);
    }

    /// <summary>
    /// At scale 0.5 a frame adds 0.05 s, so 0.5 s takes ten frames; at scale 2 it adds 0.2 s, and
    /// the third frame passes the mark at 0.6 s. Real-time waits take five frames at any scale,
    /// even zero.
    /// </summary>
    [Theory]
    // timeScale, frames of 0.1 s until the 0.5 s wait is over
    [InlineData(1f, false, 5)]
    [InlineData(0.5f, false, 10)]
    [InlineData(2f, false, 3)]
    [InlineData(0.5f, true, 5)]
    [InlineData(0f, true, 5)]
    public void Game_time_waits_stretch_with_the_time_scale_and_real_time_waits_do_not(float timeScale, bool real, int frames)
    {
        var w = Worlds.Empty();
        var host = w.Spawn<Host>();
        w.Clock.timeScale = timeScale;
        host.StartRoutine(Steps("r", real ? new WaitRealTime(0.5f) : new WaitGameTime(0.5f)));
        // Every frame but the last must leave the routine waiting, so finishing early fails as
        // well as finishing late.
        for (int i = 1; i < frames; i++)
        {
            w.Step(0.1f);
            Assert.Equal(new[] { "r 0" }, _j);
        }
        w.Step(0.1f);
        Assert.Equal(new[] { "r 0", "r 1" }, _j);
    }

    [Fact]
    public void A_game_time_wait_freezes_at_time_scale_zero_and_goes_on_when_time_runs_again()
    {
        var w = Worlds.Empty();
        var host = w.Spawn<Host>();
        host.StartRoutine(Steps("r", new WaitGameTime(0.3f)));
        w.Step(0.2f);
        w.Clock.timeScale = 0f;
        w.Frames(100, 0.1f);
        Assert.Equal(new[] { "r 0" }, _j);
        w.Clock.timeScale = 1f;
        // The 0.2 s waited before the freeze still counts, so 0.1 s more completes the 0.3 s.
        w.Step(0.1f);
        Assert.Equal(new[] { "r 0", "r 1" }, _j);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_every_after_frame_hook_of_the_same_frame()
    {
        var w = Worlds.Empty();
        var p = w.Spawn<Probe>("P");
        p.journal = _j;
        w.Step(Worlds.Frame);
        _j.Clear();
        p.onFrame = self =>
        {
            // The hook removes itself first, so the routine is started in one frame only.
            self.onFrame = null;
            self.StartRoutine(Steps("eof", WaitEndOfFrame.Instance, WaitEndOfFrame.Instance));
        };
        w.Step(Worlds.Frame);
        // Whether a 1/60 s frame holds a physics step depends on the time left over from earlier
        // frames, so those entries are taken out before comparing.
        _j.RemoveAll(e => e == "P:Physics");
        Assert.Equal(new[] { "P:Frame", "eof 0", "P:AfterFrame", "eof 1" }, _j);
        w.Step(Worlds.Frame);
        _j.RemoveAll(e => e == "P:Physics");
        // The second wait was asked for during the end of the first frame and holds until the end
        // of the next one. Skip(4) passes over the first frame's entries.
        Assert.Equal(new[] { "P:Frame", "P:AfterFrame", "eof 2" }, _j.Skip(4));
    }

    /// <summary>
    /// Covers both ways to wait for another routine: yielding an enumerator, which runs as part of
    /// the parent, and yielding the handle of a routine started separately. Twelve frames cover one
    /// for the null wait, about six for 0.1 s and two for "side".
    /// </summary>
    [Fact]
    public void Nested_routines_run_inside_their_parent_which_goes_on_when_they_end()
    {
        var w = Worlds.Empty();
        var host = w.Spawn<Host>();
        IEnumerator Outer()
        {
            _j.Add("outer in");
            yield return Steps("inner", null, new WaitGameTime(0.1f));
            _j.Add("outer out");
            var other = host.StartRoutine(Steps("side", null, null));
            yield return other;
            _j.Add("outer after side");
        }
        host.StartRoutine(Outer());
        Assert.Equal(new[] { "outer in", "inner 0" }, _j);
        w.Frames(12);
        Assert.Equal(new[] { "outer in", "inner 0", "inner 1", "inner 2", "outer out", "side 0", "side 1", "side 2", "outer after side" }, _j);
    }

    [Fact]
    public void Stopping_ends_routines_for_good_including_one_that_stops_itself()
    {
        var w = Worlds.Empty();
        var host = w.Spawn<Host>();
        var other = w.Spawn<Host>();
        var one = host.StartRoutine(Steps("one", null, null, null));
        host.StartRoutine(Steps("two", null, null, null));
        other.StartRoutine(Steps("other", null, null));
        IEnumerator Quitter()
        {
            _j.Add("quit 0");
            yield return null;
            host.StopAllRoutines();
            // The routine has just stopped itself along with its host's others, so this nested one
            // must not begin; if it did, "never 0" would be in the journal.
            yield return Steps("never");
        }
        host.StartRoutine(Quitter());
        host.StopRoutine(one);
        Assert.True(one.isDone);
        w.Frames(5);
        // "one" ends before its first resume. "two" still gets its turn in the first frame because
        // it was started before Quitter, and "other" finishes because it belongs to another
        // component.
        Assert.Equal(new[] { "one 0", "two 0", "other 0", "quit 0", "two 1", "other 1", "other 2" }, _j);
    }

    [Fact]
    public void Routines_and_calls_die_with_their_object()
    {
        var w = Worlds.Empty();
        var host = w.Spawn<Host>();
        int calls = 0;
        host.StartRoutine(Steps("r", null, null, null));
        host.CallRepeating(() => calls++, 0f, 0.01f);
        w.Step(Worlds.Frame);
        // Destruction waits for the end of the next frame, so the routine gets one more turn, "r
        // 2", and "r 3" never comes.
        w.Destroy(host.sceneObject);
        w.Step(Worlds.Frame);
        int before = calls;
        w.Frames(5);
        Assert.Equal(before, calls);
        Assert.Equal(new[] { "r 0", "r 1", "r 2" }, _j);
        Assert.False(host.IsCalling());
    }

    /// <summary>
    /// Ending one component's routines, or destroying one object, leaves every other component's routines and
    /// calls running: a gem taken must not stop the advert's retry or another object's countdown.
    /// </summary>
    [Theory]
    [InlineData("its component stops its routines")]
    [InlineData("its object is destroyed")]
    public void Ending_one_objects_routines_and_calls_leaves_the_others_running(string how)
    {
        var w = Worlds.Empty();
        var doomed = w.Spawn<Host>("Doomed");
        var other = w.Spawn<Host>("Other");
        int doomedCalls = 0, otherCalls = 0;
        doomed.StartRoutine(Steps("doomed", null, null, null));
        other.StartRoutine(Steps("other", null, null, null));
        doomed.CallRepeating(() => doomedCalls++, 0f, 0.01f);
        other.CallRepeating(() => otherCalls++, 0f, 0.01f);
        w.Step(Worlds.Frame);
        // Started since the last frame, not yet resumed by one.
        doomed.StartRoutine(Steps("late doomed", null, null));
        other.StartRoutine(Steps("late other", null, null));
        // Both cases act between frames, when the late routines have run only to their first wait.
        if (how == "its component stops its routines") doomed.StopAllRoutines();
        else w.Destroy(doomed.sceneObject);
        w.Frames(3);
        Assert.Equal(new[] { "other 0", "other 1", "late other 0", "other 2", "late other 1", "other 3", "late other 2" }, _j.Where(e => e.Contains("other", StringComparison.Ordinal)));
        // One call in each of the four frames: the 0.01 s interval is shorter than a frame, but a
        // frame makes the call once and does not catch up.
        Assert.Equal(4, otherCalls);
        // A destroyed object goes at the end of the frame it was destroyed in (here the next one).
        bool destroyed = how == "its object is destroyed";
        Assert.Equal(destroyed ? new[] { "doomed 0", "doomed 1", "late doomed 0", "doomed 2", "late doomed 1" } : new[] { "doomed 0", "doomed 1", "late doomed 0" },
            _j.Where(e => e.Contains("doomed", StringComparison.Ordinal)));
        // Stopping routines leaves repeating calls alone, so they go on for all four frames.
        // Destruction ends them after two, the frame before it and the frame it takes effect in.
        Assert.Equal(destroyed ? 2 : 4, doomedCalls);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_the_frame_goes_on()
    {
        var w = Worlds.Empty();
        var log = w.Recorded();
        var host = w.Spawn<Host>();
        IEnumerator Boom()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        host.StartRoutine(Boom());
        // Started after the failing routine, so it comes later in the same pass and shows that the
        // exception does not cut the pass short.
        host.StartRoutine(Steps("ok", null, null));
        w.Frames(3);
        Assert.Equal(new[] { "ok 0", "ok 1", "ok 2" }, _j);
        // The message names the component type, its object and the exception. The match stops at
        // "(at " because the place that follows changes with the code.
        Assert.Contains(log, l => l.StartsWith("error: timed routine of Host on Spawned failed: InvalidOperationException: boom (at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wait_until_resumes_on_the_frame_its_condition_holds()
    {
        var w = Worlds.Empty();
        var host = w.Spawn<Host>();
        bool open = false;
        host.StartRoutine(Steps("r", new WaitUntil(() => open)));
        w.Frames(3);
        Assert.Equal(new[] { "r 0" }, _j);
        open = true;
        w.Step(Worlds.Frame);
        Assert.Equal(new[] { "r 0", "r 1" }, _j);
    }
}
