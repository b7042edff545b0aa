/*
 * Plays levels to the finish and checks what the player is left with: the saved level number, the
 * key, the gem rush level and the gem total. Finish clears the course and runs to the end; the
 * tests then press controls or call the game directly and step time until the result must be
 * there. A test that looks at saves across scenes or sessions uses its own temporary folder,
 * deleted only after its run is disposed. The gem total is held both by run.gm and by GameData, so
 * a test that sets a starting total sets both.
 */
using System.Globalization;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class LevelCompleteTests
{
    /// <summary>
    /// Returns in the frame the game ends, so whatever arrives later, such as the key or the
    /// level-complete screen, needs more time from the caller.
    /// </summary>
    static void Finish(LevelRun run)
    {
        run.EmptyCourse();
        run.StartRun();
        Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
    }

    [Fact]
    public void Completing_a_level_raises_and_saves_it_earns_a_key_and_the_claim_counts_fifty_then_plays_the_next_level()
    {
        // The Guid keeps the saves of repeated or parallel test runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "q3d-complete-" + Guid.NewGuid().ToString("N"));
        using (var run = new LevelRun(dir, prefs: p => p.SetInt("abcd", 0)))
        {
            Finish(run);
            Assert.Equal(1, GameData.instance(run.world).NotNull().level);
            // Read back through the loader, so the new level must already be in the save and not
            // just in memory.
            Assert.Equal(1, SaveLoadGameData.LoadLevelData(run.world));
            run.Seconds(1f);
            Assert.Equal(1, GameData.instance(run.world).NotNull().keys);
            Assert.True(run.gm.ActiveKeys[0].activeSelf);
            // Taken just before the claim, so the sums below hold whatever total the run had by
            // then.
            int before = run.gm.totalGems;

            run.gm.CollectGems(50);
            Assert.False(run.gm.claimGemsButton.interactable);
            run.Seconds(1.6f);
            Assert.Equal((before + 50).ToString(CultureInfo.InvariantCulture), run.gm.totalGemsText.text);
            Assert.Equal(before + 50, SaveLoadGameData.LoadGemData(run.world));
            // No Restart is called here: the claim itself must bring in the next level once the
            // count is done.
            run.Seconds(1.2f);
            // The scene was loaded again: the next level.
            Assert.Equal("LEVEL 1", run.gm.levelText.text);
            Assert.False(run.gm.hasGameStarted);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_level_that_makes_six_is_followed_by_a_gem_rush_level_played_in_boost_that_keeps_the_number()
    {
        var dir = Path.Combine(Path.GetTempPath(), "q3d-rush-" + Guid.NewGuid().ToString("N"));
        using (var run = new LevelRun(dir, prefs: p => p.SetInt("abcd", 0)))
        {
            // One short of six, so this finish raises the level to 6 and sets the gem rush flag.
            GameData.instance(run.world).NotNull().level = 5;
            Finish(run);
            Assert.Equal(6, GameData.instance(run.world).NotNull().level);
            Assert.Equal(1, run.world.Prefs.GetInt("GemRushLevel"));
            run.gm.Restart();
            run.Step(2);
            Assert.True(run.gm.GemGrabBool);
            Assert.Equal("GEM RUSH", run.gm.levelText.text);
            // Loading the gem rush level leaves the flag set; only starting its run, below, clears
            // it.
            Assert.Equal(1, run.world.Prefs.GetInt("GemRushLevel"));
            // The restart loaded the scene again, so the course has to be emptied a second time.
            run.EmptyCourse();
            run.StartRun();
            Assert.Equal(0, run.world.Prefs.GetInt("GemRushLevel"));
            Assert.True(run.piece.boostBool);
            Assert.Equal(30, run.movement.speed);
            Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
            // The level is still 6 after the gem rush, yet the flag stays 0, so one gem rush does
            // not lead to another.
            Assert.Equal(6, GameData.instance(run.world).NotNull().level);
            Assert.Equal(0, run.world.Prefs.GetInt("GemRushLevel"));
            run.gm.Restart();
            run.Step(2);
            Assert.False(run.gm.GemGrabBool);
            Assert.Equal("LEVEL 6", run.gm.levelText.text);
        }
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("window closed")]
    [InlineData("extras and back")]
    public void A_gem_rush_left_before_its_tap_is_still_there_and_its_run_spends_it(string leave)
    {
        var dir = Path.Combine(Path.GetTempPath(), "q3d-rush-left-" + Guid.NewGuid().ToString("N"));
        // Not a using declaration, because the closed-window case puts a second run in this
        // variable; the finally block disposes whichever one it holds.
        var run = new LevelRun(dir, prefs: p => p.SetInt("abcd", 0));
        try
        {
            GameData.instance(run.world).NotNull().level = 5;
            Finish(run);
            run.Seconds(2f);
            run.Press("NoThanksOnLevelComplete");
            // run.gm can be null while scenes change, hence the null check inside the wait.
            Assert.True(run.Until(() => run.gm?.GemGrabBool == true && run.world.Clock.timeSinceSceneLoad > 1.2, 10f));
            if (leave == "window closed")
            {
                run.world.Shutdown();
                run.Dispose();
                // Same folder but no prefs set up, so the gem rush can only come from what the
                // first run saved.
                run = new LevelRun(dir);
            }
            else
            {
                // Through the extras card to the day-night scene and back by its own control.
                run.Press("ExtrasButton");
                run.Seconds(0.5f);
                run.Press("DayNightButton");
                Assert.True(run.Until(() => run.world.ActiveScene?.buildIndex == DayNightScene.BuildIndex && run.world.Clock.timeSinceSceneLoad > 0.5, 10f));
                run.Press("BackButton");
                Assert.True(run.Until(() => run.world.ActiveScene?.buildIndex == LevelScene.BuildIndex && run.gm != null && run.world.Clock.timeSinceSceneLoad > 0.2, 10f));
            }
            Assert.Equal("GEM RUSH", run.gm.levelText.text);

            run.StartRun();
            Assert.True(run.piece.boostBool);
            // Restarted without reaching the finish: starting the run was enough to spend the gem
            // rush, so the numbered level comes back.
            run.gm.Restart();
            run.Step(2);
            Assert.Equal("LEVEL 6", run.gm.levelText.text);
        }
        finally
        {
            run.Dispose();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_count_cut_short_by_a_scene_change_still_adds_its_gems()
    {
        using var run = LevelRun.Normal();
        int before = run.gm.totalGems;
        run.gm.AddGems(35);
        // Three frames leave the count of 35 unfinished when the scene is replaced.
        run.Step(3);
        run.gm.Restart();
        run.Step(2);
        Assert.Equal(before + 35, GameData.instance(run.world).NotNull().gems);
        Assert.Equal((before + 35).ToString(CultureInfo.InvariantCulture), run.gm.totalGemsText.text);
    }

    [Fact]
    public void Counting_shows_the_truncated_value_plus_one_and_ends_on_the_target_and_overlapping_counts_both_add()
    {
        using var run = LevelRun.Normal();
        run.gm.totalGems = 100;
        GameData.instance(run.world).NotNull().gems = 100;
        var shown = new List<string>();
        run.gm.AddGems(50);
        // Stores a text only when it differs from the last, so shown lists the distinct values in
        // order.
        for (int i = 0; i < 30; i++) { run.Step(); if (shown.Count == 0 || shown[^1] != run.gm.totalGemsText.text) shown.Add(run.gm.totalGemsText.text); }
        // A running value from 100 up to just under 101 truncates to 100 and shows as 101.
        Assert.Equal("101", shown.First(s => s != "100"));
        Assert.Equal("150", shown[^1]);
        Assert.Equal(150, run.gm.totalGems);

        run.gm.AddGems(25);
        run.Seconds(0.1f);
        run.gm.AddGems(35);
        run.Seconds(1f);
        // 150 + 25 + 35: the second count starts 0.1 seconds into the first and must neither
        // replace it nor lose its remainder.
        Assert.Equal(210, run.gm.totalGems);
        Assert.Equal(210, GameData.instance(run.world).NotNull().gems);
    }

    [Fact]
    public void Gems_counted_before_the_level_ends_leave_the_advert_claim_looking_fresh()
    {
        // A last play date one day back makes the day's gems claimable in this run.
        var yesterday = WallClock.Now.AddDays(-1).ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        using var run = new LevelRun(prefs: p => { p.SetInt("abcd", 0); p.SetString("PlayDate", yesterday); });
        run.Seconds(1.5f);
        // The day's gems are counted up while the level-complete screen is still hidden.
        run.Press("ClaimButton");
        run.Seconds(3.5f);
        Finish(run);
        run.Seconds(1.5f);
        // Searched below its panel, because the daily claim pressed earlier has a button of the
        // same name.
        var claim = run.Find("LevelCompletePanel").RequireChild("ClaimButton");
        Assert.Equal("Wobble", claim.Get<AnimationController>().currentStateName);
        Assert.Equal(1f, claim.Get<UIRect>().alpha);
        Assert.Contains(run.Controls(), c => c.name == "ClaimButton" && c.label == "CLAIM x5" && c.enabled);
    }

    /// <summary>
    /// Amounts within a row must share one sign, since the test takes the counter's direction from
    /// the first.
    /// </summary>
    public static TheoryData<int[], int> Counts => new()
    {
        // amounts counted, frames between their starts
        { new[] { 50 }, 0 },
        { new[] { 1500, 35 }, 6 },        // a chest's gems during the day's count
        { new[] { 25, 35, 400 }, 3 },
        { new[] { -100 }, 0 },            // a payment counts down
        { new[] { -100, -250 }, 4 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Overlapping_counts_move_the_counter_one_way_and_end_on_the_real_total(int[] amounts, int gap)
    {
        using var run = LevelRun.Normal();
        run.gm.totalGems = 1000;
        GameData.instance(run.world).NotNull().gems = 1000;
        var shown = new List<int>();
        foreach (int a in amounts)
        {
            if (a < 0) run.gm.PayGems(-a);
            else run.gm.AddGems(a);
            // The frames between two starts are recorded too, so a jump as the next count begins
            // is seen.
            for (int i = 0; i < gap; i++) { run.Step(); shown.Add(int.Parse(run.gm.totalGemsText.text, CultureInfo.InvariantCulture)); }
        }
        for (int i = 0; i < 60; i++) { run.Step(); shown.Add(int.Parse(run.gm.totalGemsText.text, CultureInfo.InvariantCulture)); }

        // For example, -100 and -250 give 650, and every value shown must then lie between 650 and
        // 1000.
        int total = 1000 + amounts.Sum();
        Assert.Equal(total, GameData.instance(run.world).NotNull().gems);
        Assert.Equal(total, shown[^1]);
        int sign = Math.Sign(amounts[0]);
        Assert.All(shown, v => Assert.InRange(v, Math.Min(1000, total), Math.Max(1000, total)));
        // The sign turns both directions into one check: paying, 900 then 890 gives -1 * -10 = 10
        // and passes, while 890 then 900 gives -10 and fails. Standing still is allowed.
        for (int i = 1; i < shown.Count; i++) Assert.True(sign * (shown[i] - shown[i - 1]) >= 0, $"the counter stepped back: {shown[i - 1]} then {shown[i]}");
    }
}
