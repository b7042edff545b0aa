namespace Quorvane3D.Engine;

/// <summary>
/// One running copy of the game per data folder: a lock file in the folder, held open with an exclusive
/// operating-system lock for the life of the process. The system releases it on any exit, a kill included,
/// so it is never left stale; the file itself stays and is simply locked again by the next copy.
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
    /// Takes the folder (made when missing). Returns null when another process holds it, or when the lock
    /// cannot be taken at all, with the reason in <paramref name="problem"/> and <paramref name="inUse"/>
    /// telling the two apart.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool inUse, out string? problem)
    {
        inUse = false;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // A link in its place is removed, never followed: the lock file is made inside the folder.
            var kind = SafeFile.KindOf(path);
            if (kind == FileKind.Link) File.Delete(path);
            else if (kind is FileKind.Directory or FileKind.Special)
            {
                problem = $"{path} is not a regular file";
                return null;
            }
            // An exclusive share takes the system's exclusive lock on the open file (flock on Unix), without waiting.
            var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            problem = null;
            return new DataFolderLock(held, path);
        }
        catch (IOException e) when (File.Exists(path) && IsSharingViolation(e))
        {
            inUse = true;
            problem = $"the data folder {folder} is in use by another running copy of the game";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {folder} cannot be locked: {e.Message}";
            return null;
        }
    }

    static bool IsSharingViolation(IOException e) =>
        // Unix: the lock's EWOULDBLOCK (11 on Linux, 35 on macOS) as it stands; Windows: a sharing or lock violation.
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 0x20 or 0x21 : e.HResult is 11 or 35;

    public void Dispose() => _held.Dispose();
}
