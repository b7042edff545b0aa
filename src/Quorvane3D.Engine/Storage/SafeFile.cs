namespace Quorvane3D.Engine;

/// <summary>
/// Reads a data file the player (or anyone) may have replaced by something else: only a regular file is
/// read, and only up to a size limit, so a FIFO cannot hang the game and /dev/zero cannot fill its memory.
/// </summary>
public static class SafeFile
{
    public enum Status { Read, Missing, NotRegular, TooLarge, Unreadable }

    /// <summary>
    /// Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes (a link
    /// to one is followed). Otherwise returns why not, with a short reason for the log in <paramref name="problem"/>.
    /// </summary>
    public static Status TryRead(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        var kind = UnixFiles.KindOf(path, followLinks: true, out long size);
        switch (kind)
        {
            case FileKind.Missing:
                problem = "it does not exist";
                return Status.Missing;
            case FileKind.Directory:
                problem = "it is a folder, not a file";
                return Status.NotRegular;
            case FileKind.Special:
                problem = "it is not a regular file (a pipe, a device or a socket)";
                return Status.NotRegular;
            case FileKind.Unreachable:
                problem = "it cannot be looked at";
                return Status.Unreadable;
        }
        if (size > maxBytes)
        {
            problem = $"it is {size} bytes long, more than the {maxBytes} such a file may have";
            return Status.TooLarge;
        }
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // The size may have changed since it was looked at: read at most one byte past the limit.
            long length = Math.Min(RandomAccess.GetLength(handle), maxBytes + 1);
            var buffer = new byte[length];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n <= 0) break;
                total += n;
            }
            if (total > maxBytes)
            {
                problem = $"it is more than the {maxBytes} bytes such a file may have";
                return Status.TooLarge;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return Status.Read;
        }
        catch (FileNotFoundException)
        {
            problem = "it does not exist";
            return Status.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            problem = "it does not exist";
            return Status.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return Status.Unreadable;
        }
    }

    /// <summary>What is at the path: the link itself when it is one, unless <paramref name="followLinks"/>.</summary>
    public static FileKind KindOf(string path, bool followLinks = false) => UnixFiles.KindOf(path, followLinks, out _);

    /// <summary>
    /// Where a path really leads: its links and ".." resolved as the system resolves them for the part that
    /// exists, the rest (not there yet, so no link) appended. Two paths that name one file resolve the same.
    /// </summary>
    public static string Resolved(string path)
    {
        // Not Path.GetFullPath first: it drops "link/.." by the letters, where the system goes to the link's parent.
        string full = Path.IsPathRooted(path) ? path : Path.Join(Directory.GetCurrentDirectory(), path);
        string head = full.TrimEnd('/'), rest = "";
        while (head.Length > 0)
        {
            if (UnixFiles.Resolve(head) is { } real) return rest.Length == 0 ? real : Path.GetFullPath(Path.Join(real, rest));
            int slash = head.LastIndexOf('/');
            if (slash < 0) break;
            rest = rest.Length == 0 ? head[(slash + 1)..] : head[(slash + 1)..] + "/" + rest;
            head = head[..slash];
        }
        return Path.GetFullPath(full);
    }

    /// <summary>Drops a UTF-8 byte-order mark that some editors put at the start of a text file.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes;
}
