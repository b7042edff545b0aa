/*
 * Drives the level scene through LevelRun with taps, keys and direct GameManager calls, and checks
 * how a run starts, pauses, crashes, revives and ends. Each test builds its own run and steps its
 * frames by hand, so waits are simulated time and the order of steps and checks matters. Tests
 * that need a known road call EmptyCourse before StartRun and add walls at chosen distances.
 * Frozen stretches are proved by the piece's Z staying exactly equal.
 */
using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class RunFlowTests
{
    [Fact]
    public void Start_button_works_only_from_one_second_after_the_scene_starts()
    {
        using var run = LevelRun.Normal();
        // Ten frames are well short of a second, so this tap must be ignored. The later tap hits
        // the same point, leaving time as the only difference.
        run.Step(10);
        run.Tap(270, 600);
        Assert.False(run.gm.hasGameStarted);
        run.Seconds(1f);
        run.Tap(270, 600);
        Assert.True(run.gm.hasGameStarted);
        Assert.True(run.Find("BoostMeter").activeSelf);
        Assert.False(run.Find("Hand").activeSelf);
        Assert.Contains(run.audio.oneShots, s => s.clip == SoundManager.instance(run.world).NotNull().gameStartSound.name);
        float z0 = run.movement.transform.position.Z;
        run.Seconds(1f);
        // The piece rolls about 15 units a second, which also gives the time to reach a wall in
        // the tests below.
        Assert.InRange(run.movement.transform.position.Z - z0, 14.5f, 15.5f);
    }

    /// <summary>
    /// SecondClick lands on the menu control again, TapOnTheRoad on the point that starts a run in
    /// the test above; the other two come from keyboard and pad.
    /// </summary>
    public enum Follow { SecondClick, TapOnTheRoad, Enter, PadSouth }

    [Theory]
    // the menu control, the press that follows its click, frames between the two (0: in the frame the click lets go)
    [InlineData("ShopButton", Follow.SecondClick, 2)]
    [InlineData("ShopButton", Follow.SecondClick, 8)]
    [InlineData("ShopButton", Follow.TapOnTheRoad, 4)]
    [InlineData("ShopButton", Follow.Enter, 1)]
    [InlineData("ShopButton", Follow.PadSouth, 6)]
    [InlineData("SettingsButton", Follow.Enter, 0)]
    [InlineData("ExtrasButton", Follow.Enter, 0)]
    [InlineData("ExtrasButton", Follow.PadSouth, 0)]
    public void A_press_just_after_a_menu_panel_opens_never_starts_the_run_under_it(string open, Follow then, int frames)
    {
        using var run = LevelRun.Normal();
        // Past the one-second lock on the start button; any earlier, the run could not start
        // anyway and the test would prove nothing.
        run.Seconds(1.2f);
        var at = run.Control(open).rect.center;
        // Does nothing for the two pointer cases, which use Tap instead.
        void Hold(bool down)
        {
            if (then == Follow.Enter) run.world.Input.SetKey(Key.Enter, down);
            if (then == Follow.PadSouth) run.world.Input.SetPadButton(PadButton.South, down);
        }
        run.world.Input.Pointer(at, true);
        run.Step();
        run.world.Input.Pointer(at, false);
        // For 0 frames the key goes down together with the pointer's release and stays down, so
        // the Hold(true) further on adds no new press.
        if (frames == 0) Hold(true);
        run.Step();
        // The step above already counts as one frame: 8 gives 1 + 7. Max keeps 0 from becoming -1.
        run.Step(Math.Max(0, frames - 1));
        if (then == Follow.SecondClick) run.Tap(at.X, at.Y);
        else if (then == Follow.TapOnTheRoad) run.Tap(270, 600);
        else
        {
            Hold(true);
            run.Step();
            Hold(false);
            run.Step();
        }
        // Leaves time for a delayed start to show itself.
        run.Seconds(1f);

        Assert.False(run.gm.hasGameStarted, $"the run started under the panel {open} opened");
        Assert.Equal(0f, run.movement.transform.position.Z);
    }

    [Fact]
    public void Back_key_opens_the_exit_panel_only_before_the_run_starts()
    {
        using var run = LevelRun.Normal();
        run.Step(5);
        run.Key(Key.Escape, true);
        run.Key(Key.Escape, false);
        Assert.True(run.Find("ExitPanel").activeSelf);
        // Closed by hand so that an open panel at the end could only come from the second Escape.
        run.gm.CloseExitPanel();
        run.EmptyCourse();
        run.StartRun();
        run.Key(Key.Escape, true);
        run.Key(Key.Escape, false);
        Assert.False(run.Find("ExitPanel").activeSelf);
    }

    [Fact]
    public void Crash_offers_one_continue_then_declining_ends_the_run_with_the_game_over_screen()
    {
        using var run = LevelRun.Normal();
        // Five blocks side by side leave no gap to slip through. At about 15 units a second the
        // piece reaches 30 in some 2 s, inside the 5 s limit.
        run.EmptyCourse().Group("Wall").Wall(30f, "RRRRR");
        run.StartRun();
        Assert.True(run.Until(() => run.gm.isGamePaused, 5f));
        Assert.True(run.Find("CountinuePanel").activeSelf);
        Assert.False(run.Find("PlayerParent").activeSelf);
        // Counted at the crash itself, before the player has chosen to continue or decline.
        Assert.Equal(1, run.piece.continueCount);
        Assert.Contains(run.audio.oneShots, s => s.clip == SoundManager.instance(run.world).NotNull().gameOverSound.name);
        Assert.Equal(new long[] { 80 }, run.platform.vibrations.ToArray());
        Assert.Contains("android.os.Vibrator.vibrate(80)", run.world.Java.calls);
        Assert.NotNull(run.world.Find("DeathBurst"));

        run.gm.GameOver();
        Assert.False(run.Find("CountinuePanel").activeSelf);
        // The game-over screen comes after a short delay: still hidden three frames on, up 0.2 s
        // later.
        run.Step(3);
        Assert.False(run.world.Get("GameOverPanel").activeSelf);
        run.Seconds(0.2f);
        Assert.True(run.Find("GameOverPanel").activeSelf);
        // Declining leaves the run frozen under the game-over screen.
        Assert.True(run.gm.isGamePaused);
    }

    [Fact]
    public void After_a_revive_the_crashed_group_is_gone_and_the_next_crash_is_game_over_at_once()
    {
        using var run = LevelRun.Normal();
        var course = run.EmptyCourse();
        // Separate groups, because a revive switches off the whole group that was hit; the second
        // wall has to remain for the next crash.
        course.Group("First").Wall(30f, "RRRRR");
        course.Group("Second").Wall(60f, "RRRRR");
        run.StartRun();
        Assert.True(run.Until(() => run.gm.isGamePaused, 5f));
        float crashZ = run.movement.transform.position.Z;

        // The crashed group goes at once, while the run stays frozen through the countdown.
        run.gm.StartCountinueDeactivation();
        Assert.False(run.Find("First").activeSelf);
        run.Seconds(0.5f);
        Assert.True(run.gm.isGamePaused);
        Assert.Equal(crashZ, run.movement.transform.position.Z);
        // 0.6 s of game time, then "3", "2", "1", "GO !!" on real time: 3 s in all.
        run.Seconds(0.2f);
        Assert.Equal("3", run.gm.ContinueGameText.text);
        // 0.5 + 0.2 + 2.4 = 3.1 s since the revive, just past the 3 s total.
        run.Seconds(2.4f);
        Assert.False(run.gm.isGamePaused);
        Assert.True(run.Find("PlayerParent").activeSelf);
        // The revive does not reset the count, and the crash at the second wall then goes straight
        // to game over without the continue panel.
        Assert.Equal(1, run.piece.continueCount);

        Assert.True(run.Until(() => run.Find("GameOverPanel").activeSelf, 5f));
        Assert.False(run.Find("CountinuePanel").activeSelf);
    }

    [Fact]
    public void Pause_freezes_the_run_and_resuming_counts_down_for_three_seconds()
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.StartRun();
        run.Seconds(0.5f);
        run.gm.TogglePauseMenu();
        Assert.True(run.gm.isGamePaused);
        // The canvas controller needs a frame before its state name follows the toggle.
        run.Step();
        Assert.Equal("Paused", run.gm.CanvasAnim.currentStateName);
        var z = run.movement.transform.position.Z;
        run.Seconds(2f);
        Assert.Equal(z, run.movement.transform.position.Z);

        run.gm.TogglePauseMenu();
        var texts = new List<string>();
        // The limit of 200 frames stops a pause that never ends from hanging the test; the check
        // after the loop then fails instead.
        for (int i = 0; i < 200 && run.gm.isGamePaused; i++)
        {
            run.Step();
            var t = run.gm.ContinueGameText;
            // Notes a caption only while it is visible and differs from the last one, so each
            // appears once however many frames it stays.
            if (t.sceneObject.activeInHierarchy && (texts.Count == 0 || texts[^1] != t.text)) texts.Add(t.text);
            if (run.gm.isGamePaused) Assert.Equal(z, run.movement.transform.position.Z);
            // Reached only in the frame that lifts the pause, where i times the frame length is
            // the countdown's duration, about 3 s.
            if (!run.gm.isGamePaused) Assert.InRange(i * LevelRun.Frame, 2.95f, 3.05f);
        }
        Assert.Equal(new[] { "3", "2", "1", "GO !!" }, texts);
        Assert.False(run.gm.isGamePaused);
        run.Step(2);
        Assert.Equal("Game", run.gm.CanvasAnim.currentStateName);
    }
}
