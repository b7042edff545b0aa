/*
 * Runs the file helpers against real files in a temporary folder. A test usually prepares a
 * damaged, blocked or planted state with plain File calls, runs a helper, then inspects the folder
 * with File, Directory or SafeFile.KindOf, which reports a link as a link. The layers build on
 * each other: AtomicFile replaces or keeps aside one file, CheckedFile adds a digest file beside
 * it, and FileWriter queues such checked writes and reports failures to a log. Several cases need
 * a Unix system, because they start mkfifo or mknod or read paths under /dev.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Storage;

/// <summary>The data-file kit: atomic replacement, reading only what is safe to read, damaged files kept aside, digests, the lock.</summary>
public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("quorvane-atomic-").FullName;
    string In(string name) => Path.Combine(_dir, name);

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReplacesTheWholeFileAndLeavesNoTemporaryBehind(bool flushToDisk)
    {
        // The folder sub does not exist yet, so the first write has to create it.
        string path = Path.Combine(_dir, "sub", "data.bin");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3, 4, 5 }, flushToDisk);
        AtomicFile.WriteAllBytes(path, new byte[] { 9, 8 }, flushToDisk);
        Assert.Equal(new byte[] { 9, 8 }, File.ReadAllBytes(path));
        // The data file must be alone in its folder: a temporary left by either write would make a
        // second entry.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void TemporaryFilesPlacedAsLinksAreNeverWrittenThroughAndAreRemovedAsLinks()
    {
        string outside = In("outside.txt");
        File.WriteAllText(outside, "keep me");
        string path = In("prefs.json");
        // The old fixed name, and the very names this process would pick next.
        var links = new List<string> { path + ".tmp" };
        for (int n = 0; n < 8; n++) links.Add($"{path}.{System.Environment.ProcessId}-{n}.tmp");
        foreach (var link in links) File.CreateSymbolicLink(link, outside);

        for (int i = 0; i < 5; i++) AtomicFile.WriteAllBytes(path, new[] { (byte)i });

        // A write that opened one of the planted names would have followed the link and changed
        // this file.
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(path));
        // Renaming a planted link into place would also leave the right name, so the kind is
        // checked as well as the bytes.
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(path));
        // Just a lower bound, since the writes may already have cleared some of the planted names.
        Assert.True(AtomicFile.RemoveStaleTemporaries(_dir) >= 1);
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.tmp"));
        Assert.Equal("keep me", File.ReadAllText(outside));
    }

    /// <summary>
    /// Making a device node normally needs root, and Run asserts exit code 0, so this test fails
    /// where mknod is not permitted.
    /// </summary>
    [Fact]
    public void AFolderOrADeviceInThePlaceOfTheFileIsLeftAlone()
    {
        Directory.CreateDirectory(In("taken"));
        var refused = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(In("taken"), new byte[] { 1 }));
        Assert.Equal($"{In("taken")} is not a regular file; it is left as it is", refused.Message);
        // A device node of the test's own: a fault here must never replace the system's /dev/null.
        Run("mknod", In("null"), "c", "1", "3");
        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(In("null"), new byte[] { 1 }));
        Assert.True(Directory.Exists(In("taken")));
        Assert.Equal(FileKind.Special, SafeFile.KindOf(In("null")));
        // A refused write must not leave its temporary behind either.
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.tmp"));
    }

    [Fact]
    public void ADamagedFileIsKeptAsideOncePerDistinctContent()
    {
        string path = In("gameData.sav");
        File.WriteAllText(path, "damaged");
        // Three calls on the same bytes make one copy, .corrupt; without the comparison they would
        // use up .corrupt, .corrupt1 and .corrupt2.
        for (int i = 0; i < 3; i++) AtomicFile.KeepAside(path, out _);
        File.WriteAllText(path, "damaged differently");
        AtomicFile.KeepAside(path, out bool again);
        File.WriteAllText(path, "damaged a third way");
        Assert.Equal(path + ".corrupt2", AtomicFile.KeepAside(path, out bool third));
        // The content has not changed since the last call, so this returns the name of the
        // existing copy and sets already.
        string? kept = AtomicFile.KeepAside(path, out bool already);

        Assert.False(again);
        Assert.False(third);
        Assert.True(already);
        Assert.Equal(path + ".corrupt2", kept);
        Assert.Equal("damaged", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("damaged differently", File.ReadAllText(path + ".corrupt1"));
        Assert.Equal(4, Directory.GetFiles(_dir).Length);   // copies: the file itself stays until it is replaced
        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData("fifo", FileKind.Special)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("link", FileKind.Link)]
    [InlineData("link to itself", FileKind.Link)]
    public void WhatIsNotARegularFileIsMovedAsideUnopened(string what, FileKind kept)
    {
        // Unlike a damaged regular file, which is copied and stays, these are renamed as they are.
        // Opening them could block on the pipe, read the link's target or fail on the looping
        // link.
        string path = In("prefs.json");
        File.WriteAllText(In("target"), "not the damaged file");
        switch (what)
        {
            case "fifo": MakeFifo(path); break;
            // A folder with something in it, so moving it cannot rely on it being empty.
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "link": File.CreateSymbolicLink(path, In("target")); break;
            case "link to itself": File.CreateSymbolicLink(path, path); break;
        }
        // Takes the first name, so the move has to go on to .corrupt1 and must not overwrite what
        // was kept earlier.
        File.WriteAllText(path + ".corrupt", "kept before");

        Assert.Equal(path + ".corrupt1", AtomicFile.KeepAside(path, out bool already));
        Assert.False(already);
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(path));
        Assert.Equal(kept, SafeFile.KindOf(path + ".corrupt1"));
        Assert.Equal("kept before", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("not the damaged file", File.ReadAllText(In("target")));
        // The move left nothing at the path, so there is nothing to keep and the result is null.
        Assert.Null(AtomicFile.KeepAside(path, out _));
    }

    /// <summary>
    /// Names starting with a slash are used as real paths; the others tell the test what to build
    /// in its own folder. A link to a device counts as not regular, while a link to itself leads
    /// nowhere and is unreadable.
    /// </summary>
    public static TheoryData<string, SafeFile.Status> Hostile => new()
    {
        { "fifo", SafeFile.Status.NotRegular },
        { "/dev/zero", SafeFile.Status.NotRegular },
        { "/dev/urandom", SafeFile.Status.NotRegular },
        { "link to /dev/zero", SafeFile.Status.NotRegular },
        { "link to itself", SafeFile.Status.Unreadable },
        { "folder", SafeFile.Status.NotRegular },
        { "too large", SafeFile.Status.TooLarge },
        { "missing", SafeFile.Status.Missing },
        { "regular", SafeFile.Status.Read },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task OnlyRegularFilesOfASensibleSizeAreRead(string what, SafeFile.Status expected)
    {
        string path = what.StartsWith('/') ? what : In("file");
        // "missing" and the /dev names have no case here, because nothing needs to be made for
        // them.
        switch (what)
        {
            case "fifo": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to itself": File.CreateSymbolicLink(path, path); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The limit passed below is 1000 and is inclusive: 1001 bytes are too large, and
            // exactly 1000 are read.
            case "too large": File.WriteAllBytes(path, new byte[1001]); break;
            case "regular": File.WriteAllBytes(path, new byte[1000]); break;
        }
        // A FIFO would block this read for ever and a device would never end: the test's own time limit is the proof.
        byte[]? bytes = null;
        string? problem = null;
        var read = Task.Run(() => SafeFile.TryRead(path, 1000, out bytes, out problem));
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))) == read, $"reading {what} did not return");
        // Awaiting the finished task rethrows anything TryRead threw, and the captured bytes and
        // problem are looked at after it has set them.
        Assert.Equal(expected, await read);
        if (expected == SafeFile.Status.Read) Assert.Equal(1000, bytes!.Length);
        else Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void ADigestSeesOneFlippedBitAndAFileWithoutOneIsTakenAsItIs()
    {
        string path = In("gameData.sav");
        byte[] good = { 1, 2, 3, 4 };
        CheckedFile.Write(path, good);
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(path, 100, out var back, out _));
        Assert.Equal(good, back);

        // Same length, and 4 becomes 5, a change of the lowest bit alone, so neither the size nor
        // the other bytes give it away.
        File.WriteAllBytes(path, new byte[] { 1, 2, 3, 5 });
        Assert.Equal(CheckedFile.Trust.Mismatch, CheckedFile.Read(path, 100, out _, out string? problem));
        Assert.Contains("digest", problem);

        // With no digest file there is nothing to compare with: the bytes are accepted as
        // Unverified, which is distinct from Mismatch.
        CheckedFile.ForgetDigest(path);
        Assert.Equal(CheckedFile.Trust.Unverified, CheckedFile.Read(path, 100, out _, out _));
        Assert.Equal(CheckedFile.Trust.Missing, CheckedFile.Read(In("none"), 100, out _, out _));
    }

    /// <summary>
    /// The file and its digest are two files: a kill between writing the digest and renaming the file must
    /// leave a file that still checks out, however many writes were cut that way in a row.
    /// </summary>
    [Fact]
    public void AKillBetweenTheDigestAndTheFileNeverMakesAGoodFileLookDamaged()
    {
        string path = In("gameData.sav");
        byte[] a = { 1 }, b = { 2 }, c = { 3 };
        CheckedFile.Write(path, a);
        // Each cut write leaves its digest file and the old content (the rename never happened).
        foreach (var next in new[] { b, c })
        {
            // Write must name the content now on disk beside the new one, not the content it wrote
            // last. In the second round the digest file names b and a while the file holds a; the
            // write of c has to leave c and a, or the restored a would look damaged.
            CheckedFile.Write(path, next);
            File.WriteAllBytes(path, a);
            Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(path, 100, out var now, out _));
            Assert.Equal(a, now);
        }
        // A file that was never written is still seen as damage.
        File.WriteAllBytes(path, b);
        // b was named after the first round, but the second round left just c and a, so b no
        // longer matches.
        Assert.Equal(CheckedFile.Trust.Mismatch, CheckedFile.Read(path, 100, out _, out _));
    }

    [Fact]
    public void TheBackgroundWriterKeepsTheLastOfEachFileAndFlushWaitsForIt()
    {
        var log = new PlatformLog();
        var lines = new List<string>();
        log.AddSink((_, t) => lines.Add(t));
        string a = In("a"), b = In("b");
        var bytes = new byte[600][];
        // Filled before measuring starts, so these arrays do not count as the writer's. Even slots
        // go to file a with i, odd slots to file b with -i, which makes the last values 299 and
        // -299.
        for (int i = 0; i < 300; i++) { bytes[2 * i] = BitConverter.GetBytes(i); bytes[2 * i + 1] = BitConverter.GetBytes(-i); }
        var writer = new FileWriter(log, background: true);
        // The caller (the frame) only hands the bytes over: from the very first write, it allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            writer.Write(a, bytes[2 * i], "a");
            writer.Write(b, bytes[2 * i + 1], "b");
        }
        // The counter covers the calling thread alone, so whatever the background thread allocates
        // is left out.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Flush has to come before the files and lines are read, as until then the background
        // thread may still be writing.
        Assert.True(writer.Flush());
        Assert.Equal(0, allocated);
        Assert.Equal(299, BitConverter.ToInt32(File.ReadAllBytes(In("a"))));
        Assert.Equal(-299, BitConverter.ToInt32(File.ReadAllBytes(In("b"))));
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(In("a"), 100, out _, out _));
        Assert.Empty(lines);
        Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.tmp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedWriteIsReportedOnceAndTriedAgainAtTheNextWriteOfAnyFile(bool background)
    {
        var log = new PlatformLog();
        var lines = new List<(LogLevel level, string text)>();
        log.AddSink((l, t) => lines.Add((l, t)));
        var writer = new FileWriter(log, background);
        string blocked = Path.Combine(_dir, "gone", "prefs.json");
        // A file stands where the folder gone would be, so creating the parent of prefs.json fails
        // until it is deleted.
        File.WriteAllText(In("gone"), "a file where the folder should be");
        for (int i = 0; i < 3; i++) writer.Write(blocked, new[] { (byte)i }, "preferences");
        Assert.False(writer.Flush());
        Assert.True(writer.IsFailing(blocked));
        var error = Assert.Single(lines);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.StartsWith("preferences could not be written to " + blocked, error.text);

        File.Delete(In("gone"));
        // Writing another file is what triggers the retry; the blocked one is not handed over
        // again. It then holds 2, the last of the three contents 0, 1, 2.
        writer.Write(In("other"), new byte[] { 7 }, "other");
        Assert.True(writer.Flush());
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(blocked));
        Assert.False(writer.IsFailing(blocked));
        Assert.Equal($"preferences is written again ({blocked})", lines[^1].text);
        // One error for three failed writes and one notice of recovery; the successful write of
        // the other file logs nothing.
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void OneLockPerDataFolderUntilItsHolderLetsGo()
    {
        string folder = In("data");
        Directory.CreateDirectory(folder);
        // A link planted under the lock's own name. Opening it for creation would make lock-target
        // outside the folder, which the check below would find.
        File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FileName), In("lock-target"));

        using (var first = DataFolderLock.TryAcquire(folder, out bool inUse, out string? problem))
        {
            Assert.NotNull(first);
            Assert.False(inUse, problem);
            Assert.False(File.Exists(In("lock-target")), "the lock followed a link out of the folder");
            // The second attempt comes from the same process, so the lock must also hold between
            // two callers inside one process.
            Assert.Null(DataFolderLock.TryAcquire(folder, out bool secondInUse, out string? why));
            Assert.True(secondInUse);
            Assert.Equal($"the data folder {folder} is in use by another running copy of the game", why);
        }
        // The block above disposed the first lock, and that alone must free the folder.
        using var again = DataFolderLock.TryAcquire(folder, out _, out string? later);
        Assert.True(again != null, later);
    }

    static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>
    /// Arguments are passed separately, so paths need no shell quoting. A nonzero exit code fails
    /// the test here, before a missing pipe or node could confuse a later check.
    /// </summary>
    static void Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
