using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

public class SaveFileRecoveryTests
{
    static byte[] Encode(GameData r)
    {
        byte[]? buffer = null;
        int n = SaveFileWriter.Encode(new LoadGameData(r), ref buffer);
        return buffer[..n];
    }

    /// <summary>
    /// Works the expected shape out from ApplyFirstRunValues itself, so the tests hold no second
    /// copy of those values to keep in step.
    /// </summary>
    static string FirstRunShape()
    {
        var r = new GameData();
        r.ApplyFirstRunValues();
        return RecordShape.Of(r);
    }

    [Theory]
    [InlineData("cut", "no backup")]
    [InlineData("cut", "damaged backup")]
    [InlineData("cut", "backup of another class")]
    [InlineData("huge", "no backup")]
    public void DamagedFileWithoutAGoodBackupStartsFromTheFirstRunValues(string damage, string backup)
    {
        using var pw = new ProgressWorld();
        pw.world.Prefs.SetInt(PreferenceKeys.AllVariableSets6, 0);
        pw.world.Prefs.Save();
        byte[] good = Encode(RecordShape.Played(500, 9));
        // A good file followed by megabytes of junk is no save file either; it is refused before it is read.
        byte[] damaged = damage == "cut" ? good[..300] : good.Concat(new byte[1 << 20]).ToArray();
        // The cut file stops at 300 bytes, inside the record. The huge one adds 1,048,576 bytes to
        // a good record, far past the 65,536 the reader accepts.
        File.WriteAllBytes(pw.SavePath, damaged);
        // One missing byte at the end is enough for the backup to be refused.
        if (backup == "damaged backup") File.WriteAllBytes(pw.BackupPath, good[..^1]);
        if (backup == "backup of another class")
        {
            // The length and all other bytes stay right, so only the class name can give this
            // backup away.
            byte[] other = (byte[])good.Clone();
            other[110] = (byte)'X';  // last letter of the class name
            File.WriteAllBytes(pw.BackupPath, other);
        }

        pw.Relaunch();
        var record = pw.StartRecordOnly();

        Assert.Equal(FirstRunShape(), RecordShape.Of(record));
        // The refused bytes survive unchanged beside the save, even though play begins again from
        // the first-run values.
        Assert.Equal(damaged, File.ReadAllBytes(pw.CorruptPath));
        var line = Assert.Single(pw.log.lines, l => l.text.Contains("started again from the first-run values")).text;
        if (damage == "huge") Assert.Contains($"the file is {damaged.Length} bytes long", line);
        // A damaged backup is not replaced silently either.
        if (backup == "damaged backup") Assert.Equal(good[..^1], File.ReadAllBytes(pw.BackupPath + ".corrupt"));
    }

    [Fact]
    public void DamageRightAfterALaunchRestoresThatLaunchsProgress()
    {
        using var pw = new ProgressWorld();
        pw.world.Prefs.SetInt(PreferenceKeys.AllVariableSets6, 0);
        pw.world.Prefs.Save();
        var played = RecordShape.Played(640, 11);
        File.WriteAllBytes(pw.SavePath, Encode(played));   // a good file, and no backup yet

        // The first launch reads the good file cleanly, and that read is what creates the backup
        // checked below.
        pw.Relaunch();
        pw.StartRecordOnly();
        Assert.Equal(Encode(played), File.ReadAllBytes(pw.BackupPath));
        // Only the save is cut short; the backup made by the launch above is left whole, so the
        // next launch has something to restore.
        File.WriteAllBytes(pw.SavePath, Encode(played)[..700]);

        pw.Relaunch();
        var record = pw.StartRecordOnly();
        Assert.Equal(RecordShape.Of(played), RecordShape.Of(record));
    }

    [Fact]
    public void SavingOverAnUnreadFileKeepsADamagedOneAsideAndTheBackupIntact()
    {
        using var pw = new ProgressWorld();
        byte[] backup = Encode(RecordShape.Played(10, 1));
        byte[] junk = "not a save file"u8.ToArray();
        File.WriteAllBytes(pw.BackupPath, backup);
        File.WriteAllBytes(pw.SavePath, junk);

        var record = RecordShape.Played(20, 2, pw);
        SaveLoadGameData.SaveData(record);

        Assert.Equal(junk, File.ReadAllBytes(pw.CorruptPath));
        Assert.Equal(backup, File.ReadAllBytes(pw.BackupPath));
        Assert.Equal(Encode(record), pw.SaveBytes);

        // The backup stays what was read back from the disk for the whole launch: saves do not touch it.
        var later = RecordShape.Played(21, 2, pw);
        SaveLoadGameData.SaveData(later);
        Assert.Equal(backup, File.ReadAllBytes(pw.BackupPath));
        Assert.Equal(Encode(later), pw.SaveBytes);
    }

    [Fact]
    public void ArraysOfOtherShapesAreRepairedOnLoadAndSaidOnce()
    {
        using var pw = new ProgressWorld();
        pw.world.Prefs.SetInt(PreferenceKeys.AllVariableSets6, 0);
        // Another writer of the format may store arrays of other lengths, leave one out or share one.
        var odd = new LoadGameData(RecordShape.Played(300, 4));
        odd.rarePlayer = new[] { 0, 1, 0, 0, 0, 0, 1, 1 };
        odd.epicPlayer = new[] { 1 };
        odd.DailyRewardData = null;
        odd.legendaryRoad = odd.rareRoad;
        odd.epicPlayerCount = 9;
        SaveSlot.For(pw.world).Save(odd);
        pw.world.Prefs.Save();

        pw.Relaunch();
        var record = pw.StartRecordOnly();

        Assert.Equal(new[] { 0, 1, 0, 0, 0, 0 }, record.rarePlayer);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, record.epicPlayer);
        Assert.Equal(new int[3], record.DailyRewardData);
        Assert.NotSame(record.rareRoad, record.legendaryRoad);
        Assert.Equal(record.rareRoad, record.legendaryRoad);
        Assert.Equal(6, record.epicPlayerCount);
        Assert.Equal(300, record.gems);
        Assert.Equal(915, pw.SaveBytes.Length);
        var repaired = Assert.Single(pw.log.lines, l => l.text.Contains("repaired")).text;
        Assert.Contains("rarePlayer had 8 elements", repaired);
        Assert.Contains("DailyRewardData was absent", repaired);
        Assert.False(File.Exists(pw.CorruptPath));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsReportedOnceInTheLogAndOnScreenAndTheNextGoodWriteSaysSo()
    {
        using var pw = new ProgressWorld();
        var record = pw.StartRecordOnly();
        // A file where the data folder should be: no write can get through, not even as root.
        Directory.Delete(pw.dir, true);
        File.WriteAllText(pw.dir, "");
        for (int i = 0; i < 5; i++)
        {
            record.gems = 100 + i;
            SaveLoadGameData.SaveData(record);
        }
        var failed = Assert.Single(pw.log.lines, l => l.text.Contains("could not be written"));
        Assert.Equal(Quorvane3D.Engine.LogLevel.Error, failed.level);
        Assert.Contains("kept for this session only", failed.text);
        // The player hears of it too, once: without it a session's progress would vanish in silence.
        Assert.Equal(new[] { Quorvane3D.Engine.FileWriter.CannotSaveNotice }, pw.notices);
        Assert.Equal(104, SaveLoadGameData.LoadGemData(pw.world));

        // The folder is back: the next save point writes the latest record, and says so once.
        File.Delete(pw.dir);
        Directory.CreateDirectory(pw.dir);
        pw.world.Prefs.SetInt("AnyChange", 1);
        pw.world.Prefs.Save();
        Assert.Single(pw.log.lines, l => l.text.Contains("is written again"));
        Assert.True(SaveFileReader.TryDecode(pw.SaveBytes, pw.SaveBytes.Length, out var onDisk, out _));
        Assert.Equal(104, onDisk.gemsData);
    }
}
