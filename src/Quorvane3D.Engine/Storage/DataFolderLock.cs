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

    FileStream _held;
    public readonly string path, folder;
    readonly object _gate = new();
    bool _lost;

    DataFolderLock(FileStream held, string path, string folder)
    {
        _held = held;
        this.path = path;
        this.folder = folder;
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
                return new DataFolderLock(held, path, folder);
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

    /// <summary>
    /// Whether this process still holds the folder it started with, asked before a data file is written there
    /// and now and then while the game runs. A folder removed or emptied since (its lock file gone, or another
    /// in its place) is made again and locked afresh, before anything is written into it; when another running
    /// copy has taken it meanwhile, the answer is false and nothing may be written there, until this copy can
    /// lock it again. <paramref name="news"/> says what changed, once per change (null when nothing did);
    /// <paramref name="retaken"/> is true when the folder was locked afresh.
    /// </summary>
    public bool Keep(out string? news, out bool retaken)
    {
        news = null;
        retaken = false;
        lock (_gate)
        {
            if (!_lost && UnixFiles.IsSameFile(_held.SafeFileHandle, path) != false) return true;
            var again = TryAcquire(folder, out bool inUse, out string? problem);
            if (again == null)
            {
                if (!_lost)
                    news = inUse
                        ? $"the data folder {folder} was removed or emptied while the game ran, and another running copy of the game has locked it since: this copy writes nothing more there"
                        : $"the data folder {folder} was removed or emptied while the game ran and cannot be locked again ({problem}): nothing more is written there";
                _lost = true;
                return false;
            }
            _held.Dispose();
            _held = again._held;
            news = _lost
                ? $"the data folder {folder} is locked by this copy again: the game's files are written there again"
                : $"the data folder {folder} was removed or emptied while the game ran: it is made again and locked, and the game's files are written again";
            _lost = false;
            retaken = true;
            return true;
        }
    }

    public void Dispose()
    {
        lock (_gate) _held.Dispose();
    }
}
