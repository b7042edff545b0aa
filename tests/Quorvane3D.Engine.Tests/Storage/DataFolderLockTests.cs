using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Storage;

/// <summary>Taking the data folder in the states a first launch or a broken folder leaves it.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quorvane-lock-").FullName;
    string Folder => Path.Combine(_dir, "data");
    string LockPath => Path.Combine(Folder, DataFolderLock.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("no folder yet", true, null)]
    [InlineData("a lock file left by an earlier run", true, null)]
    [InlineData("a link in the lock's place", true, null)]
    [InlineData("a folder in the lock's place", false, "{lock} is not a regular file")]
    [InlineData("a file in the folder's place", false, "the data folder {folder} cannot be locked: ")]
    public void TheFolderIsTakenWhereItCanBeAndOtherwiseSaysWhy(string state, bool taken, string why)
    {
        string outside = Path.Combine(_dir, "outside");
        switch (state)
        {
            case "a lock file left by an earlier run": Directory.CreateDirectory(Folder); File.WriteAllText(LockPath, "old"); break;
            case "a link in the lock's place": Directory.CreateDirectory(Folder); File.CreateSymbolicLink(LockPath, outside); break;
            case "a folder in the lock's place": Directory.CreateDirectory(LockPath); break;
            case "a file in the folder's place": File.WriteAllText(Folder, ""); break;
        }

        using var held = DataFolderLock.TryAcquire(Folder, out bool inUse, out string problem);

        Assert.False(inUse);
        Assert.Equal(taken, held != null);
        Assert.False(File.Exists(outside), "the lock followed a link out of the folder");
        if (taken)
        {
            Assert.Null(problem);
            Assert.Equal(FileKind.Regular, SafeFile.KindOf(LockPath));
            // Held: a second taker is told the folder is in use.
            Assert.Null(DataFolderLock.TryAcquire(Folder, out bool second, out _));
            Assert.True(second);
        }
        else Assert.StartsWith(why.Replace("{lock}", LockPath).Replace("{folder}", Folder), problem);
    }
}
