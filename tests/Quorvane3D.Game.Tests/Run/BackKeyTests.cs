/*
 * Plays the game through simulated keys and checks which panels are showing afterwards. A test
 * builds its own run, brings it to some state (a menu panel open, a level finished, the piece
 * moving, an advert pending), sends Escape through Back and looks panels up by scene object name.
 * What a press does depends on what is on top at that moment, so the order of presses within a
 * test matters. The last test holds Enter instead and judges the result by how far the piece has
 * moved along Z.
 */
using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>The back key (Escape) and the other keys of a phone's build, as a desktop player meets them.</summary>
public class BackKeyTests
{
    /// <summary>
    /// One call is one full press and release, so two calls in a row count as two separate presses.
    /// The 0.4 seconds let the game answer before the caller asserts.
    /// </summary>
    static void Back(LevelRun run)
    {
        run.Key(Key.Escape, true);
        run.Key(Key.Escape, false);
        run.Seconds(0.4f);
    }

    static bool Showing(LevelRun run, string panel) => run.Find(panel).activeInHierarchy;

    [Theory]
    [InlineData("settings", "SettingsPanel2")]
    [InlineData("shop", "ShopPanel")]
    [InlineData("calendar", "dailyRewardPanel")]
    [InlineData("extras", "ExtrasPanel")]
    public void On_the_menu_the_key_closes_the_open_panel_first_then_asks_to_quit_then_takes_the_question_back(string open, string panel)
    {
        // Only the calendar case stores this date. No button is pressed for that case: a last play
        // dated yesterday brings the daily reward panel up by itself.
        var yesterday = WallClock.Now.AddDays(-1).ToString("o", CultureInfo.InvariantCulture);
        using var run = new LevelRun(prefs: p =>
        {
            p.SetInt("abcd", 0);
            if (open == "calendar") p.SetString("PlayDate", yesterday);
        });
        run.Seconds(1.3f);
        if (open == "settings") run.Press("SettingsButton");
        if (open == "shop") run.Press("ShopButton");
        if (open == "extras") run.Press("ExtrasButton");
        run.Seconds(0.5f);
        Assert.True(Showing(run, panel));

        // The first press may only close the panel. Were the quit question to appear as well, one
        // press would have done two steps.
        Back(run);
        Assert.False(Showing(run, panel));
        Assert.False(Showing(run, "ExitPanel"));
        Assert.Contains("StartButton", run.ControlNames());

        Back(run);
        Assert.True(Showing(run, "ExitPanel"));
        // The exact list shows that the menu's own controls cannot be pressed while the question
        // is up.
        Assert.Equal("No,Yes", string.Join(",", run.Controls().Select(c => c.name)));
        Back(run);
        Assert.False(Showing(run, "ExitPanel"));
        // Escape on the question has to count as No, so the panel closes without a quit being
        // requested.
        Assert.False(run.world.App.quitRequested);
    }

    [Fact]
    public void After_a_level_the_key_puts_the_rate_prompt_away_and_asks_nothing_more()
    {
        using var run = LevelRun.Normal();
        // Finishing raises the level by one, so this run ends at level 2, where the rate prompt is
        // expected.
        GameData.instance.level = 1;
        run.EmptyCourse();
        run.StartRun();
        Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
        run.Seconds(1f);
        Assert.True(Showing(run, "RaterPanel"));
        Back(run);
        Assert.False(Showing(run, "RaterPanel"));
        // Nothing is left to put away here, and the press must not fall through to the quit
        // question.
        Back(run);
        Assert.False(Showing(run, "ExitPanel"));
        Assert.Contains("NoThanksOnLevelComplete", run.ControlNames());
        // Later, not never: the prompt may come again.
        Assert.Equal(0, run.world.Prefs.GetInt("NeverRate"));
    }

    [Fact]
    public void During_a_moving_run_the_key_pauses_and_on_the_pause_menu_it_resumes()
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.StartRun();
        run.Seconds(0.5f);
        Back(run);
        Assert.True(run.gm.isGamePaused);
        Assert.Contains("ResumeButton", run.ControlNames());
        Assert.False(Showing(run, "ExitPanel"));
        float z = run.movement.transform.position.Z;
        run.Seconds(1f);
        Assert.Equal(z, run.movement.transform.position.Z);

        Back(run);
        // Resuming goes through a countdown of about three seconds, so the pause flag drops late
        // and the wait allows four.
        Assert.True(run.Until(() => !run.gm.isGamePaused, 4f));
        run.Seconds(0.5f);
        Assert.True(run.movement.transform.position.Z > z + 5f);
        Assert.False(Showing(run, "ExitPanel"));
    }

    [Fact]
    public void While_an_advert_is_awaited_the_key_leaves_the_loading_screen_and_what_lies_under_it()
    {
        // The callback keeps answering false, and the loading screen is still up when Escape
        // arrives.
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), configure: w => w.SetService<IAdvertisingService>(new SimulatedAdNetwork(() => false)));
        run.Seconds(1.3f);
        run.Press("ShopButton");
        run.Seconds(0.5f);
        run.Press("FreeGemsButton");
        Back(run);
        Assert.False(Showing(run, "ExitPanel"));
        Assert.True(Showing(run, "LoadingScreenPanel"));
        Assert.True(Showing(run, "ShopPanel"));
        Assert.True(run.gm.ShopBool);
    }

    [Theory]
    // the run, the testing setting, whether Enter rewinds the piece
    [InlineData("tutorial", null, false)]
    [InlineData("normal", null, false)]
    [InlineData("tutorial", "true", true)]
    [InlineData("normal", "true", true)]
    public void Enter_rewinds_the_piece_only_when_the_testing_setting_keeps_the_key(string kind, string setting, bool rewinds)
    {
        // Without the "abcd" entry the run is a tutorial; storing 0 makes it a normal one. A null
        // setting leaves RewindKey out of the build settings altogether.
        using var run = new LevelRun(prefs: p => { if (kind == "normal") p.SetInt("abcd", 0); },
            configure: w => { if (setting != null) w.App.buildSettings["RewindKey"] = setting; });
        Assert.Equal(kind == "tutorial", run.gm.tutorialBool);
        run.EmptyCourse();
        run.StartRun();
        run.Seconds(1f);
        float z = run.movement.transform.position.Z;
        run.world.Input.SetKey(Key.Enter, true);
        run.Seconds(0.5f);
        run.world.Input.SetKey(Key.Enter, false);
        run.Step();
        // The two checks leave a gap on purpose. With z at 10, a rewinding piece must end below 10
        // and any other above 15, so a piece that merely stalls at 12 fails in both cases.
        Assert.Equal(rewinds, run.movement.transform.position.Z < z);
        Assert.Equal(!rewinds, run.movement.transform.position.Z > z + 5f);
    }
}
