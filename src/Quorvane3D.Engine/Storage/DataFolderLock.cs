namespace Quorvane3D.Engine;

/// <summary>
/// One running copy of the game per data folder: a lock file in the folder, held open with an exclusive
/// operating-system lock for the life of the process. The system releases it on any exit, a kill included,
/// so it is never left stale; the file itself stays and is simply locked again by the next copy. The game
/// never runs without it: two copies writing one folder lose each other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lock";

    readonly FileStream _held;
    public readonly string path;

    DataFolderLock(FileStream held, string path)
    {
        _held = held;
        this.path = path;
    }

    /// <summary>
    /// Takes the folder (made when missing). A link in the lock's place is removed; a folder, a pipe or a
    /// device there, or a file that cannot be opened, is moved aside (as "lock.corrupt") and a fresh lock file
    /// made. Returns null when another process holds it, or when no lock can be had at all, with the reason in
    /// <paramref name="problem"/> and <paramref name="inUse"/> telling the two apart.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool inUse, out string? problem)
    {
        inUse = false;
        problem = null;
        string path = Path.Combine(folder, FileName);
        Exception? last = null;
        // Twice at most: once as found, once after moving aside what stood in the lock's place.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                Directory.CreateDirectory(folder);
                var kind = SafeFile.KindOf(path);
                // A link is removed, never followed: the lock file is made inside the folder.
                if (kind == FileKind.Link) File.Delete(path);
                else if (kind is FileKind.Directory or FileKind.Special) AtomicFile.MoveAside(path);
                // Read access is enough for the lock and opens a read-only file too. An exclusive share takes
                // the system's exclusive lock on the open file (flock on Unix), without waiting.
                var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None, bufferSize: 1);
                return new DataFolderLock(held, path);
            }
            catch (IOException e) when (IsSharingViolation(e) && SafeFile.KindOf(path) == FileKind.Regular)
            {
                inUse = true;
                problem = $"the data folder {folder} is in use by another running copy of the game";
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                last = e;
                // A lock file that cannot be opened (its permissions, its owner) is put aside for a fresh one.
                if (attempt > 0 || SafeFile.KindOf(path) != FileKind.Regular || !TryMoveAside(path)) break;
            }
        }
        problem = $"the data folder {folder} cannot be locked: {last?.Message}";
        return null;
    }

    static bool TryMoveAside(string path)
    {
        try { AtomicFile.MoveAside(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static bool IsSharingViolation(IOException e) =>
        // Unix: the lock's EWOULDBLOCK (11 on Linux, 35 on macOS) as it stands; Windows: a sharing or lock violation.
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 0x20 or 0x21 : e.HResult is 11 or 35;

    public void Dispose() => _held.Dispose();
}
