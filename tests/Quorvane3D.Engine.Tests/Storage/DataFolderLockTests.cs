/*
 * Runs DataFolderLock against real files in a temporary directory that is made for each test case
 * and deleted after it. The theory puts the lock path into one starting state, takes the lock, and
 * checks either the refusal or the lock file and what was set aside. The two facts cover a folder
 * deleted while its lock is held and a lock file that cannot be opened for writing. Contention is
 * produced within one process: while `held` is alive, a second TryAcquire must return null and set
 * its in-use flag.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Storage;

/// <summary>Taking the data folder in the states a first launch or a broken folder leaves it.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quorvane-lock-").FullName;
    /// <summary>
    /// Nothing creates this folder up front, so the state "no folder yet" needs no case in the
    /// switch below.
    /// </summary>
    string Folder => Path.Combine(_dir, "data");
    string LockPath => Path.Combine(Folder, DataFolderLock.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
#pragma warning disable IDE0055 // a table of cases, aligned by column
    // state                                   taken  what is kept aside as lock.corrupt
    [InlineData("no folder yet",                     true,  null)]
    [InlineData("a lock file left by an earlier run", true,  null)]
    [InlineData("a link in the lock's place",        true,  null)]
    [InlineData("a folder in the lock's place",      true,  FileKind.Directory)]
    [InlineData("a pipe in the lock's place",        true,  FileKind.Special)]
    [InlineData("a file in the folder's place",      false, null)]
#pragma warning restore IDE0055
    public void TheFolderIsTakenWhereItCanBeAndOtherwiseSaysWhy(string state, bool taken, FileKind? keptAside)
    {
        // The link's target is never created, so the link dangles. If this path exists after the
        // attempt, the lock was opened through the link.
        string outside = Path.Combine(_dir, "outside");
        switch (state)
        {
            case "a lock file left by an earlier run": Directory.CreateDirectory(Folder); File.WriteAllText(LockPath, "old"); break;
            case "a link in the lock's place": Directory.CreateDirectory(Folder); File.CreateSymbolicLink(LockPath, outside); break;
            // Creating LockPath as a directory creates Folder along the way. The file in it lets
            // the last assertion tell a folder moved whole from a new, empty one.
            case "a folder in the lock's place": Directory.CreateDirectory(LockPath); File.WriteAllText(Path.Combine(LockPath, "inside"), "kept"); break;
            case "a pipe in the lock's place": Directory.CreateDirectory(Folder); MakeFifo(LockPath); break;
            case "a file in the folder's place": File.WriteAllText(Folder, ""); break;
        }

        using var held = DataFolderLock.TryAcquire(Folder, out bool inUse, out string? problem);

        // Holds for the refused state as well: a folder that cannot be made is reported through
        // `problem`, not as a folder in use.
        Assert.False(inUse);
        Assert.Equal(taken, held != null);
        Assert.False(File.Exists(outside), "the lock followed a link out of the folder");
        if (taken)
        {
            Assert.Null(problem);
            // Whatever stood at the path before, a regular file must be there now, so a link,
            // folder or pipe has to have been replaced.
            Assert.Equal(FileKind.Regular, SafeFile.KindOf(LockPath));
            // Held: a second taker is told the folder is in use.
            Assert.Null(DataFolderLock.TryAcquire(Folder, out bool second, out _));
            Assert.True(second);
        }
        else Assert.StartsWith($"the data folder {Folder} cannot be locked: ", problem);
        if (keptAside is { } kind) Assert.Equal(kind, SafeFile.KindOf(LockPath + AtomicFile.KeptAsideSuffix));
        if (state == "a folder in the lock's place") Assert.Equal("kept", File.ReadAllText(Path.Combine(LockPath + AtomicFile.KeptAsideSuffix, "inside")));
    }

    [Fact]
    public void AFolderRemovedUnderTheLockIsLockedAgainUnlessAnotherCopyGotItFirst()
    {
        using var held = DataFolderLock.TryAcquire(Folder, out _, out _)!;
        Assert.True(held.Keep(out string? news, out bool retaken));
        Assert.Null(news);
        Assert.False(retaken);

        Directory.Delete(Folder, true);
        Assert.True(held.Keep(out news, out retaken));
        Assert.True(retaken);
        Assert.Contains("it is made again and locked", news);
        // The refusal shows that the retaken lock is on the new file at this path, not only on the
        // deleted one.
        Assert.Null(DataFolderLock.TryAcquire(Folder, out bool inUse, out _));
        Assert.True(inUse);

        // Emptied, and another copy locks it before this one looks: this one lets it be, and says so once.
        File.Delete(LockPath);
        using var other = DataFolderLock.TryAcquire(Folder, out _, out _);
        Assert.NotNull(other);
        Assert.False(held.Keep(out news, out _));
        Assert.Contains("another running copy of the game has locked it since", news);
        // The result stays false, but the news is null from the second call on, so a caller can
        // ask repeatedly without repeating the message.
        Assert.False(held.Keep(out news, out _));
        Assert.Null(news);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void ALockFileThatCannotBeOpenedForWritingStillLocks()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(LockPath, "");
        // Root opens any file for writing unless it is immutable.
        bool root = System.Environment.UserName == "root";
        if (root) Run("chattr", "+i", LockPath);
        else File.SetUnixFileMode(LockPath, UnixFileMode.UserRead);
        try
        {
            using var held = DataFolderLock.TryAcquire(Folder, out _, out string? problem);
            Assert.True(held != null, problem);
            Assert.Null(DataFolderLock.TryAcquire(Folder, out bool second, out _));
            Assert.True(second);
        }
        finally
        {
            // An immutable file cannot be deleted, so the flag has to go before Dispose. The
            // read-only mode set for other users needs no undoing, as on Linux deletion depends on
            // the folder's permissions.
            if (root) Run("chattr", "-i", LockPath);
        }
    }

    static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>
    /// Demands exit code 0, so a setup command that fails stops the test instead of letting it run
    /// against the wrong state.
    /// </summary>
    static void Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
