using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>The window leaving the player's hands (focus lost, minimised) stops a run at the pause menu, and nothing goes on by itself.</summary>
public class BackgroundPauseTests
{
    public enum Moment { Moving, ResumeCountdown, ReviveCountdown }

    [Theory]
    [InlineData(false, Moment.Moving)]
    [InlineData(true, Moment.Moving)]
    [InlineData(false, Moment.ResumeCountdown)]
    [InlineData(true, Moment.ResumeCountdown)]
    [InlineData(false, Moment.ReviveCountdown)]
    [InlineData(true, Moment.ReviveCountdown)]
    public void A_run_stops_at_the_pause_menu_and_waits_for_the_player(bool minimize, Moment moment)
    {
        using var run = LevelRun.Normal();
        var course = run.EmptyCourse();
        if (moment == Moment.ReviveCountdown) course.Group("Wall").Wall(30f, "RRRRR");
        run.StartRun();
        run.Seconds(0.5f);
        if (moment == Moment.ResumeCountdown)
        {
            run.gm.TogglePauseMenu();
            run.Seconds(0.5f);
            Press(run, "ResumeButton");
            run.Seconds(0.9f);
            Assert.Equal("3", run.gm.ContinueGameText.text);
        }
        if (moment == Moment.ReviveCountdown)
        {
            Assert.True(run.Until(() => run.Find("CountinuePanel").activeSelf, 5f));
            run.gm.StartCountinueDeactivation();
            run.Seconds(1.2f);
            Assert.True(run.gm.ContinueGameText.sceneObject.activeInHierarchy);
        }

        run.world.App.SetWindowState(focused: minimize, minimized: minimize);
        run.Step(2);
        Assert.True(run.gm.isGamePaused);
        Assert.False(run.gm.ContinueGameText.sceneObject.activeInHierarchy);
        run.Seconds(0.4f);
        Assert.Equal("Paused", run.gm.CanvasAnim.currentStateName);
        Assert.True(run.Find("PauseMenu").activeInHierarchy);

        // Back in the player's hands, the run still waits, however long.
        run.world.App.SetWindowState(focused: true, minimized: false);
        float z = run.movement.transform.position.Z;
        run.Seconds(6f);
        Assert.True(run.gm.isGamePaused);
        Assert.Equal(z, run.movement.transform.position.Z);
        Assert.True(run.Find("PauseMenu").activeInHierarchy);

        // The player resumes: one countdown, and the run goes on (with the revived piece).
        Press(run, "ResumeButton");
        Assert.True(run.Until(() => !run.gm.isGamePaused, 4f));
        Assert.True(run.Find("PlayerParent").activeSelf);
        run.Seconds(0.5f);
        Assert.True(run.movement.transform.position.Z > z);
        Assert.Equal("Game", run.gm.CanvasAnim.currentStateName);
    }

    [Fact]
    public void Outside_a_moving_run_the_window_leaving_changes_nothing()
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.Seconds(1.2f);
        run.world.App.SetWindowState(focused: false, minimized: false);
        run.Seconds(0.5f);
        Assert.False(run.gm.isGamePaused);
        Assert.Equal("Menu", run.gm.CanvasAnim.currentStateName);

        // The run can still start (a click gives the window its focus back first).
        run.world.App.SetWindowState(focused: true, minimized: false);
        run.StartRun();
        Assert.True(run.gm.hasGameStarted);
        run.gm.TogglePauseMenu();
        run.Seconds(0.5f);
        run.world.App.SetWindowState(focused: false, minimized: true);
        run.Seconds(0.5f);
        // Already paused: it stays on the pause menu, and no countdown starts.
        Assert.Equal("Paused", run.gm.CanvasAnim.currentStateName);
        Assert.False(run.gm.ContinueGameText.sceneObject.activeInHierarchy);
    }

    static void Press(LevelRun run, string button)
    {
        var at = run.Find(button).Get<UIRect>().screenRect.center;
        run.Tap(at.X, at.Y);
    }
}
