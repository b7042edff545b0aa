using System.Security.Cryptography;

namespace Quorvane3D.Engine;

/// <summary>
/// A data file with a digest beside it ("name.sha256": the SHA-256 of the file's bytes in lower-case
/// hexadecimal and the file's name, one a line), so damage that still looks like a valid file (one flipped
/// bit) is seen. Both files are replaced atomically, but not at once: the digest file is written first and
/// names the new content and the one it replaces, so a kill or a power cut between the two writes never makes
/// a good file look damaged; once the file is replaced, the writer settles the digest file back to the one
/// line of what the file holds (<see cref="DigestedFile.Settle"/>). A file without a digest (written by another
/// program, or by hand) is read as it is; a digest file that is there but unusable (not a regular file, too
/// large, not in this form) vouches for nothing, so its file counts as damaged.
/// </summary>
public static class CheckedFile
{
    public const string DigestSuffix = ".sha256";
    internal const int DigestHexLength = 64;
    const long MaxDigestFileLength = 4096;

    public enum Trust
    {
        /// <summary>The file and its digest agree.</summary>
        Verified,
        /// <summary>No digest to check against: the file is taken as it is.</summary>
        Unverified,
        /// <summary>The file's bytes are not those its digest names, or its digest file is unusable: treat it as damaged.</summary>
        Mismatch,
        Missing,
        /// <summary>Not a regular file, too large, or not readable.</summary>
        Refused,
    }

    public static string DigestPath(string path) => path + DigestSuffix;

    /// <summary>Reads a file and checks it against its digest.</summary>
    public static Trust Read(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        var status = SafeFile.TryRead(path, maxBytes, out bytes, out problem);
        if (status == SafeFile.Status.Missing) return Trust.Missing;
        if (status != SafeFile.Status.Read) return Trust.Refused;
        var digests = ReadDigests(path, out string? unusable);
        if (digests == null)
        {
            if (unusable == null) return Trust.Unverified;
            problem = $"its digest file {Path.GetFileName(DigestPath(path))} is unusable ({unusable})";
            return Trust.Mismatch;
        }
        string actual = Digest(bytes);
        foreach (string d in digests)
            if (string.Equals(d, actual, StringComparison.Ordinal)) return Trust.Verified;
        problem = "its bytes do not match its digest in " + Path.GetFileName(DigestPath(path));
        return Trust.Mismatch;
    }

    /// <summary>
    /// Replaces the file and its digest as one writer that knows nothing of the file yet: the digest of what is
    /// on the disk now is read back when its digest file vouches for it. Both durably unless
    /// <paramref name="flushToDisk"/> is false. A writer that keeps writing one file keeps a
    /// <see cref="DigestedFile"/> instead, which remembers what it wrote.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true) =>
        new DigestedFile(path).Write(bytes, flushToDisk);

    /// <summary>The digest of the file on the disk when its digest file vouches for it (so it must stay valid until replaced).</summary>
    internal static string? GoodDigestOnDisk(string path, long maxBytes)
    {
        var listed = ReadDigests(path, out _);
        if (listed == null) return null;
        if (SafeFile.TryRead(path, maxBytes, out var bytes, out _) != SafeFile.Status.Read) return null;
        string actual = Digest(bytes);
        return listed.Contains(actual) ? actual : null;
    }

    /// <summary>Removes a file's digest (the file is then read as one from another program).</summary>
    public static void ForgetDigest(string path)
    {
        try { File.Delete(DigestPath(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The SHA-256 of the bytes, lower-case hexadecimal.</summary>
    public static string Digest(ReadOnlySpan<byte> bytes)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(bytes, hash);
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>
    /// The digests the digest file names, newest first. Null when there is none: <paramref name="unusable"/>
    /// is then null when the digest file is missing, else why it cannot be used.
    /// </summary>
    static List<string>? ReadDigests(string path, out string? unusable)
    {
        unusable = null;
        var status = SafeFile.TryRead(DigestPath(path), MaxDigestFileLength, out var bytes, out string? problem);
        if (status == SafeFile.Status.Missing) return null;
        if (status != SafeFile.Status.Read)
        {
            unusable = problem;
            return null;
        }
        var digests = new List<string>(2);
        int start = 0;
        for (int i = 0; i <= bytes.Length; i++)
        {
            if (i < bytes.Length && bytes[i] != '\n') continue;
            var line = bytes.AsSpan(start, i - start);
            start = i + 1;
            if (line.IsEmpty) continue;
            if (!IsDigestLine(line))
            {
                unusable = "a line is not a lower-case SHA-256 and a file name";
                return null;
            }
            digests.Add(System.Text.Encoding.ASCII.GetString(line[..DigestHexLength]));
        }
        if (digests.Count == 0) unusable = "it names no digest";
        return digests.Count == 0 ? null : digests;
    }

    // "<64 lower-case hexadecimal digits>" alone, or followed by two spaces and a name of printable characters.
    static bool IsDigestLine(ReadOnlySpan<byte> line)
    {
        if (line.Length < DigestHexLength) return false;
        foreach (byte c in line[..DigestHexLength])
            if (c is not (>= (byte)'0' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f')) return false;
        var rest = line[DigestHexLength..];
        if (rest.IsEmpty) return true;
        if (rest.Length < 3 || rest[0] != ' ' || rest[1] != ' ') return false;
        // The name is the file's own, in UTF-8: no control characters.
        foreach (byte c in rest[2..])
            if (c < 0x20 || c == 0x7f) return false;
        return true;
    }
}
