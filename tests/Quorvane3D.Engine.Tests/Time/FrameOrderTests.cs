/*
 * Checks the order of work inside one World.Step and how the clock turns a real frame length into
 * game time. The order tests hang probes on objects, let hooks and callbacks write to one shared
 * journal, and compare it with an exact list. They step the world once so that starting is over,
 * clear the journal, then record the frame under test. The clock tests step by chosen lengths and
 * read the clock's counters.
 */
using System.Collections;

namespace Quorvane3D.Engine.Tests.Time;

public class FrameOrderTests
{
    /// <summary>
    /// P is already running and asks for its own destruction in its after-frame hook, while Late
    /// joins just before the recorded frame. Late still starts ahead of physics, and P's
    /// end-of-frame wait still resumes, because the destruction is carried out after it.
    /// </summary>
    [Fact]
    public void A_frame_runs_input_starts_physics_hooks_routines_calls_engine_after_end_of_frame_then_destroys()
    {
        var j = new List<string>();
        var w = Worlds.Empty();
        var o = new SceneObject("P");
        var p = o.Probe(j);
        var anim = o.AddComponent<AnimationController>();
        // The first physics step does not reach 0.03 s and the second passes it, so the event
        // falls in the recorded frame.
        var clip = new AnimationClip("tick", 1f, loop: true).Event(0.03f, () => j.Add("animation event"));
        anim.AddState("Tick", clip);
        w.AddRoot(o);
        w.Step(w.Clock.physicsStep);

        IEnumerator Routine()
        {
            yield return null;
            j.Add("routine");
            yield return WaitEndOfFrame.Instance;
            j.Add("end of frame");
        }
        p.StartRoutine(Routine());
        p.CallLater(() => j.Add("call"), 0f);
        p.onFrame = self => j.Add(w.Input.GetKeyDown(Key.Space) ? "frame sees key" : "frame misses key");
        p.onAfterFrame = self => w.Destroy(self.sceneObject);
        var late = new SceneObject("Late");
        late.Probe(j);
        w.AddRoot(late);
        w.Input.SetKey(Key.Space, true);
        j.Clear();

        w.Step(w.Clock.physicsStep);
        Assert.Equal(new[]
        {
            "Late:Start", "P:Physics", "Late:Physics", "P:Frame", "frame sees key", "Late:Frame",
            "routine", "call", "animation event", "P:AfterFrame", "Late:AfterFrame", "end of frame",
            "P:Disable", "P:Destroy",
        }, j);
    }

    /// <summary>
    /// 0.01 s is shorter than one step, and 0.05 s holds two with a remainder. A 10 s stall is cut
    /// to eight steps, so one long hitch cannot demand hundreds.
    /// </summary>
    [Theory]
    // real frame seconds, physics steps expected
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.01f, 0)]
    [InlineData(10f, 8)]
    public void Physics_runs_the_fixed_steps_that_are_due_and_no_more_than_a_stall_allows(float dt, int steps)
    {
        var j = new List<string>();
        var w = Worlds.Empty();
        var o = new SceneObject("P");
        o.Probe(j);
        w.AddRoot(o);
        // A frame of no length gets P started without leaving time over that would count towards
        // the steps below.
        w.Step(0f);
        j.Clear();
        w.Step(dt);
        Assert.Equal(steps, j.Count(e => e == "P:Physics"));
        Assert.InRange(w.Clock.frameTime, 0f, FrameClock.MaxFrameTime);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void A_broken_frame_time_counts_as_no_time(float dt)
    {
        var w = Worlds.Empty();
        w.Step(dt);
        Assert.Equal(0f, w.Clock.frameTime);
        Assert.Equal(0.0, w.Clock.timeSinceStart);
    }

    /// <summary>
    /// The frame count goes on while time stands still (the controls screen waits for the frame after the press
    /// that opened it, paused or not); the scene's clock follows game time and starts again at each load.
    /// </summary>
    [Fact]
    public void Every_frame_is_counted_even_one_without_time_and_the_scene_clock_starts_again_at_a_load()
    {
        var w = Worlds.Empty();
        long first = w.Clock.frameCount;
        w.Frames(3, 0.1f);
        w.Clock.timeScale = 0f;
        w.Frames(2, 0.1f);
        w.Step(float.NaN);
        // Three timed frames, two at scale zero and one NaN frame make six, but only the first
        // three add time: 0.3 s.
        Assert.Equal(first + 6, w.Clock.frameCount);
        Assert.Equal(0.3, w.Clock.timeSinceSceneLoad, 5);
        w.LoadNow(0);
        w.Clock.timeScale = 1f;
        w.Frames(2, 0.1f);
        Assert.Equal(first + 8, w.Clock.frameCount);
        Assert.Equal(0.2, w.Clock.timeSinceSceneLoad, 5);
        // The load restarts the scene clock alone: 0.3 s before it and 0.2 s after it make 0.5 s
        // since the start.
        Assert.Equal(0.5, w.Clock.timeSinceStart, 5);
    }

    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 3f)]
    public void The_time_scale_takes_sensible_values_and_ignores_broken_ones(float asked, float kept)
    {
        var w = Worlds.Empty();
        // Starting from 0.5 and not the default 1 tells a broken value that is ignored from one
        // that resets the scale.
        w.Clock.timeScale = 0.5f;
        w.Clock.timeScale = asked;
        Assert.Equal(kept, w.Clock.timeScale);
        w.Step(0.1f);
        Assert.Equal(0.1f * kept, w.Clock.frameTime, 5);
        Assert.Equal(0.1f, w.Clock.realFrameTime, 5);
    }

    /// <summary>
    /// The second OnFrame differs only in its parameter, so finding the hook by name alone would be
    /// ambiguous.
    /// </summary>
    sealed class Overloaded : Component
    {
        public int frames;
        protected internal override void OnFrame() => frames++;
        public void OnFrame(int times) => frames += times;
    }

    [Fact]
    public void A_component_with_an_overload_of_a_hook_name_still_gets_its_hook()
    {
        var w = Worlds.Empty();
        var c = w.Spawn<Overloaded>();
        w.Frames(3);
        Assert.Equal(3, c.frames);
    }

    [Fact]
    public void A_component_woken_during_the_frame_walk_runs_this_frame_only_if_the_walk_has_not_passed_it()
    {
        var j = new List<string>();
        SceneObject a = null!, b = null!, c = null!, d = null!;
        var w = Worlds.With((_, s) =>
        {
            a = s.Add("A"); b = s.Add("B"); c = s.Add("C"); d = s.Add("D");
            foreach (var o in new[] { a, b, c, d }) o.Probe(j);
        });
        w.Step(Worlds.Frame);
        b.SetActive(false);
        c.SetActive(false);
        // A wakes C, made after it; C wakes B, made before it; C hides D, not reached yet.
        a.GetComponent<Probe>()!.onFrame = _ => c.SetActive(true);
        c.GetComponent<Probe>()!.onFrame = _ => { b.SetActive(true); d.SetActive(false); };
        j.Clear();
        w.Step(Worlds.Frame);
        // C lies ahead of A in the walk and runs at once, B lies behind C and must wait, and D is
        // hidden before its turn. The filter skips after-frame entries, which end in
        // ":AfterFrame".
        Assert.Equal(new[] { "A:Frame", "C:Frame" }, j.Where(e => e.EndsWith(":Frame", StringComparison.Ordinal)));
        a.GetComponent<Probe>()!.onFrame = null;
        c.GetComponent<Probe>()!.onFrame = null;
        j.Clear();
        w.Step(Worlds.Frame);
        // B runs between A and C again: waking late does not cost it its place in the order.
        Assert.Equal(new[] { "A:Frame", "B:Frame", "C:Frame" }, j.Where(e => e.EndsWith(":Frame", StringComparison.Ordinal)));
    }
}
