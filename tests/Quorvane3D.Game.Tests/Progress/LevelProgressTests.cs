/*
 * Runs the real level scene on a prepared data directory and checks the captions, gem counts and
 * stored progress. WriteSave puts a save file in place, a LevelRun launches on the same directory,
 * and OnDisk decodes what the run left there. The tests cover finishing a level and launching
 * again, unreadable preferences, and a damaged save with a backup beside it.
 */
using System.Globalization;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

/// <summary>The saved progress through the real level scene: what a launch shows, and what a finish stores.</summary>
public sealed class LevelProgressTests : IDisposable
{
    /// <summary>
    /// Passed to LevelRun as its data directory, so a run does not delete it on Dispose and a
    /// second launch finds the first one's files. The test framework makes a new instance for each
    /// case, so cases share no files.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("quorvane-level-progress-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string SavePath => Path.Combine(_dir, "gameData.sav");

    void WriteSave(int level, int gems)
    {
        var r = RecordShape.Played(gems, level);
        byte[]? buffer = null;
        // Encode hands back the used length, and only that many bytes of the buffer are written.
        int n = SaveFileWriter.Encode(new LoadGameData(r), ref buffer);
        File.WriteAllBytes(SavePath, buffer[..n]);
    }

    LoadGameData OnDisk()
    {
        byte[] b = File.ReadAllBytes(SavePath);
        // Fails the test with the decoder's own message when the file can't be read.
        Assert.True(SaveFileReader.TryDecode(b, b.Length, out var s, out string? problem), problem);
        return s;
    }

    /// <summary>
    /// Stores the markers of an earlier launch and a seen tutorial, so the level opens with its
    /// normal caption; the gem-rush key is set only on request.
    /// </summary>
    static void Played(PreferenceStore p, bool gemRushNext)
    {
        p.SetInt(PreferenceKeys.AllVariableSets6, 0);
        p.SetInt(PreferenceKeys.abcd, 0);
        if (gemRushNext) p.SetInt(PreferenceKeys.GemRushLevel, 1);
    }

    /// <summary>
    /// Level −1 is a fresh install. A finish raises the saved level and writes it at once, except on a gem-rush
    /// level; the next launch shows what was stored.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "TUTORIAL", 1, "LEVEL 1")]
    [InlineData(4, false, "LEVEL 4", 5, "LEVEL 5")]
    [InlineData(5, false, "LEVEL 5", 6, "GEM RUSH")]
    [InlineData(6, true, "GEM RUSH", 6, "LEVEL 6")]
    public void FinishStoresTheLevelAndTheNextLaunchShowsIt(int level, bool gemRush, string caption, int stored, string nextCaption)
    {
        int gems = level < 0 ? 0 : 400;
        if (level >= 0) WriteSave(level, gems);
        // The block ends the first run before the second opens the same directory. A fresh install
        // gets no preferences, which is what brings up the tutorial.
        using (var run = new LevelRun(_dir, prefs: level < 0 ? null : p => Played(p, gemRush)))
        {
            Assert.Equal(caption, run.gm.levelText.text);
            Assert.Equal(gems.ToString(CultureInfo.InvariantCulture), run.gm.totalGemsText.text);
            Assert.Equal(gems, run.gm.totalGems);

            run.gm.GainGems();
            // Read from disk straight after the call, with no frame between, so gaining a gem must
            // save at once.
            Assert.Equal(gems + 1, OnDisk().gemsData);
            run.gm.LevelComplete();
            Assert.Equal(stored, OnDisk().levelData);
            Assert.Equal(stored, GameData.instance(run.world).NotNull().level);
            Assert.DoesNotContain(run.log.lines, l => l.level == LogLevel.Error);
            run.Step();  // the preferences are written at the end of the frame
        }

        // No preferences are passed in, so the caption rests on what the first run stored.
        // Finishing level 5 stores 6 and makes the next launch a gem rush; finishing that keeps 6,
        // and the launch after it shows LEVEL 6.
        using var next = new LevelRun(_dir);
        Assert.Equal(nextCaption, next.gm.levelText.text);
        Assert.Equal((gems + 1).ToString(CultureInfo.InvariantCulture), next.gm.totalGemsText.text);
        Assert.Equal(stored, GameData.instance(next.world).NotNull().level);
    }

    /// <summary>
    /// The preference file is in turn empty, not JSON, an array instead of an object, and an object
    /// whose entries have the wrong types. In all four the launch must keep the intact save, set
    /// the marker again and fall back to player 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"AllVariableSets6\":{\"int\":\"zero\"},\"SelectedPlayer\":{\"float\":2.5},\"SelectedRoad\":7}")]
    public void BadPreferenceFileKeepsTheSavedProgress(string prefsFile)
    {
        WriteSave(level: 12, gems: 321);
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), prefsFile);

        using var run = new LevelRun(_dir);
        // Runs on past the first frame, so a failure in a later frame would reach the log checked
        // below.
        run.Seconds(1.5f);

        Assert.Equal(321, GameData.instance(run.world).NotNull().gems);
        Assert.Equal("321", run.gm.totalGemsText.text);
        Assert.Equal(12, GameData.instance(run.world).NotNull().level);
        Assert.Equal(1, GameData.instance(run.world).NotNull().legendaryTrail[1]);
        Assert.True(run.world.Prefs.HasKey(PreferenceKeys.AllVariableSets6));
        Assert.Equal(0, run.world.Prefs.GetInt(PreferenceKeys.SelectedPlayer));
        Assert.DoesNotContain(run.log.lines, l => l.text.Contains(" failed"));
        Assert.Equal(321, OnDisk().gemsData);
    }

    /// <summary>
    /// The backup holds level 8 with 90 gems; the newer save, level 9 with 95, is cut to its first
    /// 500 bytes. The launch must take the backup, keep the damaged bytes under .corrupt and leave
    /// a readable save of level 8 in place.
    /// </summary>
    [Fact]
    public void DamagedSaveFileStartsTheLevelWithTheBackupsProgress()
    {
        WriteSave(level: 8, gems: 90);
        File.Move(SavePath, SavePath + ".bak");
        WriteSave(level: 9, gems: 95);
        byte[] damaged = File.ReadAllBytes(SavePath)[..500];
        File.WriteAllBytes(SavePath, damaged);

        using var run = new LevelRun(_dir, prefs: p => Played(p, gemRushNext: false));

        Assert.Equal("LEVEL 8", run.gm.levelText.text);
        Assert.Equal("90", run.gm.totalGemsText.text);
        Assert.Equal(damaged, File.ReadAllBytes(SavePath + ".corrupt"));
        Assert.Equal(8, OnDisk().levelData);
        Assert.DoesNotContain(run.log.lines, l => l.text.Contains(" failed"));
    }
}
