/*
 * Checks that a snapshot taken in the very frame a scene is replaced already shows the stored
 * progress and the matching texts, not blank or starting values. The test saves a known level and
 * gem count, plays a run to a win or a loss, and leaves through that ending's buttons. It then
 * compares the snapshot of the frame in which the new manager appears, and that of the frame after
 * it, with the expected numbers.
 */
using System.Globalization;
using System.Text.Json;

namespace Quorvane3D.Game.Tests;

/// <summary>The snapshot written in the frame a scene is loaded again, before the new scene has loaded its record.</summary>
public class SnapshotReloadTests
{
    public enum Reload { NextLevel, TryAgain }

    [Theory]
    [InlineData(Reload.NextLevel)]
    [InlineData(Reload.TryAgain)]
    public void A_snapshot_on_the_reload_frame_has_the_stored_record_and_the_texts_the_level_shows(Reload reload)
    {
        using var run = LevelRun.Normal();
        GameData.instance(run.world).NotNull().level = 4;
        run.gm.totalGems = GameData.instance(run.world).NotNull().gems = 1234;
        // Saved before the run, because the reloaded scene gets its numbers from the stored
        // record.
        GameData.instance(run.world).NotNull().SaveGameData();
        var course = run.EmptyCourse();
        // The wall makes the run fail; without it the empty course is run to its end and the level
        // is won.
        if (reload == Reload.TryAgain) course.Group("Wall").Wall(30f, "RRRRR");
        run.StartRun();
        // The old scene's manager. The reload has happened once the world's instance is another
        // object.
        var before = run.gm;
        if (reload == Reload.NextLevel)
        {
            Assert.True(run.Until(() => run.gm.hasGameEnded, 40f));
            run.Seconds(1.5f);
            run.Press("NoThanksOnLevelComplete");
        }
        else
        {
            Assert.True(run.Until(() => run.Find("CountinuePanel").activeSelf, 5f));
            run.Seconds(1.5f);
            run.Press("NoThanks");
            Assert.True(run.Until(() => run.Find("GameOverPanel").activeInHierarchy, 2f));
            run.Seconds(1f);
            run.Press("RestartButton");
        }
        // A win moves on from level 4 to 5 and adds LevelGems to the 1234; a loss leaves both as
        // they were saved.
        int level = reload == Reload.NextLevel ? 5 : 4, gems = reload == Reload.NextLevel ? 1234 + GameManager.LevelGems : 1234;

        // Frame by frame up to the one that switches the scene in: its snapshot, then the next frame's.
        Assert.True(run.Until(() => GameManager.instance(run.world) != before, 5f));
        // Array elements are evaluated from left to right, so the reload frame is written before
        // Next steps the world. Swapping them would lose that frame.
        foreach (var snapshot in new[] { StateSnapshot.Write(run.world), Next(run) })
        {
            using var doc = JsonDocument.Parse(snapshot);
            var root = doc.RootElement;
            Assert.True(root.TryGetProperty("record", out var record), "the snapshot has no record");
            Assert.Equal(gems, record.GetProperty("gems").GetInt32());
            Assert.Equal(level, record.GetProperty("level").GetInt32());
            // A filled list shows that the record was loaded whole, not just its two numbers.
            Assert.Equal(6, record.GetProperty("commonPlayer").GetArrayLength());
            var texts = root.GetProperty("texts");
            Assert.Equal("LEVEL " + level.ToString(CultureInfo.InvariantCulture), texts.GetProperty("levelText").GetString());
            Assert.Equal(gems.ToString(CultureInfo.InvariantCulture), texts.GetProperty("totalGemsText").GetString());
        }
    }

    static string Next(LevelRun run)
    {
        run.Step();
        return StateSnapshot.Write(run.world);
    }
}
