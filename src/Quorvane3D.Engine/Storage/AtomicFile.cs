namespace Quorvane3D.Engine;

/// <summary>
/// File writes that survive a crash or a power cut: the new content goes to a fresh temporary file in the same
/// folder, is flushed to the disk, and is renamed over the old file, and the folder is flushed so the new
/// name itself is on the disk. The file is always the old one or the new one, never a short or mixed one.
/// The temporary file is always created new under a name of this process's own, so a file or a link put in
/// its place beforehand is never written through.
/// </summary>
public static class AtomicFile
{
    /// <summary>Every temporary file ends so; a folder's owner may remove the ones a killed process left.</summary>
    public const string TemporarySuffix = ".tmp";
    public const string KeptAsideSuffix = ".corrupt";
    /// <summary>Damaged files up to this size are copied aside (and compared with the copies already kept); larger ones are moved.</summary>
    const long CopyAsideLimit = 64L << 20;

    static int _counter;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, flushToDisk: true);

    /// <summary>
    /// Replaces the file at <paramref name="path"/> (a new path, a regular file or a link, which is replaced
    /// itself) with <paramref name="bytes"/>. Without <paramref name="flushToDisk"/> nothing is forced to the
    /// disk, which is faster and enough for a file whose loss in a power cut costs nothing. Throws
    /// <see cref="IOException"/> when the path holds a folder, a device or a pipe: those are never replaced.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var kind = SafeFile.KindOf(full);
        if (kind is FileKind.Directory or FileKind.Special)
            throw new IOException($"{full} is not a regular file; it is left as it is");

        string? temp = null;
        try
        {
            using (var fs = CreateFresh(full, out temp))
            {
                try { fs.Write(bytes); }
                catch (ArgumentOutOfRangeException e)
                {
                    // The system's EFBIG (a write past the file-size limit, `ulimit -f`, with SIGXFSZ ignored),
                    // which .NET reports as an argument out of range: to the caller it is a failed write like a full disk.
                    throw new IOException($"the file would pass the size limit this process may write ({e.Message})", e);
                }
                if (flushToDisk) fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            if (flushToDisk && !string.IsNullOrEmpty(dir)) UnixFiles.FlushFolder(dir);
        }
        finally
        {
            // A failed write (disk full, folder gone) leaves the old file and nothing half-written beside it.
            if (temp != null) DeleteQuietly(temp);
        }
    }

    /// <summary>A temporary file that did not exist before (never opened through a link), unbuffered.</summary>
    static FileStream CreateFresh(string full, out string temp)
    {
        for (int attempt = 0; ; attempt++)
        {
            temp = $"{full}.{System.Environment.ProcessId}-{Interlocked.Increment(ref _counter)}{TemporarySuffix}";
            try
            {
                // Unbuffered: the whole content goes in one write, a buffer would only be allocated and copied.
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None);
            }
            catch (IOException) when (attempt < 3 && SafeFile.KindOf(temp) != FileKind.Missing)
            {
                // Someone placed something under this very name: leave it and take the next one.
            }
        }
    }

    /// <summary>
    /// Removes the temporary files that a killed process left in <paramref name="folder"/> (links are removed,
    /// never followed). Only the folder's one owner may call this: another writer's file in progress would go too.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*" + TemporarySuffix))
            {
                if (SafeFile.KindOf(entry) is FileKind.Regular or FileKind.Link && DeleteQuietly(entry)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    static bool DeleteQuietly(string path)
    {
        try { File.Delete(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Keeps a damaged file out of harm's way before it is replaced, so the player's data is never lost while
    /// it may still be rescued: a copy beside it ("name.corrupt", numbered when a different one is already
    /// kept). A content already kept is not copied again; <paramref name="alreadyKept"/> says so. What is not
    /// a regular file (a pipe, a device, a folder, a link) or is very large is moved aside instead. Returns the
    /// path that holds the kept content, or null when nothing is at the path.
    /// </summary>
    public static string? KeepAside(string path, out bool alreadyKept)
    {
        alreadyKept = false;
        var kind = UnixFiles.KindOf(path, followLinks: false, out long size);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular || size > CopyAsideLimit) return MoveAside(path, kind);

        byte[] content = File.ReadAllBytes(path);
        foreach (string kept in KeptCopies(path))
        {
            if (UnixFiles.KindOf(kept, followLinks: false, out long keptSize) != FileKind.Regular || keptSize != content.Length) continue;
            if (File.ReadAllBytes(kept).AsSpan().SequenceEqual(content))
            {
                alreadyKept = true;
                return kept;
            }
        }
        string copy = FreeName(path);
        using (var fs = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            fs.Write(content);
            fs.Flush(flushToDisk: true);
        }
        return copy;
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (a file, a folder whole, a pipe, a link itself) to the first
    /// free "name.corrupt", "name.corrupt1", ... and returns that name, or null when nothing is there.
    /// </summary>
    public static string? MoveAside(string path) => MoveAside(path, SafeFile.KindOf(path));

    static string? MoveAside(string path, FileKind kind)
    {
        if (kind == FileKind.Missing) return null;
        string target = FreeName(path);
        // The framework's file move refuses a folder: a folder goes aside whole, as it is.
        if (kind == FileKind.Directory) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    /// <summary>The same, for callers that only need the kept path.</summary>
    public static string? KeepAside(string path) => KeepAside(path, out _);

    static IEnumerable<string> KeptCopies(string path)
    {
        yield return path + KeptAsideSuffix;
        for (int n = 1; n < 1000; n++)
        {
            string name = path + KeptAsideSuffix + n;
            if (SafeFile.KindOf(name) == FileKind.Missing) yield break;
            yield return name;
        }
    }

    /// <summary>The first of "name.corrupt", "name.corrupt1", ... that nothing (not even a dangling link) holds.</summary>
    static string FreeName(string path)
    {
        string target = path + KeptAsideSuffix;
        for (int n = 1; SafeFile.KindOf(target) != FileKind.Missing; n++) target = path + KeptAsideSuffix + n;
        return target;
    }
}
