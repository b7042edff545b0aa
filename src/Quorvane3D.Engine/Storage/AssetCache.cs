using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Quorvane3D.Engine;

/// <summary>
/// Keeps what the game generates at run time (sounds, pictures) in files, so a later start reads them back
/// instead of making them again. One folder per game version; every file also carries the stamp of the build
/// that made it, its length and the SHA-256 of its contents, and a file that does not match all three is made
/// again and replaced. The cache is only ever a shortcut: an entry that is missing, damaged or cannot be
/// written costs the making, never a difference in what the game gets. Safe to use from several threads.
/// </summary>
public sealed class AssetCache
{
    static readonly byte[] Magic = "Q3DA"u8.ToArray();
    const int DigestLength = 32;

    static AssetCache? _shared;

    /// <summary>The cache the game's generated content goes through, or null (nothing is cached) until the host opens one.</summary>
    public static AssetCache? Shared => Volatile.Read(ref _shared);

    /// <summary>
    /// Opens the process's shared cache once: the first host to start decides where it lives, later calls keep it
    /// (worlds started side by side in one process share the files they make).
    /// </summary>
    public static AssetCache? OpenShared(Func<AssetCache?> open)
    {
        if (Shared is { } cache) return cache;
        Interlocked.CompareExchange(ref _shared, open(), null);
        return Shared;
    }

    readonly string _folder;
    readonly byte[] _stamp;
    // A cache that once failed to be written is not written again in this run.
    volatile bool _unwritable;
    volatile string? _problem;
    int _tidied;

    /// <param name="folder">Where this version's files live (made when first written).</param>
    /// <param name="stamp">What tells builds of the same version apart; an entry made by another is made again.</param>
    public AssetCache(string folder, string stamp)
    {
        _folder = folder;
        _stamp = Encoding.UTF8.GetBytes(stamp ?? "");
        if (_stamp.Length > ushort.MaxValue) throw new ArgumentException("the stamp is too long", nameof(stamp));
    }

    public string Folder => _folder;

    /// <summary>Why nothing more is written to the cache in this run, or null while it can be.</summary>
    public string? Problem => _problem;

    /// <summary>Values made by <paramref name="make"/>, through the shared cache when there is one.</summary>
    public static T[] Get<T>(string name, Func<T[]> make) where T : unmanaged => Shared is { } cache ? cache.Values(name, make) : make();

    /// <summary>A picture drawn by <paramref name="draw"/>, through the shared cache when there is one.</summary>
    public static Texture2D GetTexture(string name, Func<Texture2D> draw) => Shared is { } cache ? cache.Texture(name, draw) : draw();

    /// <summary>
    /// The cache folder for a game version under a user's cache root ($XDG_CACHE_HOME, ~/.cache and the
    /// like): root/Quorvane3D/version.
    /// </summary>
    public static string FolderFor(string cacheRoot, string version) =>
        Path.Combine(cacheRoot, "Quorvane3D", SafeName(version));

    /// <summary>The values of <paramref name="name"/> as cached, or made by <paramref name="make"/> and cached.</summary>
    public T[] Values<T>(string name, Func<T[]> make) where T : unmanaged
    {
        var cached = TryRead<T>(name);
        if (cached != null) return cached;
        var made = make();
        Write(name, MemoryMarshal.AsBytes<T>(made));
        return made;
    }

    /// <summary>The picture of <paramref name="name"/> as cached, or drawn by <paramref name="draw"/> and cached.</summary>
    public Texture2D Texture(string name, Func<Texture2D> draw)
    {
        var cached = TryRead<byte>(name);
        if (cached != null && TryDecode(cached, out var texture)) return texture;
        texture = draw();
        var nameBytes = Encoding.UTF8.GetBytes(texture.name ?? "");
        var pixels = MemoryMarshal.AsBytes(texture.pixels.AsSpan());
        var data = new byte[TextureHead + nameBytes.Length + pixels.Length];
        BitConverter.TryWriteBytes(data.AsSpan(0), texture.width);
        BitConverter.TryWriteBytes(data.AsSpan(4), texture.height);
        data[8] = (byte)texture.filterMode;
        data[9] = (byte)texture.wrapMode;
        BitConverter.TryWriteBytes(data.AsSpan(10), (ushort)nameBytes.Length);
        nameBytes.CopyTo(data, TextureHead);
        pixels.CopyTo(data.AsSpan(TextureHead + nameBytes.Length));
        Write(name, data);
        return texture;
    }

    // Width, height, filter, wrap and the name's length, then the name and the pixels.
    const int TextureHead = 12;

    static bool TryDecode(byte[] data, [NotNullWhen(true)] out Texture2D? texture)
    {
        texture = null;
        if (data.Length < TextureHead) return false;
        int width = BitConverter.ToInt32(data, 0), height = BitConverter.ToInt32(data, 4);
        int nameLength = BitConverter.ToUInt16(data, 10);
        if (width <= 0 || height <= 0 || data[8] > (byte)FilterMode.Bilinear || data[9] > (byte)WrapMode.Clamp) return false;
        if ((long)width * height * 4 != data.Length - TextureHead - nameLength) return false;
        texture = new Texture2D(width, height)
        {
            filterMode = (FilterMode)data[8],
            wrapMode = (WrapMode)data[9],
            name = Encoding.UTF8.GetString(data, TextureHead, nameLength),
        };
        data.AsSpan(TextureHead + nameLength).CopyTo(MemoryMarshal.AsBytes(texture.pixels.AsSpan()));
        texture.Apply();
        return true;
    }

    /// <summary>The values of an entry, or null when there is none this build can trust.</summary>
    public T[]? TryRead<T>(string name) where T : unmanaged
    {
        try
        {
            // Only a regular file is opened: a pipe or a device put in its place would hang or feed without end.
            string path = PathOf(name);
            if (SafeFile.KindOf(path) != FileKind.Regular) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = ReadHeader(file, out var digest);
            int size = Marshal.SizeOf<T>();
            if (length < 0 || length % size != 0 || length / size > Array.MaxLength || file.Length - file.Position != length) return null;
            // Straight into the values: a long piece is not held twice.
            var values = new T[length / size];
            var bytes = MemoryMarshal.AsBytes(values.AsSpan());
            file.ReadExactly(bytes);
            Span<byte> actual = stackalloc byte[DigestLength];
            SHA256.HashData(bytes, actual);
            return actual.SequenceEqual(digest) ? values : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        catch (ArgumentException) { return null; }
    }

    /// <summary>Stores an entry, replacing any older one whole; a cache that cannot be written is left alone.</summary>
    public void Write(string name, ReadOnlySpan<byte> data)
    {
        if (_unwritable) return;
        try
        {
            Directory.CreateDirectory(_folder);
            if (Interlocked.Exchange(ref _tidied, 1) == 0) RemoveOtherVersions();
            var entry = new byte[HeadLength + data.Length];
            var span = entry.AsSpan();
            Magic.CopyTo(span);
            BitConverter.TryWriteBytes(span[4..], (ushort)_stamp.Length);
            _stamp.CopyTo(span[6..]);
            BitConverter.TryWriteBytes(span[(6 + _stamp.Length)..], (long)data.Length);
            SHA256.HashData(data, span.Slice(14 + _stamp.Length, DigestLength));
            data.CopyTo(span[HeadLength..]);
            // A reader sees the old entry or the new one, never half of one; its loss in a power cut costs
            // only the making, so nothing is forced to the disk.
            AtomicFile.WriteAllBytes(PathOf(name), entry, flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problem ??= $"generated assets are not cached: {_folder} cannot be written ({e.Message})";
            _unwritable = true;
        }
    }

    // The magic, the stamp's length and the stamp, the contents' length and digest.
    int HeadLength => 4 + 2 + _stamp.Length + 8 + DigestLength;

    long ReadHeader(FileStream file, out byte[] digest)
    {
        digest = [];
        Span<byte> head = stackalloc byte[6];
        file.ReadExactly(head);
        if (!head[..4].SequenceEqual(Magic)) return -1;
        int stampLength = BitConverter.ToUInt16(head[4..]);
        if (stampLength != _stamp.Length) return -1;
        var stamp = new byte[stampLength];
        file.ReadExactly(stamp);
        if (!stamp.AsSpan().SequenceEqual(_stamp)) return -1;
        Span<byte> number = stackalloc byte[8];
        file.ReadExactly(number);
        digest = new byte[DigestLength];
        file.ReadExactly(digest);
        return BitConverter.ToInt64(number);
    }

    // Older versions' folders beside this one are of no more use.
    void RemoveOtherVersions()
    {
        var parent = Path.GetDirectoryName(Path.GetFullPath(_folder));
        if (parent == null) return;
        foreach (var dir in Directory.EnumerateDirectories(parent))
        {
            if (string.Equals(Path.GetFullPath(dir), Path.GetFullPath(_folder), StringComparison.Ordinal)) continue;
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    string PathOf(string name) => Path.Combine(_folder, SafeName(name) + ".bin");

    // Names become file names: anything but letters, digits, '-', '_' and '.' becomes '_'.
    static string SafeName(string name)
    {
        var chars = (name ?? "").ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!(char.IsAsciiLetterOrDigit(chars[i]) || chars[i] is '-' or '_' or '.')) chars[i] = '_';
        var s = new string(chars).Trim('.');
        return s.Length == 0 ? "_" : s;
    }
}
