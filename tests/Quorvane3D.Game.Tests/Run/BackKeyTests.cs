/*
 * Checks what Escape, the gamepad's East button and Enter do on the menu, during a run and on the
 * screens at its end. A test brings the wanted screen up, by buttons or through ReachScreen, then
 * calls one of the two Back helpers and looks at which panels and controls remain. The key is
 * expected to act as the screen's own refusal or way on, and to do nothing where none is offered.
 * ClicksHeard shows whether a press was really taken, so its baseline has to be read just before
 * the press under test.
 */
using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>The back key (Escape) and the other keys of a phone's build, as a desktop player meets them.</summary>
public class BackKeyTests
{
    static void Back(LevelRun run)
    {
        // Press and release both go in, so a second Back counts as a new press. The wait gives the
        // panel time to open or close.
        run.Key(Key.Escape, true);
        run.Key(Key.Escape, false);
        run.Seconds(0.4f);
    }

    /// <summary>
    /// Looks at the whole hierarchy: a panel left active under a parent that is switched off does
    /// not count as showing.
    /// </summary>
    static bool Showing(LevelRun run, string panel) => run.Find(panel).activeInHierarchy;

    [Theory]
    [InlineData("settings", "SettingsPanel2")]
    [InlineData("shop", "ShopPanel")]
    [InlineData("calendar", "dailyRewardPanel")]
    [InlineData("extras", "ExtrasPanel")]
    public void On_the_menu_the_key_closes_the_open_panel_first_then_asks_to_quit_then_takes_the_question_back(string open, string panel)
    {
        // The calendar's clock is not replaced in this test, so the saved date has to be a day
        // before the real one for a reward to be due.
        var yesterday = WallClock.Now.AddDays(-1).ToString("o", CultureInfo.InvariantCulture);
        using var run = new LevelRun(prefs: p =>
        {
            p.SetInt("abcd", 0);
            if (open == "calendar") p.SetString("PlayDate", yesterday);
        });
        // Long enough for the calendar's one-second check, which opens that panel by itself. The
        // other three are opened by their buttons below.
        run.Seconds(1.3f);
        if (open == "settings") run.Press("SettingsButton");
        if (open == "shop") run.Press("ShopButton");
        if (open == "extras") run.Press("ExtrasButton");
        run.Seconds(0.5f);
        Assert.True(Showing(run, panel));

        Back(run);
        // One press does one thing: it closes the panel without also raising the quit question.
        Assert.False(Showing(run, panel));
        Assert.False(Showing(run, "ExitPanel"));
        Assert.Contains("StartButton", run.ControlNames());

        Back(run);
        Assert.True(Showing(run, "ExitPanel"));
        // While the question is up nothing behind it can be pressed, so No and Yes are the only
        // controls left.
        Assert.Equal("No,Yes", string.Join(",", run.Controls().Select(c => c.name)));
        Back(run);
        Assert.False(Showing(run, "ExitPanel"));
        Assert.False(run.world.App.quitRequested);
    }

    [Fact]
    public void After_a_level_the_key_puts_the_rate_prompt_away_then_takes_the_plain_claim()
    {
        using var run = LevelRun.Normal();
        // Set before the run so that finishing the level brings up the rate prompt, which then
        // lies over the claim.
        GameData.instance(run.world).NotNull().level = 1;
        run.EmptyCourse();
        run.StartRun();
        Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
        run.Seconds(1f);
        Assert.True(Showing(run, "RaterPanel"));
        Back(run);
        Assert.False(Showing(run, "RaterPanel"));
        Assert.Contains("NoThanksOnLevelComplete", run.ControlNames());
        // Later, not never: the prompt may come again.
        Assert.Equal(0, run.world.Prefs.GetInt("NeverRate"));
        // With the prompt gone the same key reaches the screen below and takes the plain claim,
        // whose control disappears. It must not ask to quit here.
        Back(run);
        Assert.False(Showing(run, "ExitPanel"));
        Assert.DoesNotContain("NoThanksOnLevelComplete", run.ControlNames());
    }

    /// <summary>Presses the back key on one of the gamepad or keyboard, as a player would.</summary>
    static void Back(LevelRun run, string by)
    {
        // SetPadButton just sets the button's state, so a step follows both the press and the
        // release for the game to see each of them. Any value other than "pad" uses Escape.
        if (by == "pad") { run.world.Input.SetPadButton(PadButton.East, true); run.Step(); run.world.Input.SetPadButton(PadButton.East, false); run.Step(); }
        else { run.Key(Key.Escape, true); run.Key(Key.Escape, false); }
        run.Seconds(0.4f);
    }

    /// <summary>The way into each screen of a run's end, and what the back key must have done there.</summary>
    static void ReachScreen(LevelRun run, string screen, SimulatedAdNetwork net)
    {
        switch (screen)
        {
            case "continue offer":
            case "game over":
                // A wall across the course makes the piece crash, which leads to the continue
                // offer. The game over screen lies behind that offer, so both cases start alike.
                run.EmptyCourse().Group("Wall").Wall(30f, "RRRRR");
                run.StartRun();
                Assert.True(run.Until(() => run.Find("CountinuePanel").activeSelf, 5f));
                if (screen == "game over")
                {
                    // NoThanks comes in some time after the panel does, so it can't be pressed
                    // straight away.
                    run.Seconds(1.5f);
                    run.Press("NoThanks");
                    Assert.True(run.Until(() => Showing(run, "GameOverPanel"), 2f));
                }
                break;
            case "level complete":
                run.EmptyCourse();
                run.StartRun();
                Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
                run.Seconds(1f);
                break;
            case "chest room":
                ChestRoomTests.ReachTheRoom(run, net);
                break;
        }
    }

    [Theory]
    [InlineData("continue offer", "key")]
    [InlineData("continue offer", "pad")]
    [InlineData("game over", "key")]
    [InlineData("game over", "pad")]
    [InlineData("level complete", "key")]
    [InlineData("level complete", "pad")]
    [InlineData("chest room", "key")]
    [InlineData("chest room", "pad")]
    public void At_a_runs_end_the_back_key_gives_each_screens_no_with_a_click(string screen, string by)
    {
        var net = new SimulatedAdNetwork(() => true, 1f, 1f);
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), configure: w => w.SetService<IAdvertisingService>(net));
        // Read before the level is played, so that the plain claim can be measured as exactly 50
        // more.
        int gemsBefore = GameData.instance(run.world).NotNull().gems;
        ReachScreen(run, screen, net);
        int clicks = run.ClicksHeard();
        switch (screen)
        {
            case "continue offer":
                // While the crash reads the offer is not there yet: the key does nothing, and says nothing.
                Assert.DoesNotContain("NoThanks", run.ControlNames());
                Back(run, by);
                Assert.True(Showing(run, "CountinuePanel"), "the key did something before the offer came in");
                Assert.Equal(clicks, run.ClicksHeard());
                run.Seconds(1f);
                Assert.Contains("NoThanks", run.ControlNames());
                clicks = run.ClicksHeard();
                Back(run, by);
                Assert.False(run.Find("CountinuePanel").activeSelf);
                // Refusing must not start the rewarded video. Another kind of advert may show on
                // the way to the game over, and it is closed so that the screen can follow.
                Assert.NotEqual(SimulatedAdNetwork.Kind.RewardedVideo, net.showing?.kind);
                if (net.showing != null) { Assert.True(run.Until(() => net.showing.canClose, 3f)); net.CloseShowing(); }
                Assert.True(run.Until(() => Showing(run, "GameOverPanel"), 2f), "NO THANKS did not lead to the game over");
                break;
            case "game over":
                // An advert left open would take the key press itself, so it is put away before
                // the baseline is read.
                if (net.showing != null) { Assert.True(run.Until(() => net.showing.canClose, 3f)); net.CloseShowing(); }
                run.Seconds(0.5f);
                clicks = run.ClicksHeard();
                // The run is over and TRY AGAIN is the one way on: the key never restarts a level by accident.
                Back(run, by);
                Assert.True(Showing(run, "GameOverPanel"));
                Assert.Contains("RestartButton", run.ControlNames());
                Assert.Equal(clicks, run.ClicksHeard());
                // Leaves before the shared check at the end, which expects one more click; on this
                // screen the key must stay silent.
                return;
            case "level complete":
                Back(run, by);
                Assert.Null(net.showing);
                Assert.True(run.Until(() => GameData.instance(run.world).NotNull().gems == gemsBefore + 50, 4f), "the plain claim was not taken");
                break;
            case "chest room":
                // Keys to spend: no NEXT yet, so the key waits for the chests.
                Back(run, by);
                Assert.True(Showing(run, "ChestRoomPanel"));
                Assert.Equal(clicks, run.ClicksHeard());
                Assert.Equal(3, ChestRoomManager.instance(run.world).NotNull().keyCount);
                for (int i = 0; i < 3; i++) { run.Press("Chest" + i); run.Seconds(1f); }
                Assert.Contains("NextButton", run.ControlNames());
                // Pressing the chests made clicks of their own, so the baseline is read again
                // before the key stands in for NextButton.
                clicks = run.ClicksHeard();
                Back(run, by);
                run.Step(2);
                Assert.False(run.Find("ChestRoomPanel").activeInHierarchy);
                Assert.Contains("StartButton", run.ControlNames());
                break;
        }
        // Exactly one click since the last baseline: none would mean the key was not taken as a
        // button press, two that it was handled twice.
        Assert.Equal(clicks + 1, run.ClicksHeard());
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
        // Exact equality is meant: a paused piece must not creep forward at all during a full
        // second.
        Assert.Equal(z, run.movement.transform.position.Z);

        Back(run);
        // Resuming may take a moment, so the test waits for the pause to end before it measures
        // movement.
        Assert.True(run.Until(() => !run.gm.isGamePaused, 4f));
        run.Seconds(0.5f);
        Assert.True(run.movement.transform.position.Z > z + 5f);
        Assert.False(Showing(run, "ExitPanel"));
    }

    [Fact]
    public void While_an_advert_is_awaited_the_key_leaves_the_loading_screen_and_what_lies_under_it()
    {
        // With no connection the awaited advert does not arrive, which keeps the loading screen up
        // while the key is pressed.
        using var run = new LevelRun(prefs: p => p.SetInt("abcd", 0), configure: w => w.SetService<IAdvertisingService>(new SimulatedAdNetwork(() => false)));
        run.Seconds(1.3f);
        run.Press("ShopButton");
        run.Seconds(0.5f);
        run.Press("FreeGemsButton");
        Back(run);
        Assert.False(Showing(run, "ExitPanel"));
        Assert.True(Showing(run, "LoadingScreenPanel"));
        Assert.True(Showing(run, "ShopPanel"));
        // The shop's own flag must agree with the panel; a key that reached the shop under the
        // loading screen would have cleared it.
        Assert.True(run.gm.ShopBool);
    }

    [Theory]
    // the run, the testing setting, whether Enter rewinds the piece
    [InlineData("tutorial", null, false)]
    [InlineData("normal", null, false)]
    [InlineData("tutorial", "true", true)]
    [InlineData("normal", "true", true)]
    public void Enter_rewinds_the_piece_only_when_the_testing_setting_keeps_the_key(string kind, string? setting, bool rewinds)
    {
        // Leaving abcd unset starts the tutorial and storing 0 starts a normal run. RewindKey goes
        // into the build settings through configure, and without it Enter has to do nothing in
        // either kind of run.
        using var run = new LevelRun(prefs: p => { if (kind == "normal") p.SetInt("abcd", 0); },
            configure: w => { if (setting != null) w.App.buildSettings["RewindKey"] = setting; });
        Assert.Equal(kind == "tutorial", run.gm.tutorialBool);
        run.EmptyCourse();
        run.StartRun();
        // Gives the piece some distance to lose, so that a rewind shows as a smaller Z.
        run.Seconds(1f);
        float z = run.movement.transform.position.Z;
        run.world.Input.SetKey(Key.Enter, true);
        run.Seconds(0.5f);
        run.world.Input.SetKey(Key.Enter, false);
        run.Step();
        Assert.Equal(rewinds, run.movement.transform.position.Z < z);
        // The check above would also pass for a piece that merely stood still. This one demands
        // that without the setting it ran on by more than 5 while Enter was held.
        Assert.Equal(!rewinds, run.movement.transform.position.Z > z + 5f);
    }
}
