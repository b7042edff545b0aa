namespace Quorvane3D.Engine;

/// <summary>
/// File writes that survive a crash or a power cut: the new content goes to a temporary file in the same
/// folder, is flushed to the disk, and is renamed over the old file, so the file is always the old one or
/// the new one, never a short or mixed one.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, flushToDisk: true);

    /// <summary>
    /// The same replacement through a temporary file and a rename; without <paramref name="flushToDisk"/> the
    /// data is not forced to the disk first, which is several times faster and enough for a copy whose loss
    /// in a power cut costs nothing (a backup of a file that is itself written durably).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        try
        {
            // Unbuffered: the whole content goes in one write, a buffer would only be allocated and copied.
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None))
            {
                fs.Write(bytes);
                if (flushToDisk) fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A failed write (disk full, folder gone) leaves the old file and nothing half-written beside it.
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Moves a file that could not be read out of the way (name + ".corrupt", numbered if one is already
    /// kept), so the player's data is never overwritten while it may still be rescued. Returns the new path.
    /// </summary>
    public static string KeepAside(string path)
    {
        if (!File.Exists(path)) return null;
        string target = path + ".corrupt";
        for (int n = 1; File.Exists(target); n++) target = path + ".corrupt" + n;
        File.Move(path, target);
        return target;
    }
}
