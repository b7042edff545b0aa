/*
 * Exercises the combo meter with its boost, and the gem total with its on-screen count and saved
 * balance. Each test steps a LevelRun by hand and reads the game's state directly. Combo tests
 * pass counts straight to SetBoostUI instead of hitting obstacles. Gem tests compare three holders
 * of the total: the manager's field, the game data and the displayed text. Tests about saving
 * close the first run and open another on the same folder, so the second sees only what was
 * stored.
 */
using System.Globalization;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class ComboAndGemTests
{
    [Theory]
    [InlineData(11, 11f / 12f, false)]
    [InlineData(12, 1f, true)]
    public void The_meter_shows_the_count_of_twelve_and_the_twelfth_starts_the_boost(int count, float fill, bool boost)
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.StartRun();
        run.gm.SetBoostUI(count);
        Assert.Equal(fill, run.gm.boostSlider.value, 5);
        Assert.Equal(boost, run.piece.boostBool);
        Assert.True(run.log.Contains(count + " ----------------- combocount"));
        // The log line carries the filled share and then the remainder: a count of 11 gives 11/12
        // and 1/12, a count of 12 gives 1 and 0. Both sides use the invariant culture, so a
        // decimal comma on the machine cannot break the match.
        Assert.True(run.log.Contains(fill.ToString(CultureInfo.InvariantCulture) + " div  " + ((12 - count) / 12f).ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_boost_shakes_reddens_the_sky_speeds_up_spins_faster_and_swaps_the_trails()
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.StartRun();
        // Read before the boost, because the boost adds 100 to whatever the spin already is.
        int spin = run.piece.rotationSpeed;
        run.gm.SetBoostUI(12);
        run.Step();
        Assert.Equal(30, run.movement.speed);
        Assert.Equal(spin + 100, run.piece.rotationSpeed);
        Assert.False(run.Find("TrailParent").activeSelf);
        Assert.True(run.Find("BoostTrail").activeSelf);
        Assert.True(run.Find("Fire").activeSelf);
        Assert.True(run.Find("BoostParticles3D").activeSelf);
        // The sky is checked through a pixel of the background texture, at row 1, which holds the
        // upper colour.
        Assert.Equal(ColorManager.BoostSkyUpper, (Color32)ColorManager.instance(run.world).NotNull().backgroundTexture.GetPixel(0, 1));
        Assert.True(run.log.Contains("SHAKE"));
        Assert.Contains(run.audio.oneShots, s => s.clip == SoundManager.instance(run.world).NotNull().boostSound.name);
        Assert.NotEqual("", run.gm.AppriciationText.text);
    }

    [Fact]
    public void The_boost_pulse_replays_every_second_while_the_boost_is_shown()
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.StartRun();
        run.gm.SetBoostUI(12);
        var pulse = run.Find("BoostPulse").Get<ParticleSystem>();
        int bursts = 0, before = pulse.particleCount;
        // 150 steps at sixty a second are 2.5 seconds, enough for bursts at about 0, 1 and 2
        // seconds but not for a fourth. Comparing with the previous frame, not with a fixed level,
        // lets old particles die off without hiding the next burst.
        for (int f = 0; f < 150; f++)
        {
            run.Step();
            // A replay throws its whole burst at once.
            if (pulse.particleCount - before >= 30) bursts++;
            before = pulse.particleCount;
        }
        Assert.Equal(3, bursts);
    }

    [Fact]
    public void A_gem_rush_level_boosts_at_the_tap_and_again_at_twelve()
    {
        using var run = new LevelRun(prefs: p => { p.SetInt(PreferenceKeys.abcd, 0); p.SetInt(PreferenceKeys.GemRushLevel, 1); });
        run.Step();
        // The level is changed after the scene has started, so SetLevelAndGemOnStart is called
        // again to bring the label up to date.
        GameData.instance(run.world).NotNull().level = 6;
        run.gm.SetLevelAndGemOnStart();
        Assert.Equal("GEM RUSH", run.gm.levelText.text);
        int spin = run.piece.rotationSpeed;
        run.StartRun();
        Assert.True(run.piece.boostBool);
        Assert.Equal(30, run.movement.speed);
        Assert.Equal(spin + 100, run.piece.rotationSpeed);
        run.gm.SetBoostUI(12);
        // The two boosts add up: 100 from the tap and another 100 from the twelfth, both measured
        // from the spin before the start.
        Assert.Equal(spin + 200, run.piece.rotationSpeed);
    }

    [Fact]
    public void Praise_pops_up_every_fourth_counted_obstacle()
    {
        using var run = LevelRun.Normal();
        run.EmptyCourse();
        run.StartRun();
        var texts = new[] { "GREAT !!", "AWESOME !!", "BUT HOW ?", "EXCELLENT !!", "FANTASTIC !!", "GO FOR IT !", "SUPERB !" };
        for (int i = 1; i <= 8; i++)
        {
            // Cleared before each count, or the praise from 4 would still be showing at 5 and fail
            // the empty check.
            run.gm.AppriciationText.text = "";
            run.gm.SetBoostUI(i);
            if (i % 4 == 0) Assert.Contains(run.gm.AppriciationText.text, texts);
            else Assert.Equal("", run.gm.AppriciationText.text);
        }
    }

    /// <summary>Every value the gem counter shows while a count runs, in order.</summary>
    static List<string> Watch(LevelRun run, float seconds)
    {
        // The text before any step is the first entry, and later entries are added only on a
        // change. A value held for several frames therefore appears once, which lets callers index
        // the list by change.
        var shown = new List<string> { run.gm.totalGemsText.text };
        for (int f = 0; f < seconds * 60; f++)
        {
            run.Step();
            if (run.gm.totalGemsText.text != shown[^1]) shown.Add(run.gm.totalGemsText.text);
        }
        return shown;
    }

    [Theory]
    [InlineData(100, 50, "101", "150")]
    [InlineData(1000, -250, "980", "750")]   // a payment never shows more than it started from
    public void Counting_shows_the_truncated_value_plus_one_and_ends_on_the_total(int start, int amount, string first, string last)
    {
        using var run = LevelRun.Normal();
        run.Step();
        // The manager's total and the stored balance are set together, so both start the count
        // from the same number.
        run.gm.totalGems = GameData.instance(run.world).NotNull().gems = start;
        run.gm.AddGems(amount);
        var shown = Watch(run, 1f);
        Assert.Equal(start.ToString(CultureInfo.InvariantCulture), shown[0]);
        // Truncate, then add one: a gain starting at 100 shows 101 at once. The payment would show
        // 1001 at that point but is held at 1000, which is no change, so its first new entry is
        // 980, from a value between 979 and 980.
        Assert.Equal(first, shown[1]);
        Assert.Equal(last, shown[^1]);
        // The counting values run one way; the final total replaces the last of them.
        var numbers = shown.Skip(1).SkipLast(1).Select(int.Parse).ToList();
        Assert.Equal(amount > 0 ? numbers.Order() : numbers.OrderDescending(), numbers);
        Assert.Equal(start + amount, run.gm.totalGems);
        Assert.Equal(start + amount, GameData.instance(run.world).NotNull().gems);
    }

    [Fact]
    public void Two_overlapping_counts_each_add_their_full_amount()
    {
        using var run = LevelRun.Normal();
        run.Step();
        run.gm.totalGems = GameData.instance(run.world).NotNull().gems = 100;
        run.gm.AddGems(25);
        // The second amount arrives while the first count is still unfinished. If either count
        // ended by writing its own start plus its amount, the result could lose a share; 100 + 25
        // + 35 must give 160.
        run.Seconds(0.1f);
        run.gm.AddGems(35);
        run.Seconds(1f);
        Assert.Equal(160, run.gm.totalGems);
        Assert.Equal(160, GameData.instance(run.world).NotNull().gems);
    }

    [Fact]
    public void The_level_gems_can_be_claimed_once()
    {
        using var run = LevelRun.Normal();
        run.Step();
        run.gm.totalGems = GameData.instance(run.world).NotNull().gems = 10;
        run.gm.CollectGems(50);
        Assert.False(run.gm.claimGemsButton.interactable);
        // The button is already disabled here, so this click must have no effect: 10 + 50 stays 60
        // and does not become 110.
        run.gm.claimGemsButton.Click();
        run.Seconds(1.6f);
        Assert.Equal(60, GameData.instance(run.world).NotNull().gems);
    }

    static string NewDir() => Path.Combine(Path.GetTempPath(), "q3d-gems-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Loads the balance through a second run on the same folder. Callers dispose the first run
    /// before this, so the number comes from storage and not from a live world.
    /// </summary>
    static int SavedGems(string dir)
    {
        using var again = new LevelRun(dir, prefs: p => p.SetInt(PreferenceKeys.abcd, 0));
        again.Step();
        return GameData.instance(again.world).NotNull().gems;
    }

    [Fact]
    public void A_gem_from_the_road_is_saved_at_once_even_when_the_run_then_ends()
    {
        var dir = NewDir();
        try
        {
            using (var run = new LevelRun(dir, prefs: p => p.SetInt(PreferenceKeys.abcd, 0)))
            {
                var course = run.EmptyCourse();
                course.Group("Gem").Gem(0f, 15f);
                // The gem at 15 is reached before the wall at 30. The wall fills the whole width,
                // so the piece cannot avoid it and the run pauses with one gem already taken.
                course.Group("Wall").Wall(30f, "RRRRR");
                run.StartRun();
                Assert.True(run.Until(() => run.gm.isGamePaused, 5f));
                Assert.Equal(1, run.gm.totalGems);
                run.gm.GameOver();
                run.Seconds(0.5f);
            }
            Assert.Equal(1, SavedGems(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(0.05f)]   // still waiting before the count
    [InlineData(0.2f)]    // in the middle of the count
    [InlineData(0.5f)]    // after the count: stored once, not twice
    public void A_count_cut_short_by_leaving_the_scene_keeps_its_amount(float leaveAfter)
    {
        var dir = NewDir();
        try
        {
            using (var run = new LevelRun(dir, prefs: p => p.SetInt(PreferenceKeys.abcd, 0)))
            {
                run.Step();
                run.gm.AddGems(100);
                run.Seconds(leaveAfter);
                run.gm.Restart();
                // Steps after the restart let the new scene come up, so the checks below read its
                // gem text and not that of the scene being left.
                run.Step(2);
                Assert.Equal(100, GameData.instance(run.world).NotNull().gems);
                Assert.Equal("100", run.gm.totalGemsText.text);
            }
            Assert.Equal(100, SavedGems(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_gem_total_near_the_largest_number_stops_there_through_a_gem_rush_a_reward_and_the_claim()
    {
        var dir = Path.Combine(Path.GetTempPath(), "q3d-bigvalues-" + Guid.NewGuid().ToString("N"));
        using (var run = new LevelRun(dir, prefs: p => p.SetInt("abcd", 0)))
        {
            // A saved balance of all but five gems of the most a total can hold, then a gem rush level.
            GameData.instance(run.world).NotNull().gems = int.MaxValue - 5;
            // The balance is saved and the gem rush preference set before Restart, so that the
            // reloaded scene starts from both.
            GameData.instance(run.world).NotNull().SaveGameData();
            run.world.Prefs.SetInt("GemRushLevel", 1);
            run.gm.Restart();
            run.Step(2);
            Assert.True(run.gm.GemGrabBool);
            Assert.Equal(int.MaxValue - 5, run.gm.totalGems);
            run.EmptyCourse().GemLine(0f, 20f, 60f, 2.5f);
            run.StartRun();
            Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
            // Starting five below the limit, the sixth gem would overflow a plain int addition.
            // The total has to stop at int.MaxValue.
            Assert.Equal(int.MaxValue, GameData.instance(run.world).NotNull().gems);
            run.gm.AddGems(1000);
            run.Seconds(0.5f);
            Assert.Equal(int.MaxValue, run.gm.totalGems);
            run.Press("NoThanksOnLevelComplete");
            for (int i = 0; i < 40; i++)
            {
                run.Step();
                // An overflowing int wraps to a negative number, so a minus sign in any frame of
                // the count would reveal a wrap that the final total alone could miss.
                Assert.DoesNotContain("-", run.gm.totalGemsText.text);
            }
            Assert.Equal("2147483647", run.gm.totalGemsText.text);
        }
        using (var again = new LevelRun(dir))
            Assert.Equal(int.MaxValue, GameData.instance(again.world).NotNull().gems);
        Directory.Delete(dir, true);
    }
}
