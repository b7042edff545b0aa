/*
 * Plays a LevelRun up to a moment when gems are granted or still owed, shuts its world down, then
 * opens a second LevelRun on the same folder and compares the gems with a figure worked out in the
 * first. The folder is the one link between the two runs, so the first has to be shut down and
 * disposed before the second reads it. One theory covers the daily reward and the share reward,
 * the other covers leaving the level-complete screen at four stages of its claim.
 */
using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>Closing the game a moment after gems were granted: what was counted is kept for the next launch.</summary>
public class QuitTests
{
    static void Escape(LevelRun run)
    {
        run.Key(Key.Escape, true);
        run.Key(Key.Escape, false);
    }

    [Theory]
    // what pays the gems, how the game is closed
    [InlineData("daily gems", "yes")]
    [InlineData("daily gems", "window closed")]
    [InlineData("share", "yes")]
    [InlineData("share", "window closed")]
    public void Gems_granted_just_before_the_game_closes_are_there_at_the_next_launch(string reward, string quit)
    {
        // Both launches of a case share this folder, and the GUID keeps cases and repeated test
        // runs from reading each other's saves.
        var dir = Path.Combine(Path.GetTempPath(), "q3d-quit-" + Guid.NewGuid().ToString("N"));
        // Yesterday's stamp makes the daily reward due. The share case stores the current time
        // instead.
        var yesterday = WallClock.Now.AddDays(-1).ToString("o", CultureInfo.InvariantCulture);
        int expected;
        using (var run = new LevelRun(dir, prefs: p => { p.SetInt("abcd", 0); p.SetString("PlayDate", reward == "daily gems" ? yesterday : WallClock.Now.ToString("o", CultureInfo.InvariantCulture)); }))
        {
            run.Seconds(1.5f);
            int before = GameData.instance(run.world).NotNull().gems;
            if (reward == "daily gems")
            {
                run.Press("ClaimButton");
                expected = before + LevelScene.DailyRewards[0];
            }
            else
            {
                run.Press("SettingsButton");
                run.Seconds(0.4f);
                run.Press("ShareButton");
                expected = before + GameManager.LinkReward;
            }
            // The day's gems are banked when their count ends, a link's at the press with its marker.
            if (reward == "daily gems") Assert.NotEqual(expected, GameData.instance(run.world).NotNull().gems);
            else Assert.Equal(expected, GameData.instance(run.world).NotNull().gems);
            // With "window closed" this block is skipped, so Shutdown follows the reward press
            // with no frame stepped in between.
            if (quit == "yes")
            {
                // The panel on top goes first, then the question, then YES: a tenth of a second in all.
                Escape(run);
                Escape(run);
                run.Step();
                run.Press("Yes");
                // YES only raises a request; the world is still up here, and the test, as the
                // host, has to act on it by calling Shutdown.
                Assert.True(run.world.App.quitRequested);
            }
            // The host's one way out, for a quit and a closed window alike.
            run.world.Shutdown();
        }
        // No prefs callback here: setting values again would hide what the first run really left
        // on disk.
        using (var again = new LevelRun(dir))
        {
            Assert.Equal(expected, GameData.instance(again.world).NotNull().gems);
            Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), again.gm.totalGemsText.text);
            // The reward's marker must survive along with the gems: HasShared for the link, and
            // for the daily gems a nextReward moved on from index 0 to 1.
            if (reward == "share") Assert.True(again.world.Prefs.HasKey("HasShared"));
            else Assert.Equal(1, again.world.Prefs.GetInt("nextReward"));
        }
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Stages of the claim, in order: button not pressed, pressed with 0.2 s gone, video on screen,
    /// video over but its gems not yet counted. Only the last is owed five times LevelGems.
    /// </summary>
    public enum LeaveAt { Screen, AdvertWait, Video, AfterVideoReward }

    [Theory]
    [InlineData(LeaveAt.Screen, GameManager.LevelGems)]
    [InlineData(LeaveAt.AdvertWait, GameManager.LevelGems)]
    [InlineData(LeaveAt.Video, GameManager.LevelGems)]
    [InlineData(LeaveAt.AfterVideoReward, 5 * GameManager.LevelGems)]
    public void Closing_the_game_on_level_complete_before_the_claim_ends_banks_the_level_gems(LeaveAt leave, int paid)
    {
        var dir = Path.Combine(Path.GetTempPath(), "q3d-quit-complete-" + Guid.NewGuid().ToString("N"));
        // Kept in a local so the test can follow the video through net.showing.
        var net = new SimulatedAdNetwork(() => true, 1f, 0.5f);
        int before;
        using (var run = new LevelRun(dir, prefs: p => p.SetInt("abcd", 0), configure: w => w.SetService<IAdvertisingService>(net)))
        {
            run.platform.reachable = true;
            run.EmptyCourse();
            run.StartRun();
            Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
            run.Seconds(1.5f);
            before = GameData.instance(run.world).NotNull().gems;
            if (leave != LeaveAt.Screen)
            {
                run.Press("ClaimButton");
                if (leave == LeaveAt.AdvertWait) run.Seconds(0.2f);
                else Assert.True(run.Until(() => net.showing != null, 3f));
                if (leave == LeaveAt.AfterVideoReward)
                {
                    // The extra second is slack over the video's own length; the 0.3 s after it
                    // stays short of the gems being added, as the check below requires.
                    Assert.True(run.Until(() => net.showing == null, SimulatedAdNetwork.RewardedSeconds + 1f));
                    run.Seconds(0.3f);
                }
            }
            // Nothing is paid yet at any stage, so a gain seen at the next launch cannot have come
            // from before Shutdown.
            Assert.Equal(before, GameData.instance(run.world).NotNull().gems);
            run.world.Shutdown();
        }
        using (var again = new LevelRun(dir))
        {
            Assert.Equal(before + paid, GameData.instance(again.world).NotNull().gems);
            Assert.Equal(1, GameData.instance(again.world).NotNull().level);
        }
        Directory.Delete(dir, true);
    }
}
