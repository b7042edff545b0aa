using System.Text.Json;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>The speed setting: a run at a gentler pace, with the screens, the rules and the rewards as they are.</summary>
public class RunSpeedTests
{
    [Fact]
    public void The_speed_control_steps_through_the_paces_stores_each_and_shows_it_in_the_snapshot()
    {
        using var run = LevelRun.Normal();
        Assert.False(run.world.Prefs.HasKey(PreferenceKeys.RunSpeed));
        run.Press("SettingsButton");
        run.Seconds(0.4f);
        foreach (var (percent, caption) in new[] { (80, "80 %"), (60, "60 %"), (100, "NORMAL"), (80, "80 %") })
        {
            run.Press("RunSpeedButton");
            Assert.Equal(percent, run.world.Prefs.GetInt(PreferenceKeys.RunSpeed));
            Assert.Equal(caption, run.Control("RunSpeedButton").label);
            using var doc = JsonDocument.Parse(StateSnapshot.Write(run.world));
            Assert.Equal(percent, doc.RootElement.GetProperty("run").GetProperty("speedSetting").GetInt32());
        }
        Assert.Equal(4, run.ClicksHeard() - 1);
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(80, 0.8f)]
    [InlineData(60, 0.6f)]
    [InlineData(55, 1f)]   // a value the setting does not offer (a hand-edited file) plays at the normal pace
    [InlineData(0, 1f)]
    public void The_clock_runs_at_the_pace_while_the_piece_rolls_and_at_its_own_pace_around_the_run(int stored, float pace)
    {
        using var run = new LevelRun(prefs: p => { p.SetInt(PreferenceKeys.abcd, 0); p.SetInt(PreferenceKeys.RunSpeed, stored); });
        run.EmptyCourse();
        Assert.Equal(1f, run.world.Clock.timeScale);
        run.StartRun();
        run.Step(2);
        Assert.Equal(pace, run.world.Clock.timeScale, 4);

        // The pause menu is a menu: it keeps the normal pace, and the countdown back stretches with the setting.
        run.Press("PauseButton");
        run.Step(2);
        Assert.Equal(1f, run.world.Clock.timeScale);
        run.Seconds(0.5f);
        run.Press("ResumeButton");
        double start = run.world.Clock.realTimeSinceStart;
        while (run.gm.isGamePaused) run.Step();
        // 0.6 s as the menu leaves, then "3", "2", "1" and "GO !!" at 0.6 s each at the normal pace.
        Assert.Equal(0.6 + 4 * 0.6 / pace, run.world.Clock.realTimeSinceStart - start, 1);
        run.Step(2);
        Assert.Equal(pace, run.world.Clock.timeScale, 4);
    }

    [Fact]
    public void A_seeded_gem_rush_gives_the_same_gems_at_every_pace()
    {
        var gems = new List<int>();
        foreach (int speed in GameManager.RunSpeeds)
        {
            using var run = new LevelRun(seed: 5, prefs: p =>
            {
                p.SetInt(PreferenceKeys.abcd, 0);
                p.SetInt(PreferenceKeys.GemRushLevel, 1);
                p.SetInt(PreferenceKeys.RunSpeed, speed);
            });
            int before = GameData.instance(run.world).NotNull().gems;
            run.StartRun();
            // Straight down the middle lane: the same line at every pace, so the same gems lie on it.
            for (int frame = 0; frame < 60 * 120 && !run.gm.hasGameEnded; frame++) run.Step();
            Assert.True(run.gm.hasGameEnded, $"the gem rush at {speed} % did not reach the finish");
            Assert.Equal(0, run.piece.continueCount);
            gems.Add(GameData.instance(run.world).NotNull().gems - before);
        }
        Assert.True(gems[0] > 10, $"only {gems[0]} gems on the way");
        Assert.Equal(new[] { gems[0], gems[0], gems[0] }, gems);
    }
}
