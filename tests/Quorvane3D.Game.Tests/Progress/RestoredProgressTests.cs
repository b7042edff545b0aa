using System.Buffers.Binary;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

/// <summary>
/// Progress put back after damage or loss: it comes from the backup, which only ever holds a record read back
/// cleanly from the disk; the player is told; and the preferences that describe the record fit what came back.
/// </summary>
public class RestoredProgressTests
{
    const int GemsOffset = 396;

    /// <summary>Three launches: the first saves level 17 with 4321 gems, the second reads it back (the backup) and plays on to 4400.</summary>
    static ProgressWorld PlayedTwoLaunches()
    {
        var pw = new ProgressWorld();
        var first = pw.StartRecordOnly();
        first.gems = 4321;
        first.level = 17;
        first.SaveGameData();
        pw.Relaunch();
        var second = pw.StartRecordOnly();
        Assert.Equal(4321, second.gems);
        second.gems = 4400;
        second.SaveGameData();
        return pw;
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("one flipped bit in the gems")]
    [InlineData("cut short")]
    public void TheSaveComesBackFromTheBackupOfTheLastCleanReadAndThePlayerIsTold(string damage)
    {
        using var pw = PlayedTwoLaunches();
        byte[] backup = File.ReadAllBytes(pw.BackupPath);
        byte[]? damaged = pw.SaveBytes;
        switch (damage)
        {
            case "missing": File.Delete(pw.SavePath); damaged = null; break;
            case "one flipped bit in the gems": damaged[GemsOffset + 1] ^= 0x04; break;
            case "cut short": damaged = damaged[..600]; break;
        }
        if (damaged != null) File.WriteAllBytes(pw.SavePath, damaged);

        pw.Relaunch();
        var record = pw.StartRecordOnly();

        Assert.Equal((4321, 17), (record.gems, record.level));
        Assert.Equal(backup, File.ReadAllBytes(pw.BackupPath));
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(pw.SavePath, 4096, out byte[] now, out _));
        Assert.Equal(4321, BinaryPrimitives.ReadInt32LittleEndian(now.AsSpan(GemsOffset)));
        if (damaged != null) Assert.Equal(damaged, File.ReadAllBytes(pw.CorruptPath));
        var notice = Assert.Single(pw.notices);
        Assert.Contains("restored from the backup of", notice);
        Assert.Contains("4321 gems", notice);

        // The next launch reads the restored file cleanly and tells nothing.
        pw.Relaunch();
        Assert.Equal(4321, pw.StartRecordOnly().gems);
        Assert.Empty(pw.notices);
    }

    [Fact]
    public void ASaveAndItsBackupBothLostStartAFreshGameWithPricesAndTellThePlayer()
    {
        using var pw = PlayedTwoLaunches();
        File.WriteAllText(pw.SavePath, "junk");
        File.WriteAllText(pw.BackupPath, "junk too");

        pw.Relaunch();
        var record = pw.StartRecordOnly();

        Assert.Equal(0, record.gems);
        Assert.Equal(new[] { 100, 250, 1000 }, record.playerPriceValues);
        Assert.Equal("junk", File.ReadAllText(pw.CorruptPath));
        Assert.Equal("junk too", File.ReadAllText(pw.BackupPath + ".corrupt"));
        Assert.Contains("a new game begins", Assert.Single(pw.notices));
    }

    [Fact]
    public void ADamagedFileThatCannotBeReplacedIsKeptAsideOnceAndThePlayPlaysOn()
    {
        // The damaged file made immutable: the restored file can never be written over it. Only root can set
        // that flag, and nothing else stops a rename over a file in a folder one may write.
        if (System.Environment.UserName != "root") return;
        using var pw = PlayedTwoLaunches();
        File.WriteAllText(pw.SavePath, "junk");
        Chattr("+i", pw.SavePath);
        try
        {
            for (int launch = 0; launch < 3; launch++)
            {
                pw.Relaunch();
                Assert.Equal(4321, pw.StartRecordOnly().gems);
                Assert.Single(pw.log.lines, l => l.level == LogLevel.Error && l.text.Contains("could not be written"));
            }
        }
        finally
        {
            Chattr("-i", pw.SavePath);
        }
        Assert.Equal("junk", File.ReadAllText(pw.CorruptPath));
        Assert.Single(Directory.GetFiles(pw.dir, "gameData.sav.corrupt*"));
        Assert.True(pw.Logged("already kept as gameData.sav.corrupt"));
    }

    public static TheoryData<string, int> Selections => new()
    {
        { "SelectedPlayer", 9999 },
        { "SelectedPlayer", -5 },
        { "SelectedPlayer", 20 },   // an epic player the record does not own
        { "SelectedRoad", 9999 },
        { "SelectedRoad", 8 },
        { "SelectedTrail", -5 },
        { "SelectedTrail", 17 },
    };

    /// <summary>The level scene over a selection the record does not own: item 0 is shown and stored, as if the player had chosen it.</summary>
    [Theory]
    [MemberData(nameof(Selections))]
    public void ASelectionTheRecordDoesNotOwnFallsBackToItemZeroAndIsStored(string key, int id)
    {
        string dir = Directory.CreateTempSubdirectory("q3d-selection-").FullName;
        try
        {
            // A returning player whose stored selection points at nothing the record owns.
            new LevelRun(dataDir: dir, prefs: p => p.SetInt("abcd", 0)).world.Shutdown();
            using var run = new LevelRun(dataDir: dir, prefs: p => p.SetInt(key, id));
            var s = LockUnlockManager.instance(run.world).NotNull();
            var models = key == "SelectedPlayer" ? s.PlayerList : key == "SelectedRoad" ? s.RoadList : s.TrailList;

            Assert.Equal(0, run.world.Prefs.GetInt(key));
            for (int i = 0; i < models.Count; i++) Assert.Equal(i == 0, models[i].activeSelf);
            Assert.Contains(run.log.lines, l => l.text == $"{key} was {id}, which is not owned; item 0 is selected");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A restored record owns less than the preferences remember: markers that lie go, and nothing is free.</summary>
    [Fact]
    public void AfterALoadTheShopMarkersAndPricesFitTheRecord()
    {
        using var pw = PlayedTwoLaunches();
        var prefs = pw.world.Prefs;
        // The lost launch had completed the rare players and trails; the backup owns none of them.
        prefs.SetInt(PreferenceKeys.AllRarePlayerUnlocked, 0);
        prefs.SetInt(PreferenceKeys.AllRareTrailUnlocked, 0);
        prefs.Save();
        var record = GameData.instance(pw.world).NotNull();
        record.roadPriceValues = new[] { 0, 0, 1500 };
        record.SaveGameData();

        pw.Relaunch();
        record = pw.StartRecordOnly();

        Assert.False(pw.world.Prefs.HasKey(PreferenceKeys.AllRarePlayerUnlocked));
        Assert.False(pw.world.Prefs.HasKey(PreferenceKeys.AllRareTrailUnlocked));
        Assert.Equal(new[] { 100, 250, 1500 }, record.roadPriceValues);
        byte[] b = pw.SaveBytes;
        Assert.True(SaveFileReader.TryDecode(b, b.Length, out var onDisk, out _));
        Assert.Equal(new[] { 100, 250, 1500 }, onDisk.roadPriceValues);
    }

    static void Chattr(string flag, string path)
    {
        using var p = System.Diagnostics.Process.Start("chattr", [flag, path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
