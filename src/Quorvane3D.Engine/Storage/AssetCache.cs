using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Quorvane3D.Engine;

/// <summary>
/// Keeps what the game generates at run time (sounds, pictures) in files, so a later start reads them back
/// instead of making them again. The cache is only ever a shortcut: an entry that is missing, damaged, too
/// large or cannot be written costs the making, never a difference in what the game gets. Safe to use from
/// several threads.
/// <para>
/// Layout under the cache root (…/Quorvane3D, a real folder: a symbolic link there turns the cache off, so
/// nothing is ever written or removed through it):
/// <c>content/HEX.bin</c> holds an entry's bytes under the SHA-256 of those bytes, so builds that make the same
/// content share one file; <c>build-STAMP/NAME.ref</c> says which content a build made for a name (its length
/// and digest), with <c>build-STAMP/stamp</c> naming the build and dated at each of its starts. Every process
/// holds the root's <c>lock</c> shared while it runs; only one that finds it alone (the lock taken exclusively)
/// prunes: the game's own build folders beyond the most recently used, the content no build names any more,
/// and the folders of the older layout. Only the game's own files are removed, one by one, and a folder only
/// when nothing else is left in it; links are removed, never followed.
/// </para>
/// </summary>
public sealed class AssetCache : IDisposable
{
    public const string AppFolder = "Quorvane3D";
    const string ContentFolder = "content", BuildPrefix = "build-", StampFile = "stamp", LockFile = "lock";
    const string ContentSuffix = ".bin", RefSuffix = ".ref";
    static readonly byte[] RefMagic = "Q3DR"u8.ToArray(), StampMagic = "Q3DB"u8.ToArray();
    // The entries of the older layout (root/VERSION/NAME.bin) start so.
    static readonly byte[] OldEntryMagic = "Q3DA"u8.ToArray();
    const int DigestLength = 32;
    // The magic, the content's length and its digest.
    const int RefLength = 4 + 8 + DigestLength;
    /// <summary>How many other builds keep their entries beside the running one.</summary>
    internal const int KeptBuilds = 3;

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
        var opened = open();
        if (Interlocked.CompareExchange(ref _shared, opened, null) != null) opened?.Dispose();
        return Shared;
    }

    readonly string _root, _build, _content;
    readonly byte[] _stamp;
    // A cache that once failed to be written is not written again in this run; a linked root is never used.
    volatile bool _unwritable, _unusable;
    volatile string? _problem;
    FileStream? _lock;
    int _prepared;

    /// <param name="root">The cache's own folder (…/Quorvane3D): made when first written.</param>
    /// <param name="stamp">What tells builds apart: a build reads only the entries it made itself.</param>
    public AssetCache(string root, string stamp)
    {
        _root = Path.GetFullPath(root);
        _stamp = Encoding.UTF8.GetBytes(stamp ?? "");
        if (_stamp.Length > 1024) throw new ArgumentException("the stamp is too long", nameof(stamp));
        _build = Path.Combine(_root, BuildPrefix + SafeName(stamp ?? ""));
        _content = Path.Combine(_root, ContentFolder);
        Open();
    }

    /// <summary>The cache root for a user's cache folder ($XDG_CACHE_HOME, ~/.cache and the like): cacheHome/Quorvane3D.</summary>
    public static string RootFor(string cacheHome) => Path.Combine(cacheHome, AppFolder);

    public string Root => _root;

    /// <summary>This build's own folder in the cache.</summary>
    public string BuildFolder => _build;

    /// <summary>Why the cache is not (or no longer) written in this run, or null while it is.</summary>
    public string? Problem => _problem;

    /// <summary>Values made by <paramref name="make"/>, through the shared cache when there is one; never more than <paramref name="maxCount"/>.</summary>
    public static T[] Get<T>(string name, int maxCount, Func<T[]> make) where T : unmanaged =>
        Shared is { } cache ? cache.Values(name, maxCount, make) : Within(make(), maxCount, name);

    /// <summary>A picture drawn by <paramref name="draw"/>, through the shared cache when there is one; never larger than the sides given.</summary>
    public static Texture2D GetTexture(string name, int maxWidth, int maxHeight, Func<Texture2D> draw) =>
        Shared is { } cache ? cache.Texture(name, maxWidth, maxHeight, draw) : Within(draw(), maxWidth, maxHeight, name);

    /// <summary>The values of <paramref name="name"/> as cached, or made by <paramref name="make"/> and cached.</summary>
    public T[] Values<T>(string name, int maxCount, Func<T[]> make) where T : unmanaged
    {
        var cached = TryRead<T>(name, maxCount);
        if (cached != null) return cached;
        var made = Within(make(), maxCount, name);
        Write(name, MemoryMarshal.AsBytes<T>(made));
        return made;
    }

    /// <summary>The picture of <paramref name="name"/> as cached, or drawn by <paramref name="draw"/> and cached.</summary>
    public Texture2D Texture(string name, int maxWidth, int maxHeight, Func<Texture2D> draw)
    {
        var cached = TryRead<byte>(name, TextureHead + MaxTextureName + maxWidth * maxHeight * 4);
        if (cached != null && TryDecode(cached, maxWidth, maxHeight, out var texture)) return texture;
        texture = Within(draw(), maxWidth, maxHeight, name);
        var nameBytes = Encoding.UTF8.GetBytes(texture.name ?? "");
        if (nameBytes.Length > MaxTextureName) return texture;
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

    // What a maker hands back must fit its entry: a larger one is a fault of the maker, found by any test that makes it.
    static T[] Within<T>(T[] made, int maxCount, string name) =>
        made.Length <= maxCount ? made : throw new InvalidOperationException($"{name} made {made.Length} values, more than the {maxCount} its entry holds");

    static Texture2D Within(Texture2D drawn, int maxWidth, int maxHeight, string name) =>
        drawn.width <= maxWidth && drawn.height <= maxHeight ? drawn
        : throw new InvalidOperationException($"{name} drew {drawn.width}x{drawn.height}, more than the {maxWidth}x{maxHeight} its entry holds");

    // Width, height, filter, wrap and the name's length, then the name and the pixels.
    const int TextureHead = 12, MaxTextureName = 256;

    static bool TryDecode(byte[] data, int maxWidth, int maxHeight, [NotNullWhen(true)] out Texture2D? texture)
    {
        texture = null;
        if (data.Length < TextureHead) return false;
        int width = BitConverter.ToInt32(data, 0), height = BitConverter.ToInt32(data, 4);
        int nameLength = BitConverter.ToUInt16(data, 10);
        if (width <= 0 || height <= 0 || width > maxWidth || height > maxHeight || nameLength > MaxTextureName) return false;
        if (data[8] > (byte)FilterMode.Bilinear || data[9] > (byte)WrapMode.Clamp) return false;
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

    /// <summary>
    /// The values of an entry, or null when there is none this build can trust. An entry that says it holds
    /// more than <paramref name="maxCount"/> values is refused before anything of its content is read.
    /// </summary>
    public T[]? TryRead<T>(string name, int maxCount) where T : unmanaged
    {
        if (_unusable) return null;
        try
        {
            Span<byte> reference = stackalloc byte[RefLength];
            if (!TryReadSmall(RefPath(name), reference)) return null;
            if (!reference[..4].SequenceEqual(RefMagic)) return null;
            long length = BitConverter.ToInt64(reference[4..]);
            int size = Marshal.SizeOf<T>();
            if (length < 0 || length % size != 0 || length / size > maxCount) return null;
            var digest = reference.Slice(12, DigestLength);
            string path = ContentPath(digest);
            // Only a regular file is opened: a pipe or a device put in its place would hang or feed without end.
            if (SafeFile.KindOf(path) != FileKind.Regular) return null;
            T[] values;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan))
            {
                if (file.Length != length) return Damaged<T>(path);
                // Straight into the values: a long piece is not held twice.
                values = new T[length / size];
                file.ReadExactly(MemoryMarshal.AsBytes(values.AsSpan()));
            }
            Span<byte> actual = stackalloc byte[DigestLength];
            SHA256.HashData(MemoryMarshal.AsBytes(values.AsSpan()), actual);
            return actual.SequenceEqual(digest) ? values : Damaged<T>(path);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        catch (ArgumentException) { return null; }
    }

    // A content file that does not hold what its name says goes, so the next write of that content puts it back.
    static T[]? Damaged<T>(string path)
    {
        DeleteQuietly(path);
        return null;
    }

    /// <summary>Exactly <paramref name="into"/>'s length of bytes from a regular file of that length, or false.</summary>
    static bool TryReadSmall(string path, Span<byte> into)
    {
        if (SafeFile.KindOf(path) != FileKind.Regular) return false;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        if (file.Length != into.Length) return false;
        file.ReadExactly(into);
        return true;
    }

    /// <summary>
    /// Stores an entry: its content under its digest (kept as it is when another build stored the same), then
    /// this build's reference to it. A cache that cannot be written (full, read-only, a file-size limit) is
    /// left alone for the rest of the run, and <see cref="Problem"/> says why.
    /// </summary>
    public void Write(string name, ReadOnlySpan<byte> data)
    {
        if (_unwritable || _unusable) return;
        try
        {
            Prepare();
            Span<byte> reference = stackalloc byte[RefLength];
            RefMagic.CopyTo(reference);
            BitConverter.TryWriteBytes(reference[4..], (long)data.Length);
            var digest = reference.Slice(12, DigestLength);
            SHA256.HashData(data, digest);
            string content = ContentPath(digest);
            // A reader sees the old file or the new one, never half of one; their loss in a power cut costs only
            // the making, so nothing is forced to the disk.
            if (!(SafeFile.KindOf(content) == FileKind.Regular && new FileInfo(content).Length == data.Length))
                AtomicFile.WriteAllBytes(content, data, flushToDisk: false);
            AtomicFile.WriteAllBytes(RefPath(name), reference, flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problem ??= $"generated assets are not cached: {_root} cannot be written ({e.Message})";
            _unwritable = true;
        }
    }

    public void Dispose()
    {
        Interlocked.Exchange(ref _lock, null)?.Dispose();
        // A disposed cache is used no more: what is asked of it is made.
        _unusable = true;
    }

    // At the start: a linked root (or a linked folder of ours inside it) turns the cache off; otherwise the
    // build says it runs (the lock, shared) and that it was used now (its stamp's date), pruning first if alone.
    void Open()
    {
        foreach (var path in new[] { _root, _build, _content })
        {
            if (SafeFile.KindOf(path) != FileKind.Link) continue;
            _unusable = true;
            _problem = $"generated assets are made in memory: {path} is a symbolic link, which the game neither writes nor prunes through";
            return;
        }
        if (SafeFile.KindOf(_root) != FileKind.Directory) return; // made, and pruned, at the first write
        PruneIfAlone();
        Touch();
    }

    // Before the first write: the folders, and the lock and pruning if the root was only just made.
    void Prepare()
    {
        if (Volatile.Read(ref _prepared) == 1) return;
        lock (_root)
        {
            if (_prepared == 1) return;
            Directory.CreateDirectory(_root);
            if (SafeFile.KindOf(_root) == FileKind.Link) throw new IOException($"{_root} is a symbolic link");
            if (_lock == null) PruneIfAlone();
            Directory.CreateDirectory(_content);
            Directory.CreateDirectory(_build);
            Touch();
            Volatile.Write(ref _prepared, 1);
        }
    }

    void Touch()
    {
        try
        {
            string stamp = Path.Combine(_build, StampFile);
            if (SafeFile.KindOf(_build) != FileKind.Directory) return;
            if (IsOurStamp(stamp)) File.SetLastWriteTimeUtc(stamp, WallClock.Now.ToUniversalTime());
            else AtomicFile.WriteAllBytes(stamp, [.. StampMagic, .. _stamp], flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    bool IsOurStamp(string path) => StampOf(path) is { } s && s.AsSpan().SequenceEqual(_stamp);

    // The build a stamp file names, or null when it is not one of the game's.
    static byte[]? StampOf(string path)
    {
        try
        {
            if (SafeFile.KindOf(path) != FileKind.Regular) return null;
            var status = SafeFile.TryRead(path, 4 + 1024, out var bytes, out _);
            return status == SafeFile.Status.Read && bytes.AsSpan().StartsWith(StampMagic) ? bytes[4..] : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // The lock taken exclusively says no other copy of the game uses the cache: then, and only then, prune.
    // Either way the lock is then held shared for the rest of the run.
    void PruneIfAlone()
    {
        string path = Path.Combine(_root, LockFile);
        try
        {
            if (SafeFile.KindOf(path) is FileKind.Regular or FileKind.Missing)
            {
                using (var alone = TryLock(path, FileShare.None))
                    if (alone != null) Prune();
                _lock = TryLock(path, FileShare.ReadWrite);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static FileStream? TryLock(string path, FileShare share)
    {
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, share, 1, FileOptions.None); }
        catch (IOException) { return null; }
    }

    void Prune()
    {
        var builds = new List<(string dir, DateTime used)>();
        bool removed = false;
        foreach (var dir in Directory.EnumerateFileSystemEntries(_root))
        {
            string name = Path.GetFileName(dir);
            var kind = SafeFile.KindOf(dir);
            if (kind != FileKind.Directory || name == ContentFolder || string.Equals(dir, _build, StringComparison.Ordinal)) continue;
            if (name.StartsWith(BuildPrefix, StringComparison.Ordinal))
            {
                string stamp = Path.Combine(dir, StampFile);
                // A build folder is the game's when its stamp names the build its folder is named after.
                if (StampOf(stamp) is { } s && string.Equals(BuildPrefix + SafeName(Encoding.UTF8.GetString(s)), name, StringComparison.Ordinal))
                    builds.Add((dir, File.GetLastWriteTimeUtc(stamp)));
            }
            else if (IsOldVersionFolder(dir)) removed |= RemoveOurs(dir, IsOldEntry);
        }
        builds.Sort(static (a, b) => b.used.CompareTo(a.used));
        for (int i = KeptBuilds; i < builds.Count; i++)
            removed |= RemoveOurs(builds[i].dir, static f => f.EndsWith(RefSuffix, StringComparison.Ordinal) || Path.GetFileName(f) == StampFile);
        if (removed) RemoveUnnamedContent();
    }

    // The older layout: root/VERSION/NAME.bin, every entry starting with its magic.
    static bool IsOldVersionFolder(string dir)
    {
        bool any = false;
        foreach (var file in Directory.EnumerateFileSystemEntries(dir))
        {
            if (!IsOldEntry(file)) return false;
            any = true;
        }
        return any;
    }

    static bool IsOldEntry(string file)
    {
        if (!file.EndsWith(ContentSuffix, StringComparison.Ordinal) || SafeFile.KindOf(file) != FileKind.Regular) return false;
        Span<byte> magic = stackalloc byte[4];
        using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        return f.Read(magic) == 4 && magic.SequenceEqual(OldEntryMagic);
    }

    // Removes the game's own files from a folder (and what a killed write left), then the folder if nothing else is in it.
    static bool RemoveOurs(string dir, Func<string, bool> ours)
    {
        foreach (var file in Directory.EnumerateFileSystemEntries(dir))
        {
            var kind = SafeFile.KindOf(file);
            if (kind == FileKind.Link || kind == FileKind.Regular && (ours(file) || file.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal)))
                DeleteQuietly(file);
        }
        try
        {
            Directory.Delete(dir, recursive: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    // Content that no build's reference names is of no more use.
    void RemoveUnnamedContent()
    {
        if (SafeFile.KindOf(_content) != FileKind.Directory) return;
        var named = new HashSet<string>(StringComparer.Ordinal);
        Span<byte> reference = stackalloc byte[RefLength];
        foreach (var dir in Directory.EnumerateDirectories(_root, BuildPrefix + "*"))
        {
            if (SafeFile.KindOf(dir) != FileKind.Directory) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*" + RefSuffix))
            {
                try
                {
                    if (TryReadSmall(file, reference) && reference[..4].SequenceEqual(RefMagic))
                        named.Add(Convert.ToHexStringLower(reference.Slice(12, DigestLength)) + ContentSuffix);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        foreach (var file in Directory.EnumerateFileSystemEntries(_content))
        {
            string name = Path.GetFileName(file);
            bool ours = name.Length == 2 * DigestLength + ContentSuffix.Length && name.EndsWith(ContentSuffix, StringComparison.Ordinal) && !named.Contains(name)
                || name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal);
            if (ours && SafeFile.KindOf(file) is FileKind.Regular or FileKind.Link) DeleteQuietly(file);
        }
    }

    static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    string RefPath(string name) => Path.Combine(_build, SafeName(name) + RefSuffix);

    string ContentPath(ReadOnlySpan<byte> digest) => Path.Combine(_content, Convert.ToHexStringLower(digest) + ContentSuffix);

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
