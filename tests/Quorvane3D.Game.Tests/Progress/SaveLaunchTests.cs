using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

/// <summary>
/// The save over many launches: an ordinary launch leaves every file as it was, the backup follows the last
/// clean read, and a save that cannot be read or a backup that cannot be written costs no more than the last launch.
/// </summary>
public class SaveLaunchTests
{
    static readonly DateTime LongAgo = new(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    /// <summary>Two launches: the first saves level 9 with 500 gems, the second reads it back (the backup) and saves 520.</summary>
    static ProgressWorld PlayedTwoLaunches()
    {
        var pw = new ProgressWorld();
        var first = pw.StartRecordOnly();
        (first.gems, first.level) = (500, 9);
        first.SaveGameData();
        pw.Relaunch();
        var second = pw.StartRecordOnly();
        second.gems = 520;
        second.SaveGameData();
        return pw;
    }

    static string[] SaveFiles(ProgressWorld pw) =>
        new[] { pw.SavePath, pw.SavePath + CheckedFile.DigestSuffix, pw.BackupPath, pw.BackupPath + CheckedFile.DigestSuffix };

    static void AssertAllWasWell(ProgressWorld pw)
    {
        Assert.DoesNotContain(pw.log.lines, l => l.level != LogLevel.Normal);
        Assert.Empty(pw.notices);
        Assert.Empty(Directory.GetFileSystemEntries(pw.dir, "*" + AtomicFile.KeptAsideSuffix + "*"));
        Assert.Empty(Directory.GetFileSystemEntries(pw.dir, "*" + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void AnOrdinaryLaunchRewritesNothingRepairsNothingAndTellsNothing()
    {
        using var pw = PlayedTwoLaunches();
        // The third launch backs up what the second saved; from then on the files agree with each other.
        pw.Relaunch();
        pw.StartRecordOnly();
        var bytes = SaveFiles(pw).Select(File.ReadAllBytes).ToArray();
        foreach (var f in SaveFiles(pw)) File.SetLastWriteTimeUtc(f, LongAgo);

        pw.Relaunch();
        var record = pw.StartRecordOnly();
        record.SaveGameData();   // the same record again

        Assert.Equal((520, 9), (record.gems, record.level));
        Assert.Equal(bytes, SaveFiles(pw).Select(File.ReadAllBytes).ToArray());
        Assert.All(SaveFiles(pw), f => Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(f)));
        AssertAllWasWell(pw);
    }

    [Fact]
    public void TheBackupFollowsTheSaveLaunchAfterLaunchAndIsOnlyEverACleanRead()
    {
        using var pw = new ProgressWorld();
        byte[]? lastSaved = null;
        for (int launch = 0; launch < 4; launch++)
        {
            if (launch > 0) pw.Relaunch();
            var record = pw.StartRecordOnly();
            if (launch > 0)
            {
                // What the previous launch saved last was read back cleanly at this start: it is the backup now.
                Assert.Equal(lastSaved, File.ReadAllBytes(pw.BackupPath));
                Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(pw.BackupPath, 4096, out _, out _));
            }
            byte[]? backupAtStart = File.Exists(pw.BackupPath) ? File.ReadAllBytes(pw.BackupPath) : null;
            for (int save = 1; save <= 3; save++)
            {
                record.gems = 100 * launch + save;
                record.SaveGameData();
            }
            lastSaved = pw.SaveBytes;
            // Saves within the launch never reach the backup.
            Assert.Equal(backupAtStart, File.Exists(pw.BackupPath) ? File.ReadAllBytes(pw.BackupPath) : null);
            AssertAllWasWell(pw);
        }
    }

    /// <summary>Ways the save can be unreadable that are not a matter of its bytes.</summary>
    public static TheoryData<string> Unreadable => new() { "a folder", "a link to itself", "a pipe", "a dangling link" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void ASaveThatCannotBeReadIsKeptAsideAndComesBackFromTheBackupForGood(string what)
    {
        using var pw = PlayedTwoLaunches();
        var backedUp = new DateTime(2026, 3, 7, 18, 42, 0, DateTimeKind.Local);
        File.SetLastWriteTime(pw.BackupPath, backedUp);
        File.Delete(pw.SavePath);
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(Path.Combine(pw.SavePath, "inside")); break;
            case "a link to itself": File.CreateSymbolicLink(pw.SavePath, pw.SavePath); break;
            case "a pipe": MakeFifo(pw.SavePath); break;
            case "a dangling link": File.CreateSymbolicLink(pw.SavePath, Path.Combine(pw.dir, "nowhere")); break;
        }

        pw.Relaunch();
        var record = pw.StartRecordOnly();

        Assert.Equal((500, 9), (record.gems, record.level));
        Assert.DoesNotContain(pw.log.lines, l => l.level == LogLevel.Error);
        Assert.Equal("The saved progress could not be read: it is restored from the backup of 7 Mar 2026, 18:42 (500 gems).", Assert.Single(pw.notices));
        // Whatever stood in the save's place is kept aside, not lost and not followed.
        if (what != "a dangling link")
        {
            Assert.NotEqual(FileKind.Missing, SafeFile.KindOf(pw.CorruptPath));
            Assert.True(pw.Logged("kept it as gameData.sav.corrupt and restored the progress from gameData.sav.bak"));
        }
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(pw.SavePath, 4096, out _, out _));
        Assert.False(File.Exists(Path.Combine(pw.dir, "nowhere")));

        // Play goes on and is kept: the next launch reads it cleanly.
        record.gems = 530;
        record.SaveGameData();
        pw.Relaunch();
        Assert.Equal(530, pw.StartRecordOnly().gems);
        Assert.Empty(pw.notices);
        Assert.DoesNotContain(pw.log.lines, l => l.level != LogLevel.Normal);
    }

    [Fact]
    public void EachReadGetsArraysOfItsOwn()
    {
        using var pw = PlayedTwoLaunches();
        int[] first = SaveLoadGameData.LoadCommonePlayerData(pw.world);
        first[1] = 1;   // a change nobody saved
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, SaveLoadGameData.LoadCommonePlayerData(pw.world));
        Assert.NotSame(SaveLoadGameData.LoadCommonePlayerData(pw.world), SaveLoadGameData.LoadCommonePlayerData(pw.world));
    }

    [Fact]
    public void ABackupThatCannotBeWrittenIsReportedOnceAndTheSaveGoesOn()
    {
        using var pw = PlayedTwoLaunches();
        File.Delete(pw.BackupPath);
        Directory.CreateDirectory(pw.BackupPath);

        pw.Relaunch();
        var record = pw.StartRecordOnly();
        for (int i = 1; i <= 3; i++)
        {
            record.gems = 520 + i;
            record.SaveGameData();
        }

        var failed = Assert.Single(pw.log.lines, l => l.level != LogLevel.Normal);
        Assert.Equal(LogLevel.Error, failed.level);
        Assert.StartsWith("the save file's backup could not be written to " + pw.BackupPath, failed.text);
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(pw.SavePath, 4096, out byte[] now, out _));
        Assert.True(SaveFileReader.TryDecode(now, now.Length, out var onDisk, out _));
        Assert.Equal(523, onDisk.gemsData);
        Assert.True(Directory.Exists(pw.BackupPath));
        // The progress itself is on the disk: the player is not told that it cannot be saved.
        Assert.DoesNotContain(Quorvane3D.Engine.FileWriter.CannotSaveNotice, pw.notices);
    }

    [Fact]
    public void TwoLaunchesSideBySideEachSaveToTheirOwnFolderWhicheverRanLast()
    {
        using var first = new ProgressWorld();
        var firstRecord = first.StartRecordOnly();
        using var second = new ProgressWorld();
        var secondRecord = second.StartRecordOnly();

        firstRecord.gems = 111;
        firstRecord.SaveGameData();
        secondRecord.gems = 222;
        secondRecord.SaveGameData();
        firstRecord.level = 3;
        SaveLoadGameData.SaveData(firstRecord);

        foreach (var (launch, gems, level) in new[] { (first, 111, 3), (second, 222, 0) })
        {
            Assert.Equal((gems, level), (SaveLoadGameData.LoadGemData(launch.world), SaveLoadGameData.LoadLevelData(launch.world)));
            byte[] onDisk = launch.SaveBytes;
            Assert.True(SaveFileReader.TryDecode(onDisk, onDisk.Length, out var kept, out string? problem), problem);
            Assert.Equal((gems, level), (kept.gemsData, kept.levelData));
        }
    }

    [Fact]
    public void WithoutADataFolderProgressIsKeptForTheSessionAndNothingIsWritten()
    {
        var world = new World(new WorldOptions());
        var log = new LogRecorder();
        world.Log.AddSink(log.Sink);
        world.Catalogue.Add(0, "Record", static (w, scene) => scene.Add("GameData").AddComponent<GameData>());
        world.LoadNow(0);
        world.Step(1f / 60f);
        var record = world.Get<GameData>();

        Assert.Equal(new[] { 100, 250, 1000 }, record.playerPriceValues);
        Assert.Null(SaveLoadGameData.FilePath(world));
        record.gems = 75;
        record.rareRoad[2] = 1;
        record.SaveGameData();
        Assert.True(SaveLoadGameData.HasSaveFile(world));
        Assert.Equal(75, SaveLoadGameData.LoadGemData(world));
        Assert.Equal(new[] { 0, 0, 1, 0, 0, 0 }, SaveLoadGameData.LoadRareRoadData(world));
        Assert.Null(SaveLoadGameData.TakeNotice(world));

        Assert.True(world.Files.Flush());
        // A write to a path made of no folder would be reported as failing.
        Assert.DoesNotContain(log.lines, l => l.level != LogLevel.Normal);
    }

    static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
