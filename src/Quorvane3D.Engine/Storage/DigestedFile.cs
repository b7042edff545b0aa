using System.Security.Cryptography;
using System.Text;

namespace Quorvane3D.Engine;

/// <summary>
/// One data file and its digest as their one writer keeps them (see <see cref="CheckedFile"/> for the form).
/// It remembers the digest of what it last put on the disk, so a write names the content it replaces without
/// reading the file back; it asks the disk only once, before its first write. PERF: a write after the first
/// allocates nothing: the digest line is formatted into a buffer of its own, and on Linux the file goes to the
/// disk through the system's own calls with paths encoded once (the floor: the two files' contents and the
/// folder flushed, nothing read). Not for two threads at once: its writer runs one write at a time.
/// </summary>
public sealed class DigestedFile
{
    /// <summary>Larger files than this are not data files of the game: their digest is not carried over.</summary>
    const long MaxVouchedFileLength = 16L << 20;
    static int _instances;

    public readonly string path;
    readonly string _digestPath;
    // "  name\n", and room for the two lines a digest file may hold while the file is replaced.
    readonly byte[] _nameTail, _text;
    readonly byte[] _lastHex = new byte[CheckedFile.DigestHexLength];
    // What this writer last put on the disk, to put it back when the folder is emptied under it.
    byte[] _lastBytes = Array.Empty<byte>();
    int _lastLength = -1;
    bool _askedDisk, _hasLast, _unsettled;
    readonly UnixFiles.Replacement? _file, _digest;

    public DigestedFile(string path)
    {
        this.path = Path.GetFullPath(path);
        _digestPath = CheckedFile.DigestPath(this.path);
        _nameTail = Encoding.UTF8.GetBytes("  " + Path.GetFileName(this.path) + "\n");
        _text = new byte[2 * (CheckedFile.DigestHexLength + _nameTail.Length)];
        int id = Interlocked.Increment(ref _instances);
        _file = UnixFiles.Replacement.For(this.path, $"{this.path}.{System.Environment.ProcessId}-d{id}{AtomicFile.TemporarySuffix}");
        _digest = UnixFiles.Replacement.For(_digestPath, $"{_digestPath}.{System.Environment.ProcessId}-d{id}{AtomicFile.TemporarySuffix}");
    }

    /// <summary>True while the digest file on the disk names two contents (a write under way, or not yet settled).</summary>
    public bool Unsettled => _unsettled;

    /// <summary>Replaces the file: first its digest file, naming the new content and the one on the disk now when that is good, then the file.</summary>
    public void Write(ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(bytes, hash);
        Span<byte> hex = stackalloc byte[CheckedFile.DigestHexLength];
        ToHex(hash, hex);
        if (!_askedDisk)
        {
            _askedDisk = true;
            if (CheckedFile.GoodDigestOnDisk(path, MaxVouchedFileLength) is { } now)
            {
                Encoding.ASCII.GetBytes(now, _lastHex);
                _hasLast = true;
            }
        }
        int length = Line(hex, 0);
        bool two = _hasLast && !hex.SequenceEqual(_lastHex);
        if (two) length = Line(_lastHex, length);

        // A folder or a pipe in the digest's place would fail every save: it goes aside like a damaged file.
        if (SafeFile.KindOf(_digestPath) is FileKind.Directory or FileKind.Special) AtomicFile.MoveAside(_digestPath);
        Replace(_digest, _digestPath, _text.AsSpan(0, length), flushToDisk);
        _unsettled = two;
        Replace(_file, path, bytes, flushToDisk);
        hex.CopyTo(_lastHex);
        _hasLast = true;
        if (_lastBytes.Length < bytes.Length) _lastBytes = new byte[bytes.Length];
        bytes.CopyTo(_lastBytes);
        _lastLength = bytes.Length;
    }

    /// <summary>Writes again what this writer last wrote when the file is gone from the disk (its folder was emptied). True when it wrote.</summary>
    public bool RestoreIfMissing()
    {
        if (_lastLength < 0 || SafeFile.KindOf(path) != FileKind.Missing) return false;
        // Nothing on the disk to vouch for: the digest names the restored content alone.
        _hasLast = false;
        Write(_lastBytes.AsSpan(0, _lastLength));
        return true;
    }

    /// <summary>Once the file is replaced, its digest file goes back to the one line of what it holds.</summary>
    public void Settle(bool flushToDisk = true)
    {
        if (!_unsettled) return;
        Replace(_digest, _digestPath, _text.AsSpan(0, Line(_lastHex, 0)), flushToDisk);
        _unsettled = false;
    }

    int Line(ReadOnlySpan<byte> hex, int at)
    {
        hex.CopyTo(_text.AsSpan(at));
        _nameTail.CopyTo(_text.AsSpan(at + hex.Length));
        return at + hex.Length + _nameTail.Length;
    }

    static void ToHex(ReadOnlySpan<byte> hash, Span<byte> hex)
    {
        const string Digits = "0123456789abcdef";
        for (int i = 0; i < hash.Length; i++)
        {
            hex[2 * i] = (byte)Digits[hash[i] >> 4];
            hex[2 * i + 1] = (byte)Digits[hash[i] & 0xF];
        }
    }

    /// <summary>The system's calls where there are any (a name of its own taken by something else falls back too), else the framework's.</summary>
    static void Replace(UnixFiles.Replacement? native, string target, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        if (native != null && native.TryReplace(bytes, flushToDisk)) return;
        AtomicFile.WriteAllBytes(target, bytes, flushToDisk);
    }
}
