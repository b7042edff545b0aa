/*
 * Checks what progress a launch ends up with when the save file, the preferences, both or neither
 * are there from an earlier launch. A ProgressWorld starts the game record alone; the theory may
 * play a first launch, delete one of the two files and relaunch before the start it judges.
 * RecordShape turns a record into text, so the one in memory and the one decoded from disk can be
 * compared whole. The second test covers the daily reward codes and their log line.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

public class GameDataStartTests
{
    const string FirstRunPrices = "pP [100,250,1000] rRp [100,250,1000] tP [100,250,1000]";

    /// <summary>Plays a first launch, then changes things between launches as a player or the system might.</summary>
    [Theory]
    [InlineData("first run", 0, FirstRunPrices)]
    [InlineData("later start", 50, FirstRunPrices)]
    [InlineData("deleted file", 0, FirstRunPrices)]
    [InlineData("lost preferences", 50, FirstRunPrices)]
    public void StartLoadsTheRightProgress(string between, int gems, string prices)
    {
        using var pw = new ProgressWorld();
        if (between != "first run")
        {
            // Leaves marks that tell loaded progress from new: 50 gems and the third rare trail
            // show up later only if the save file was read.
            var first = pw.StartRecordOnly();
            first.gems = 50;
            first.commonPlayer[0] = 0;   // whatever the file says, the first common items come back
            first.rareTrail[2] = 1;
            first.SaveGameData();
            pw.world.Prefs.SetInt(PreferenceKeys.SelectedPlayer, 3);
            pw.world.Prefs.Save();
            if (between == "deleted file") File.Delete(pw.SavePath);
            if (between == "lost preferences") File.Delete(pw.world.Prefs.path.NotNull());
            pw.Relaunch();
        }

        var record = pw.StartRecordOnly();
        var prefs = pw.world.Prefs;

        // The started record must be the very instance that other code gets through
        // GameData.instance.
        Assert.Same(record, GameData.instance(pw.world));
        string shape = RecordShape.Of(record);
        Assert.StartsWith($"gems {gems} level 0 high 0 epicCount 0 keys 0 cP [1,0,0,0,0,0] ", shape);
        Assert.EndsWith(prices, shape);
        Assert.Contains("cR [1,0,0,0,0,0] ", shape);
        Assert.Contains("cT [1,0,0,0,0,0] ", shape);
        Assert.Contains(between is "later start" or "lost preferences" ? "rT [0,0,1,0,0,0]" : "rT [0,0,0,0,0,0]", shape);
        Assert.Contains("daily [0,0,0]", shape);
        Assert.True(pw.log.Contains("0 0 0  : DailyReward data"));

        Assert.True(prefs.HasKey(PreferenceKeys.AllVariableSets6));
        // Player 3 is not owned: the selection falls back to the first player, and says so.
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.SelectedPlayer));
        // The message needs a stored selection of 3. A first run never stored one, and lost
        // preferences took it away, so only the other two cases log it.
        Assert.Equal(between != "first run" && between != "lost preferences", pw.Logged("SelectedPlayer was 3"));
        Assert.Equal(between == "deleted file", pw.notices.Contains("The saved progress was not found: a new game begins."));
        Assert.True(prefs.HasKey(PreferenceKeys.SelectedRoad) && prefs.HasKey(PreferenceKeys.SelectedTrail));
        // With the preferences gone but the save file present, the start must not take this for a
        // new game; the 50 gems expected above depend on it.
        Assert.Equal(between == "lost preferences", pw.Logged("keeping the saved progress"));

        // What the record holds is what the file holds.
        byte[] b = pw.SaveBytes;
        // Holds in the first-run case too, so starting alone already writes a complete file.
        Assert.Equal(915, b.Length);
        Assert.True(SaveFileReader.TryDecode(b, b.Length, out var onDisk, out _));
        Assert.Equal(shape, RecordShape.Of(onDisk));
    }

    [Fact]
    public void DailyRewardLineShowsTheCodesInOrder()
    {
        using var pw = new ProgressWorld();
        var record = pw.StartRecordOnly();
        record.DailyRewardData = new[] { 1, 3, 5 };
        record.SaveGameData();
        // Blanks the codes in memory, so the 1, 3, 5 expected below can only have come from the
        // file.
        record.DailyRewardData = new int[3];
        record.LoadDailyRewardData();
        Assert.Equal(new[] { 1, 3, 5 }, record.DailyRewardData);
        Assert.Equal("1 3 5  : DailyReward data", pw.log.lines[^1].text);
        Assert.Equal(LogLevel.Normal, pw.log.lines[^1].level);
    }
}
