/*
 * Drives an animation controller through a small world, frame by frame, and checks its state
 * machine, triggers, exit times, clip tweens and clip events. Most tests call Panel first: it
 * builds the controller and fills _w and _panel, which are null until then, while the clip it
 * makes writes to _events. A test then sets parameters and steps the world, because the step is
 * what tests the transitions and advances the clip. xUnit makes a new instance for each test case,
 * so no events or worlds carry over. The ease test and the test of a state without a clip build
 * their own objects.
 */
using System.Numerics;

namespace Quorvane3D.Engine.Tests.Animation;

public class AnimationControllerTests
{
    /// <summary>
    /// Filled by the events of the "show" clip in the order they fire, so a test can check both
    /// order and count.
    /// </summary>
    readonly List<string> _events = new();
    World _w = null!;
    SceneObject _panel = null!;

    /// <summary>A panel controller: Hidden → Shown on the bool "Open" or the trigger "Pop"; any state → Gone on "Kill".</summary>
    AnimationController Panel(float showLength = 1f, bool loop = false)
    {
        _w = Worlds.Empty();
        _panel = new SceneObject("Panel");
        var anim = _panel.AddComponent<AnimationController>();
        anim.AddParameter("Open", ParameterKind.Bool)
            .AddParameter("Pop", ParameterKind.Trigger)
            .AddParameter("Kill", ParameterKind.Trigger)
            .AddParameter("Level", ParameterKind.Int)
            .AddParameter("Speed", ParameterKind.Float);
        // No call names a default state. The tests rely on Hidden, the first one added, being the
        // state the controller starts in.
        var hidden = anim.AddState("Hidden", new AnimationClip("hidden", 0.5f, loop: true));
        var showClip = new AnimationClip("show", showLength, loop);
        // The scale runs from 0 to 1 over the clip, so with a length of 1 s it equals the seconds
        // played.
        showClip.Scale(_panel).Key(0f, Vector3.Zero).Key(showLength, Vector3.One);
        // The event times follow the clip length: a clip of 0.5 s has "half" at 0.25 s and "end"
        // at 0.5 s.
        showClip.Event(0.5f * showLength, () => _events.Add("half")).Event(showLength, () => _events.Add("end"));
        var shown = anim.AddState("Shown", showClip);
        var gone = anim.AddState("Gone");
        // Two separate transitions lead to the same state, so either Open or Pop is enough to show
        // the panel.
        hidden.To(shown).When("Open");
        hidden.To(shown).OnTrigger("Pop");
        // Both conditions sit on one transition, so a test that goes back to Hidden sets Level to
        // 3 as well as clearing Open. A Level of 2 is not greater than 2.
        shown.To(hidden).When("Open", Condition.Test.IsFalse).When("Level", Condition.Test.Greater, 2);
        anim.FromAnyState(gone).OnTrigger("Kill");
        _w.AddRoot(_panel);
        return anim;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Parameters_work_the_same_by_name_and_by_identifier(bool byId)
    {
        var anim = Panel();
        // The identifiers come from a static method that takes only the name, so they are not tied
        // to one controller.
        int open = AnimationController.ParameterId("Open"), level = AnimationController.ParameterId("Level"), speed = AnimationController.ParameterId("Speed");
        if (byId) { anim.SetBool(open, true); anim.SetInteger(level, 3); anim.SetFloat(speed, 0.5f); }
        else { anim.SetBool("Open", true); anim.SetInteger("Level", 3); anim.SetFloat("Speed", 0.5f); }
        // Whichever way the value was set, it is read back both ways, which shows that name and
        // identifier reach the same parameter.
        Assert.True(anim.GetBool("Open") && anim.GetBool(open));
        Assert.Equal(3, anim.GetInteger("Level"));
        Assert.Equal(0.5f, anim.GetFloat("Speed"));
        _w.Step(Worlds.Frame);
        Assert.Equal("Shown", anim.currentStateName);
        // The string built from characters is another object with the same text, so an identifier
        // must depend on the text and not on the reference.
        Assert.Equal(AnimationController.ParameterId("Open"), AnimationController.ParameterId(new string("Open".ToCharArray())));
    }

    [Fact]
    public void An_unknown_parameter_changes_nothing_and_is_reported_once_for_each_name()
    {
        var anim = Panel();
        var log = _w.Recorded();
        // A name that no controller declares still gets an identifier. The report can then show
        // only the number.
        int misspelt = AnimationController.ParameterId("Opne");
        // Three rounds use each unknown parameter again, through setters and getters alike, yet
        // the log may hold one line for each.
        for (int i = 0; i < 3; i++)
        {
            anim.SetBool("Nope", true);
            anim.SetTrigger("Nope");
            Assert.False(anim.GetBool("Nope"));
            Assert.Equal(0, anim.GetInteger("Nope"));
            anim.SetFloat("Fast", 2f);
            anim.SetBool(misspelt, true);
        }
        _w.Step(Worlds.Frame);
        Assert.Equal("Hidden", anim.currentStateName);
        // The lines stand in the order of first use in the first round: Nope, Fast, then the
        // misspelt identifier.
        Assert.Equal(new[]
        {
            "error: animation controller on Panel has no parameter \"Nope\"",
            "error: animation controller on Panel has no parameter \"Fast\"",
            $"error: animation controller on Panel has no parameter with id {misspelt}",
        }, log);
        // A parameter of another kind is no trigger, but it is known.
        anim.SetTrigger("Open");
        Assert.False(anim.GetBool("Open"));
        // The count is still three, so setting a trigger on a bool parameter adds no report.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it_and_is_then_gone()
    {
        var anim = Panel();
        anim.SetBool("Open", true);
        // Shown is entered through Open, so that Pop is set only when its transition out of Hidden
        // is out of reach.
        _w.Step(Worlds.Frame);
        anim.SetTrigger("Pop");
        // Shown has no way out on Pop: the trigger stays set.
        _w.Frames(5);
        Assert.True(anim.IsTriggerSet("Pop"));
        // Open has to be false before Hidden is reached. Otherwise Open itself would lead back to
        // Shown, and the test would not show that Pop did it.
        anim.SetBool("Open", false);
        anim.SetInteger("Level", 3);
        _w.Step(Worlds.Frame);
        Assert.Equal("Hidden", anim.currentStateName);
        _w.Step(Worlds.Frame);
        // Hidden → Shown took the waiting trigger.
        Assert.Equal("Shown", anim.currentStateName);
        Assert.False(anim.IsTriggerSet("Pop"));
        // Open is already false and Level already 3, so Shown leads back to Hidden without a
        // further change, and with Pop used up nothing leads out again.
        anim.SetBool("Open", false);
        anim.SetInteger("Level", 3);
        _w.Frames(3);
        Assert.Equal("Hidden", anim.currentStateName);
        anim.SetTrigger("Pop");
        // No step runs between setting and resetting, so no transition gets to see the trigger.
        anim.ResetTrigger("Pop");
        _w.Frames(3);
        Assert.Equal("Hidden", anim.currentStateName);
    }

    [Fact]
    public void An_any_state_transition_leaves_whatever_plays_and_consumes_its_trigger()
    {
        var anim = Panel();
        anim.SetBool("Open", true);
        _w.Step(Worlds.Frame);
        // Shown has no transition of its own on Kill. Only the one from any state can take it to
        // Gone.
        anim.SetTrigger("Kill");
        _w.Step(Worlds.Frame);
        Assert.Equal("Gone", anim.currentStateName);
        Assert.False(anim.IsTriggerSet("Kill"));
        _w.Frames(3);
        Assert.Equal("Gone", anim.currentStateName);
    }

    /// <summary>
    /// The exit time counts in clip lengths, not seconds: 2 on a looping clip of 0.4 s means two
    /// passes, so 0.8 s.
    /// </summary>
    [Theory]
    // clip length, looping, exit time, seconds after which the state is left
    [InlineData(1f, false, 1f, 1.0f)]
    [InlineData(1f, false, 0.5f, 0.5f)]
    [InlineData(1f, true, 1f, 1.0f)]
    [InlineData(0.4f, true, 2f, 0.8f)]
    public void An_exit_time_holds_a_transition_until_the_clip_has_played_that_far(float length, bool loop, float exit, float leaveAfter)
    {
        var anim = Panel(length, loop);
        var back = anim.AddState("Back");
        var shown = FindState(anim, "Shown");
        // The way back to Hidden is removed, so the exit time alone decides when Shown is left.
        shown.transitions.Clear();
        shown.To(back).AfterExit(exit);
        anim.SetBool("Open", true);
        _w.Step(0.1f);
        Assert.Equal("Shown", anim.currentStateName);
        // Timing starts at the end of the step that entered Shown, and that step may already have
        // played 0.1 s of the clip.
        double enteredAt = _w.Clock.timeSinceStart;
        while (anim.currentStateName == "Shown" && _w.Clock.timeSinceStart < 10) _w.Step(0.1f);
        Assert.Equal("Back", anim.currentStateName);
        // The tolerance is one step of 0.1 s and a little for rounding, as a state can be left
        // only on a step.
        Assert.Equal(leaveAfter, _w.Clock.timeSinceStart - enteredAt, 0.11);
    }

    /// <summary>
    /// Gets a state by playing it, reading currentState and then playing the former state again.
    /// The controller must already have a current state, and that one is started anew, so call this
    /// before timing anything.
    /// </summary>
    static AnimationState FindState(AnimationController anim, string name)
    {
        var keep = anim.currentStateName!;
        anim.Play(name);
        var s = anim.currentState!;
        anim.Play(keep);
        return s;
    }

    [Fact]
    public void A_clip_tweens_its_property_and_each_event_fires_once_at_its_time_even_when_a_frame_jumps_over_it()
    {
        var anim = Panel(showLength: 1f);
        anim.SetBool("Open", true);
        // The step that enters Shown also plays the clip, hence a scale of 0.2 after this single
        // step.
        _w.Step(0.2f);
        Assert.Equal(new Vector3(0.2f), _panel.transform.localScale);
        Assert.Empty(_events);
        _w.Step(0.2f);
        // The clip goes from 0.4 s to 0.6 s here, past the event at 0.5 s without landing on it.
        _w.Step(0.2f);
        Assert.Equal(new[] { "half" }, _events);
        // One long frame jumps past the end: the end event still fires, once, and the tween rests at its last key.
        _w.Step(FrameClock.MaxFrameTime);
        _w.Step(FrameClock.MaxFrameTime);
        // Further frames after the end would reveal an event that fires twice or a scale that
        // leaves its last key.
        _w.Frames(10);
        Assert.Equal(new[] { "half", "end" }, _events);
        Assert.Equal(Vector3.One, _panel.transform.localScale);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_looping_clip_fires_its_events_once_per_loop(float dt)
    {
        var anim = Panel(showLength: 0.5f, loop: true);
        anim.SetBool("Open", true);
        // A step of no length enters Shown without playing any of the clip, so that played counts
        // from the clip's start.
        _w.Step(0f);
        Assert.Equal("Shown", anim.currentStateName);
        float played = 0f;
        // 2.1 s: four loops and a little, so no event sits on the last frame's edge.
        while (played < 2.1f - 1e-4f) { float step = MathF.Min(dt, 2.1f - played); _w.Step(step); played += step; }
        // In 2.1 s "half" falls at 0.25, 0.75, 1.25 and 1.75 s and "end" at 0.5, 1, 1.5 and 2 s.
        // With steps of 0.3 s, some of these fall between frames.
        Assert.Equal(4, _events.Count(e => e == "half"));
        Assert.Equal(4, _events.Count(e => e == "end"));
    }

    [Fact]
    public void Showing_the_object_again_restarts_the_default_state()
    {
        var anim = Panel();
        anim.SetBool("Open", true);
        _w.Frames(10);
        Assert.Equal("Shown", anim.currentStateName);
        // Level is still 0, so clearing Open gives Shown no way back to Hidden. Only the restart
        // can bring Hidden about.
        anim.SetBool("Open", false);
        _panel.SetActive(false);
        _w.Frames(3);
        _panel.SetActive(true);
        // No step comes between showing the object and this check: the restart happens at once.
        Assert.Equal("Hidden", anim.currentStateName);
        Assert.Equal(0f, anim.stateTime);
    }

    [Theory]
    // how the controller is switched off, whether its trigger was set before or while it was off
    [InlineData("object hidden", "before")]
    [InlineData("object hidden", "while off")]
    [InlineData("component off", "before")]
    [InlineData("component off", "while off")]
    public void A_controller_switched_off_forgets_its_pending_triggers_and_starts_again_from_its_default_state(string off, string when)
    {
        var anim = Panel();
        _w.Frames(2);
        void Switch(bool on)
        {
            if (off == "object hidden") _panel.SetActive(on);
            else anim.enabled = on;
        }
        // No step follows before the switch, so the trigger is still pending when the controller
        // goes off.
        if (when == "before") anim.SetTrigger("Kill");
        Switch(false);
        // Kill would lead to Gone and Pop to Shown, so staying in Hidden proves that neither
        // survived.
        if (when == "while off") { anim.SetTrigger("Kill"); anim.SetTrigger("Pop"); }
        _w.Frames(3);
        Switch(true);
        _w.Frames(5);
        Assert.Equal("Hidden", anim.currentStateName);
        Assert.False(anim.IsTriggerSet("Kill"));
        // A trigger set once it is on again is heard as usual.
        anim.SetTrigger("Kill");
        _w.Frames(2);
        Assert.Equal("Gone", anim.currentStateName);
    }

    [Fact]
    public void A_failing_event_is_logged_and_the_clip_plays_on()
    {
        var anim = Panel();
        var log = _w.Recorded();
        // The failing event comes at 0.1 s, ahead of both recorded ones, so they show whether the
        // clip went on after it.
        FindState(anim, "Shown").clip!.Event(0.1f, () => throw new InvalidOperationException("oops"));
        anim.SetBool("Open", true);
        // 40 frames of 0.05 s make 2 s, twice the clip's length.
        _w.Frames(40, 0.05f);
        // Only the start is compared, because what follows "(at " names a place in the code.
        Assert.Contains(log, l => l.StartsWith("error: animation event of AnimationController on Panel failed: InvalidOperationException: oops (at ", StringComparison.Ordinal));
        Assert.Equal(new[] { "half", "end" }, _events);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f)]
    [InlineData(Ease.InQuad, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.4375f)]
    [InlineData(Ease.Step, 0f)]
    public void Eases_shape_the_move_between_two_keys(Ease ease, float at25)
    {
        float v = -1f;
        // The ease is given with the second key and shapes the move that leads up to it. At a
        // quarter of the way InQuad gives 0.25² = 0.0625, OutQuad 1 - 0.75² = 0.4375, and Step
        // keeps the first key's value.
        var track = new FloatTrack(x => v = x).Key(0f, 0f).Key(1f, 1f, ease);
        track.Apply(0.25f);
        Assert.Equal(at25, v, 4);
        // Times before the first key or after the last one give that key's value, without
        // extrapolating.
        track.Apply(-1f);
        Assert.Equal(0f, v);
        track.Apply(5f);
        Assert.Equal(1f, v);
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("bool")]
    [InlineData("int")]
    [InlineData("float")]
    public void A_state_with_no_clip_left_alone_for_a_while_still_leaves_on_the_parameter_set_later(string kind)
    {
        var w = Worlds.Empty();
        var o = new SceneObject("Block");
        var anim = o.AddComponent<AnimationController>();
        anim.AddParameter("Hit", ParameterKind.Trigger).AddParameter("On", ParameterKind.Bool)
            .AddParameter("Level", ParameterKind.Int).AddParameter("Speed", ParameterKind.Float);
        var idle = anim.AddState("Idle");
        var hit = anim.AddState("Hit");
        // Each parameter has a transition of its own, so a single change is enough. At their
        // starting values none of the four opens.
        idle.To(hit).OnTrigger("Hit");
        idle.To(hit).When("On");
        idle.To(hit).When("Level", Condition.Test.Greater, 2);
        idle.To(hit).When("Speed", Condition.Test.Less, -1);
        w.AddRoot(o);
        // The long idle time matters: a controller that stops checking a state with nothing to
        // play must still notice a later change.
        w.Frames(120);
        // A value that opens no way out changes nothing.
        anim.SetInteger("Level", 1);
        w.Frames(2);
        Assert.Equal("Idle", anim.currentStateName);
        switch (kind)
        {
            case "trigger": anim.SetTrigger("Hit"); break;
            case "bool": anim.SetBool("On", true); break;
            case "int": anim.SetInteger("Level", 3); break;
            default: anim.SetFloat("Speed", -2); break;
        }
        // One step has to be enough, so a delayed reaction fails the test.
        w.Step(Worlds.Frame);
        Assert.Equal("Hit", anim.currentStateName);
    }
}
