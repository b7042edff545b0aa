using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Quorvane3D.Engine;

/// <summary>
/// A data file with a digest beside it ("name.sha256": the SHA-256 of the file's bytes in hexadecimal, one per
/// line), so damage that still looks like a valid file (one flipped bit) is seen. Both files are replaced
/// atomically, but not at once: the digest file is written first and names the new content and the one it
/// replaces, so a kill or a power cut between the two writes never makes a good file look damaged. A file
/// without a digest (written by another program, or by hand) is read as it is.
/// </summary>
public static class CheckedFile
{
    public const string DigestSuffix = ".sha256";
    const int DigestHexLength = 64;
    const long MaxDigestFileLength = 4096;
    /// <summary>Larger files than this are not data files of the game: their digest is not carried over.</summary>
    const long MaxVouchedFileLength = 16L << 20;

    public enum Trust
    {
        /// <summary>The file and its digest agree.</summary>
        Verified,
        /// <summary>No digest to check against: the file is taken as it is.</summary>
        Unverified,
        /// <summary>The file's bytes are not those its digest names: treat it as damaged.</summary>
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
        if (!TryReadDigests(path, out var digests)) return Trust.Unverified;
        string actual = Digest(bytes);
        foreach (string d in digests)
            if (string.Equals(d, actual, StringComparison.Ordinal)) return Trust.Verified;
        problem = "its bytes do not match its digest in " + Path.GetFileName(DigestPath(path));
        return Trust.Mismatch;
    }

    /// <summary>
    /// Replaces the file and its digest: first the digest file, naming the new content and the one on the
    /// disk now when that one is itself good, then the file itself. Both durably unless
    /// <paramref name="flushToDisk"/> is false.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        string name = Path.GetFileName(path);
        string next = Digest(bytes);
        var text = new StringBuilder(2 * (DigestHexLength + name.Length + 3));
        text.Append(next).Append("  ").Append(name).Append('\n');
        string? now = GoodDigestOnDisk(path);
        if (now != null && now != next) text.Append(now).Append("  ").Append(name).Append('\n');
        AtomicFile.WriteAllBytes(DigestPath(path), Encoding.ASCII.GetBytes(text.ToString()), flushToDisk);
        AtomicFile.WriteAllBytes(path, bytes, flushToDisk);
    }

    /// <summary>The digest of the file on the disk when its digest file vouches for it (so it must stay valid until replaced).</summary>
    static string? GoodDigestOnDisk(string path)
    {
        if (!TryReadDigests(path, out var listed)) return null;
        if (SafeFile.TryRead(path, MaxVouchedFileLength, out var bytes, out _) != SafeFile.Status.Read) return null;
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

    /// <summary>The digests the digest file names, newest first; false when there is no usable digest file.</summary>
    static bool TryReadDigests(string path, [NotNullWhen(true)] out List<string>? digests)
    {
        digests = null;
        if (SafeFile.TryRead(DigestPath(path), MaxDigestFileLength, out var bytes, out _) != SafeFile.Status.Read) return false;
        digests = new List<string>(2);
        foreach (var line in Encoding.ASCII.GetString(bytes).Split('\n'))
        {
            if (line.Length < DigestHexLength) continue;
            string d = line[..DigestHexLength];
            bool hex = true;
            foreach (char c in d) hex &= c is >= '0' and <= '9' or >= 'a' and <= 'f';
            if (hex) digests.Add(d);
        }
        return digests.Count > 0;
    }
}
