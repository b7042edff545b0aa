using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>A paused run, its countdowns and the course under them, played through the pause control.</summary>
public class PauseTests
{
    static void Pause(LevelRun run) => run.Press("PauseButton");

    /// <summary>The countdown texts shown until the run moves again, and how long that took.</summary>
    static (List<string> texts, float seconds) WaitOutCountdown(LevelRun run, Action? everyFrame = null)
    {
        var texts = new List<string>();
        double start = run.world.Clock.timeSinceSceneLoad;
        for (int frames = 0; run.gm.isGamePaused && frames < 600; frames++)
        {
            run.Step();
            everyFrame?.Invoke();
            var t = run.gm.ContinueGameText;
            if (t.sceneObject.activeInHierarchy && (texts.Count == 0 || texts[^1] != t.text)) texts.Add(t.text);
        }
        return (texts, (float)(run.world.Clock.timeSinceSceneLoad - start));
    }

    [Fact]
    public void Moving_course_parts_stand_still_while_paused_and_through_the_countdown_and_move_on_with_the_run()
    {
        using var run = LevelRun.Normal();
        var course = run.EmptyCourse();
        run.StartRun();
        run.Seconds(0.5f);
        Pause(run);
        // A shuttle across the piece's path, a turner and a slider woken beside it, all built where the piece stands.
        float z = run.movement.transform.position.Z;
        course.Group("Moving").Mover(z, Constants.objectTwoRedTag, -4f, 4f, 4.5f).Turner(2.2f, z + 3f, Constants.ObjectTag)
            .Slider(z + 6f, Constants.ObjectTag, fromLeft: true, wakeDistance: 30f);
        run.Step(2);
        var parts = run.Find("Moving").GetComponentsInChildren<Component>().Where(c => c is MoveTowards or RotateAround or MoveObstacles).Select(c => c.transform).ToList();
        Assert.Equal(3, parts.Count);
        var before = parts.Select(t => (t.position, t.rotation)).ToList();

        run.Seconds(3f);
        run.Press("ResumeButton");
        var (texts, _) = WaitOutCountdown(run, () =>
        {
            if (run.gm.isGamePaused) Assert.Equal(before, parts.Select(t => (t.position, t.rotation)).ToList());
        });
        Assert.Equal(new[] { "3", "2", "1", "GO !!" }, texts);
        Assert.True(run.Find("PlayerParent").activeSelf);

        // The shuttle that stood in the piece's path all along never reached it; now both move on.
        float pieceZ = run.movement.transform.position.Z;
        run.Seconds(0.3f);
        Assert.NotEqual(before[0].position, parts[0].position);
        Assert.True(run.movement.transform.position.Z > pieceZ + 3f);
        Assert.Equal(0, run.piece.continueCount);
    }

    /// <summary>Frames from the start tap until a wall 30 units ahead crashes the piece.</summary>
    static int FramesToCrash()
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse().Group("Wall").Wall(30f, "RRRRR");
        run.StartRun();
        long start = run.world.Clock.frameCount;
        Assert.True(run.Until(() => run.gm.isGamePaused, 5f));
        return (int)(run.world.Clock.frameCount - start);
    }

    [Fact]
    public void A_crash_that_arrives_as_the_run_is_paused_is_settled_once_the_run_resumes()
    {
        int framesToCrash = FramesToCrash();
        using var run = LevelRun.Normal();
        run.EmptyCourse().Group("Wall").Wall(30f, "RRRRR");
        run.StartRun();
        long start = run.world.Clock.frameCount;
        // The pause control is released in the very frame whose contacts hold the crash.
        run.Step(framesToCrash - 2 - (int)(run.world.Clock.frameCount - start));
        Pause(run);
        Assert.Equal(framesToCrash, run.world.Clock.frameCount - start);
        Assert.False(run.Find("PlayerParent").activeSelf);
        Assert.False(run.Find("CountinuePanel").activeSelf);

        run.Seconds(1f);
        run.Press("ResumeButton");
        WaitOutCountdown(run);
        // The run is not left dead: the crash takes its normal course, and the offer can be declined.
        run.Step();
        Assert.True(run.gm.isGamePaused);
        Assert.Equal(1, run.piece.continueCount);
        run.Seconds(0.5f);
        run.Press("NoThanks");
        Assert.True(run.Until(() => run.Find("GameOverPanel").activeInHierarchy, 2f));
        run.Seconds(1f);
        Assert.Contains("RestartButton", run.ControlNames());
    }

    [Theory]
    [InlineData("resume")]
    [InlineData("revive")]
    public void The_pause_control_does_nothing_during_a_countdown_and_a_later_pause_holds(string countdown)
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse().Group("Wall").Wall(40f, "RRRRR");
        run.StartRun();
        run.Seconds(0.5f);
        var pause = run.Control("PauseButton").rect.center;
        if (countdown == "resume")
        {
            Pause(run);
            run.Seconds(0.5f);
            run.Press("ResumeButton");
        }
        else
        {
            Assert.True(run.Until(() => run.gm.isGamePaused, 5f));
            // The reward of the revive advert starts the revive countdown.
            run.gm.StartCountinueDeactivation();
        }
        int presses = 0;
        var (texts, seconds) = WaitOutCountdown(run, () =>
        {
            // Pressed again and again through the countdown.
            if (presses++ % 20 == 0) run.Tap(pause.X, pause.Y);
        });
        Assert.Equal(new[] { "3", "2", "1", "GO !!" }, texts);
        Assert.InRange(seconds, 2.9f, 3.3f);
        Assert.False(run.gm.isGamePaused);

        // A pause made after the countdown is not undone by anything left over.
        run.Seconds(0.2f);
        Pause(run);
        run.Seconds(4f);
        Assert.True(run.gm.isGamePaused);
        Assert.Contains("ResumeButton", run.ControlNames());
    }

    public enum Leave { EscapeTwice, PadEastTwice, FocusLostThenEscape }

    [Theory]
    [InlineData(Leave.EscapeTwice)]
    [InlineData(Leave.PadEastTwice)]
    [InlineData(Leave.FocusLostThenEscape)]
    public void Once_a_run_is_over_after_a_revive_nothing_pauses_it_or_counts_down_over_game_over(Leave leave)
    {
        using var run = LevelRun.Normal();
        var course = run.EmptyCourse();
        course.Group("First").Wall(30f, "RRRRR");
        course.Group("Second").Wall(60f, "RRRRR");
        run.StartRun();
        Assert.True(run.Until(() => run.Find("CountinuePanel").activeSelf, 5f));
        run.gm.StartCountinueDeactivation();
        Assert.True(run.Until(() => run.Find("GameOverPanel").activeSelf, 8f));
        run.Seconds(0.5f);
        int clicks = run.ClicksHeard();

        void Back()
        {
            if (leave == Leave.PadEastTwice) { run.world.Input.SetPadButton(PadButton.East, true); run.Step(); run.world.Input.SetPadButton(PadButton.East, false); run.Step(); }
            else { run.Key(Key.Escape, true); run.Key(Key.Escape, false); }
            run.Seconds(0.3f);
        }
        if (leave == Leave.FocusLostThenEscape)
        {
            run.world.App.SetWindowState(focused: false, minimized: false);
            run.Seconds(0.3f);
            run.world.App.SetWindowState(focused: true, minimized: false);
        }
        else Back();
        Back();

        // Nothing counts down, clicks or shows over the game-over card, however long the player waits.
        var countdown = run.gm.ContinueGameText.sceneObject;
        for (int i = 0; i < 240; i++)
        {
            run.Step();
            Assert.False(countdown.activeInHierarchy, "a countdown shows over GAME OVER: " + run.gm.ContinueGameText.text);
        }
        Assert.Equal(clicks, run.ClicksHeard());
        Assert.Equal("GameOver", run.gm.CanvasAnim.currentStateName);
        Assert.False(run.Find("PauseMenu").activeInHierarchy);
        Assert.False(run.gm.isRunMoving);
        Assert.False(run.Find("PlayerParent").activeSelf);
        Assert.Contains("RestartButton", run.ControlNames());
    }

    [Fact]
    public void A_pause_released_in_the_frame_the_piece_crosses_the_finish_is_settled_by_the_finish()
    {
        static int FramesToFinish()
        {
            using var run = LevelRun.Normal();
            run.EmptyCourse();
            run.StartRun();
            long start = run.world.Clock.frameCount;
            Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
            return (int)(run.world.Clock.frameCount - start);
        }
        int framesToFinish = FramesToFinish();
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.StartRun();
        long start = run.world.Clock.frameCount;
        run.Step(framesToFinish - 2);
        Assert.False(run.gm.hasGameEnded);
        Pause(run);
        Assert.True(run.gm.hasGameEnded);

        // No pause is left over: the piece glides on to its end under the level-complete screen.
        Assert.False(run.gm.isGamePaused);
        float z = run.movement.transform.position.Z;
        run.Seconds(1.5f);
        Assert.True(run.movement.transform.position.Z > z + 1f, "the piece stands frozen on the finish line");
        Assert.Equal("LevelComplete", run.gm.CanvasAnim.currentStateName);
        Assert.False(run.Find("PauseMenu").activeInHierarchy);
        Assert.DoesNotContain("ResumeButton", run.ControlNames());
        Assert.Contains("NoThanksOnLevelComplete", run.ControlNames());
        // The back key does not pause a finished run either.
        run.Key(Key.Escape, true);
        run.Key(Key.Escape, false);
        run.Seconds(0.5f);
        Assert.False(run.gm.isGamePaused);
        Assert.Equal("LevelComplete", run.gm.CanvasAnim.currentStateName);
    }
}
