/*
 * Drives FileWriter in three ways: on the caller's thread, in its own background, and through a
 * callback that only collects the writer so that the test can drain it by hand. Writes are made to
 * fail by a plain file named "gone" standing where a folder is needed, and can succeed again once
 * it is deleted. Log lines gather in _lines and are checked beside the bytes on disk. In the
 * hand-drained tests the order matters: Write queues, DrainNow does the work, and Tick passes on
 * the reports.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Storage;

/// <summary>The world's file writer when writes fail and come back, and in the background without a flush.</summary>
public sealed class FileWriterTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quorvane-writer-").FullName;
    readonly PlatformLog _log = new();
    readonly List<(LogLevel level, string text)> _lines = new();

    public FileWriterTests() => _log.AddSink((l, t) => _lines.Add((l, t)));

    public void Dispose() => Directory.Delete(_dir, true);

    string In(string name) => Path.Combine(_dir, name);

    /// <summary>A file where the folder "gone" should be: nothing can be written under it until it is removed.</summary>
    string Blocked(string name)
    {
        // Puts the blocking file back if it is missing, so calling this after a test has deleted
        // "gone" would block the folder again. Tests work out their paths first.
        if (!File.Exists(In("gone"))) File.WriteAllText(In("gone"), "a file where the folder should be");
        return Path.Combine(_dir, "gone", name);
    }

    static void Eventually(Func<bool> condition, string what)
    {
        // A guard against a hang, not a measure of speed.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), what);
            Thread.Yield();
        }
    }

    [Fact]
    public void ManyFilesFailingAtOnceAreAllKeptAndAllLandAtTheNextWriteOnceTheFolderIsBack()
    {
        var writer = new FileWriter(_log, background: false);
        var paths = Enumerable.Range(0, 6).Select(i => Blocked("file" + i)).ToArray();
        for (int round = 0; round < 2; round++)
            for (int i = 0; i < paths.Length; i++) writer.Write(paths[i], new[] { (byte)i, (byte)round }, "file " + i);

        // Two rounds over six paths make twelve failed writes but six errors: a path that is
        // already failing is not reported again.
        Assert.Equal(6, _lines.Count(l => l.level == LogLevel.Error));
        Assert.All(paths, p => Assert.True(writer.IsFailing(p)));

        File.Delete(In("gone"));
        // The path written here is a healthy one that never failed. Writing it is what sets off
        // the retry of the other six.
        writer.Write(In("other"), new byte[] { 9 }, "other");

        // The next save point writes each one's latest bytes: no flush, no quit needed.
        for (int i = 0; i < paths.Length; i++) Assert.Equal(new[] { (byte)i, (byte)1 }, File.ReadAllBytes(paths[i]));
        Assert.Equal(6, _lines.Count(l => l.text.Contains(" is written again (")));
        Assert.All(paths, p => Assert.False(writer.IsFailing(p)));
        Assert.True(writer.Flush());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWriteThatFailedGetsOneMoreTryAtTheFlushOfAQuit(bool background)
    {
        var writer = new FileWriter(_log, background);
        string path = Blocked("prefs.json");
        writer.Write(path, new byte[] { 5 }, "preferences");
        // False means that something asked for is still not on disk.
        Assert.False(writer.Flush());

        File.Delete(In("gone"));
        // There is no new Write in between, so the flush has to use the bytes kept from the failed
        // one.
        Assert.True(writer.Flush());
        Assert.Equal(new byte[] { 5 }, File.ReadAllBytes(path));
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(path, 100, out _, out _));
        // In both modes the message is in the log by the time Flush returns, with no Tick needed.
        Assert.Equal($"preferences is written again ({path})", _lines[^1].text);
    }

    [Fact]
    public void ASaveOnTheCallersThreadReadsNothingBackAndAllocatesNothingAfterTheFirst()
    {
        var writer = new FileWriter(_log, background: false);
        string path = In("gameData.sav");
        // One array is changed in place and reused, so the loop itself allocates nothing that
        // would spoil the count.
        var bytes = new byte[915];
        writer.Write(path, bytes, "the save file");
        // The counter covers the current thread alone, which is why the writer runs with
        // background off. The first write comes before the reading and may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 20; i++)
        {
            bytes[0] = (byte)i;
            writer.Write(path, bytes, "the save file");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Between saves the digest file names the last two contents; at rest, only the last.
        Assert.Equal(2, File.ReadAllLines(path + CheckedFile.DigestSuffix).Length);
        // The flush brings the digest file to its state at rest, from two lines down to the one
        // checked below.
        Assert.True(writer.Flush());
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(path, 4096, out byte[] back, out _));
        Assert.Equal(20, back[0]);
        Assert.Single(File.ReadAllLines(path + CheckedFile.DigestSuffix));
        Assert.Empty(_lines);
    }

    [Fact]
    public void ABackgroundWriteReachesTheDiskWithoutAFlush()
    {
        var writer = new FileWriter(_log, background: true);
        writer.Write(In("gameData.sav"), new byte[] { 1, 2 }, "the save file");
        // The length is checked too, as the file merely existing would not show that both bytes
        // arrived.
        Eventually(() => File.Exists(In("gameData.sav")) && File.ReadAllBytes(In("gameData.sav")).Length == 2, "the background write never reached the disk");
        Assert.Empty(_lines);
    }

    [Fact]
    public void ABackgroundWriteThatFailsAfterItWasAskedForIsToldAtTheNextFrame()
    {
        // The test is the writer's thread: the write fails only once Write has returned, so nothing but the
        // frame's tick can tell the player.
        var scheduled = new List<FileWriter>();
        // The callback stands where a thread would be started: the writer hands itself over, and
        // nothing is written until DrainNow is called.
        var writer = new FileWriter(_log, scheduled.Add);
        string blocked = Blocked("gameData.sav");
        writer.Write(blocked, new byte[] { 3 }, "the save file");
        Assert.Empty(_lines);

        Assert.Same(writer, Assert.Single(scheduled));
        writer.DrainNow();
        // The failure is known to the writer at once, while the log stays empty until the tick.
        Assert.True(writer.IsFailing(blocked));
        Assert.Empty(_lines);

        ((IFrameService)writer).Tick(1f / 60f);
        var error = Assert.Single(_lines);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.StartsWith($"the save file could not be written to {blocked}: ", error.text);
    }

    sealed class Notices : INotice
    {
        public readonly List<string> shown = new();
        public void Show(string text) => shown.Add(text);
    }

    [Theory]
    [InlineData("the save and the preferences", true)]
    [InlineData("the save", true)]
    [InlineData("a backup", false)]
    public void WhenAFileThatKeepsProgressCannotBeWrittenThePlayerIsToldOnceAndABackupOnlyGoesToTheLog(string failing, bool told)
    {
        // Both failures land on the writer's thread and reach the next frame together.
        var scheduled = new List<FileWriter>();
        var notices = new Notices();
        var writer = new FileWriter(_log, scheduled.Add) { notice = notices };
        // The backup is the one file written with keepsProgress false. Its failure is still logged
        // as an error but must not raise a notice.
        if (failing == "a backup") writer.Write(Blocked("gameData.sav.bak"), new byte[] { 1 }, "the save's backup", keepsProgress: false);
        else writer.Write(Blocked("gameData.sav"), new byte[] { 1 }, "the save file");
        // A second failing path adds a second error line, yet the expected notices remain a single
        // one.
        if (failing == "the save and the preferences") writer.Write(Blocked("prefs.json"), new byte[] { 2 }, "preferences");
        writer.DrainNow();
        ((IFrameService)writer).Tick(1f / 60f);
        ((IFrameService)writer).Tick(1f / 60f);
        // Checked after two ticks, so a report repeated at the second frame would raise the count.
        Assert.Equal(failing == "the save and the preferences" ? 2 : 1, _lines.Count(l => l.level == LogLevel.Error));
        Assert.Equal(told ? new[] { FileWriter.CannotSaveNotice } : Array.Empty<string>(), notices.shown);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void ADataFolderRemovedUnderARunningGameIsLockedAgainWithinASecondAndGetsBackTheFilesLastWritten()
    {
        // No save comes in the meantime: the frames alone find the folder gone and put it back.
        string folder = In("data");
        Directory.CreateDirectory(folder);
        using var held = DataFolderLock.TryAcquire(folder, out _, out _)!;
        var writer = new FileWriter(_log, background: false) { folderLock = held };
        string save = Path.Combine(folder, "gameData.sav");
        writer.Write(save, new byte[] { 7 }, "the save file");
        // Takes the save, its digest file and the lock file away together.
        Directory.Delete(folder, true);
        // 61 frames of 1/60 s come to about 1.017 s, just past the one second allowed, with room
        // for rounding in the summed floats.
        for (int i = 0; i < 61; i++) ((IFrameService)writer).Tick(1f / 60f);
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(save, 100, out byte[] back, out _));
        // The 7 was written once, before the deletion, so the writer must have kept those bytes to
        // put them back.
        Assert.Equal(new byte[] { 7 }, back);
        // The same phrase that DataFolderLock.Keep gives as news when it retakes a folder, logged
        // here as a warning.
        Assert.Contains(_lines, l => l.level == LogLevel.Warning && l.text.Contains("it is made again and locked", StringComparison.Ordinal));
        Assert.Null(DataFolderLock.TryAcquire(folder, out bool inUse, out _));
        Assert.True(inUse);
    }
}
