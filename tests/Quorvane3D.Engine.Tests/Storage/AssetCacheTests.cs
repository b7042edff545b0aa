using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Storage;

/// <summary>
/// The cache of generated assets: what comes out is always what the maker makes, whether the cache is empty,
/// damaged in any way, planted, linked or cannot be written; builds that share it share what they made alike
/// and never take away what another running build uses; pruning removes the game's own files only.
/// </summary>
public sealed class AssetCacheTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quorvane-cache-").FullName;
    readonly List<AssetCache> _open = [];
    string Root => AssetCache.RootFor(_dir);

    public void Dispose()
    {
        foreach (var c in _open) c.Dispose();
        Directory.Delete(_dir, true);
    }

    static readonly float[] Samples = Enumerable.Range(0, 1000).Select(i => MathF.Sin(i * 0.1f)).ToArray();
    const int Room = 4096;

    AssetCache Open(string stamp = "build-a", string? root = null)
    {
        var cache = new AssetCache(root ?? Root, stamp);
        _open.Add(cache);
        return cache;
    }

    sealed class Maker
    {
        public int made;
        public float[] Make()
        {
            made++;
            return (float[])Samples.Clone();
        }
    }

    string ContentFile => Directory.GetFiles(Path.Combine(Root, "content")).Single();
    string RefFile(string stamp = "build-a") => Directory.GetFiles(Path.Combine(Root, "build-" + stamp), "*.ref").Single();

    [Fact]
    public void An_empty_cache_makes_once_and_then_reads_the_same_values_back()
    {
        var maker = new Maker();
        var cache = Open();
        Assert.Equal(Samples, cache.Values("tone", Room, maker.Make));
        Assert.Equal(Samples, Open().Values("tone", Room, maker.Make));
        Assert.Equal(1, maker.made);
        Assert.Null(cache.Problem);
    }

    [Theory]
    [InlineData("empty content")]
    [InlineData("truncated content")]
    [InlineData("one bit flipped in the values")]
    [InlineData("longer content than its reference says")]
    [InlineData("one bit flipped in the reference's digest")]
    [InlineData("a reference that is not one")]
    [InlineData("a folder in the content's place")]
    public void A_damaged_entry_is_made_again_and_replaced(string damage)
    {
        var maker = new Maker();
        Open().Values("tone", Room, maker.Make);
        string content = ContentFile, reference = RefFile();
        var bytes = File.ReadAllBytes(content);
        switch (damage)
        {
            case "empty content": File.WriteAllBytes(content, []); break;
            case "truncated content": File.WriteAllBytes(content, bytes[..(bytes.Length / 2)]); break;
            case "one bit flipped in the values": bytes[^7] ^= 0x10; File.WriteAllBytes(content, bytes); break;
            case "longer content than its reference says": File.WriteAllBytes(content, [.. bytes, 0, 0, 0, 0]); break;
            case "one bit flipped in the reference's digest": var r = File.ReadAllBytes(reference); r[^1] ^= 1; File.WriteAllBytes(reference, r); break;
            case "a reference that is not one": File.WriteAllBytes(reference, "\0\u0001 junk"u8.ToArray()); break;
            case "a folder in the content's place": File.Delete(content); Directory.CreateDirectory(content); break;
        }

        var reader = Open();
        Assert.Equal(Samples, reader.Values("tone", Room, maker.Make));
        Assert.Equal(2, maker.made);
        if (damage == "a folder in the content's place")
        {
            // A folder is never replaced: the values are made each time, the reason kept.
            Assert.NotNull(reader.Problem);
            return;
        }
        // Replaced: the next reader takes it from the cache again.
        Assert.Equal(Samples, Open().Values("tone", Room, maker.Make));
        Assert.Equal(2, maker.made);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_made_values_and_says_why_once()
    {
        // A file where the cache's folders would go: nothing can be made under it, even by root.
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file");
        var cache = Open(root: AssetCache.RootFor(blocked));
        var maker = new Maker();
        for (int i = 0; i < 3; i++) Assert.Equal(Samples, cache.Values("tone", Room, maker.Make));
        Assert.Equal(3, maker.made);
        Assert.Contains("not cached", cache.Problem);
        Assert.Equal("a file", File.ReadAllText(blocked));
    }

    [Fact]
    public void A_picture_comes_back_with_its_size_pixels_sampling_and_name_and_a_larger_one_than_its_entry_holds_is_refused()
    {
        static Texture2D Draw(int width, int height)
        {
            var t = new Texture2D(width, height) { name = "Gem picture", filterMode = FilterMode.Point, wrapMode = WrapMode.Clamp };
            for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = new Color32((byte)(i * 40), (byte)(255 - i), (byte)i, (byte)(100 + i));
            return t;
        }
        var drawn = Open().Texture("gem", 4, 4, () => Draw(3, 2));
        var read = Open().Texture("gem", 4, 4, () => throw new InvalidOperationException("drawn again"));
        Assert.Equal((drawn.width, drawn.height, drawn.name, drawn.filterMode, drawn.wrapMode), (read.width, read.height, read.name, read.filterMode, read.wrapMode));
        Assert.Equal(drawn.pixels, read.pixels);

        // The same entry read where only a smaller picture fits is drawn again; a maker past its own limit is a fault.
        int drawnAgain = 0;
        Open().Texture("gem", 2, 2, () => { drawnAgain++; return Draw(2, 2); });
        Assert.Equal(1, drawnAgain);
        Assert.Throws<InvalidOperationException>(() => Open().Texture("big", 2, 2, () => Draw(3, 3)));
    }

    [Fact]
    public void A_planted_huge_entry_is_refused_without_being_read()
    {
        var maker = new Maker();
        Open().Values("tone", Room, maker.Make);
        // 1.5 GiB under the content's own name (a sparse file: nothing is written), and a reference that claims it.
        using (var f = new FileStream(ContentFile, FileMode.Open)) f.SetLength(3L << 29);
        var reference = File.ReadAllBytes(RefFile());
        BitConverter.TryWriteBytes(reference.AsSpan(4), 3L << 29);

        foreach (var planted in new[] { false, true })
        {
            if (planted) File.WriteAllBytes(RefFile(), reference);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Equal(Samples, Open().Values("tone", Room, maker.Make));
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "the planted entry was read");
        }
        Assert.Equal(3, maker.made);
    }

    [Fact]
    public void Two_builds_share_what_they_made_alike_and_stop_remaking_each_others_entries()
    {
        var a = new Maker();
        var b = new Maker();
        for (int start = 0; start < 3; start++)
        {
            // Each start of either build, in turns, as a packaged game and a plain build on one machine.
            Assert.Equal(Samples, Open("build-a").Values("tone", Room, a.Make));
            Assert.Equal(Samples, Open("build-b").Values("tone", Room, b.Make));
            Open("build-b").Write("only-b", [1, 2, 3]);
        }
        Assert.Equal((1, 1), (a.made, b.made));
        // One content file for the shared tone, one for what only b made.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(Root, "content")).Length);
        Assert.Null(Open("build-a").TryRead<byte>("only-b", Room));
    }

    [Fact]
    public void Only_a_copy_alone_prunes_and_then_only_the_least_recently_used_builds_and_their_content()
    {
        // The oldest build is still running while newer ones start and make their own tone.
        var running = Open("build-0");
        running.Write("tone", [0]);
        for (int i = 1; i <= AssetCache.KeptBuilds + 1; i++)
        {
            var later = Open("build-" + i);
            later.Write("tone", [(byte)i]);
            File.SetLastWriteTimeUtc(Path.Combine(later.BuildFolder, "stamp"), new DateTime(2026, 1, 1).AddDays(i));
            later.Dispose();
        }
        File.SetLastWriteTimeUtc(Path.Combine(running.BuildFolder, "stamp"), new DateTime(2025, 1, 1));
        var fresh = Open("build-new");
        fresh.Write("tone", [9]);
        fresh.Dispose();
        Assert.Equal([0], running.TryRead<byte>("tone", Room));
        Assert.Equal(AssetCache.KeptBuilds + 3, Directory.GetDirectories(Root, "build-*").Length);

        // Once it has ended, the next start alone keeps the most recently used builds and the content they name.
        running.Dispose();
        Open("build-next");
        Assert.Equal(["build-build-3", "build-build-4", "build-build-new"], Directory.GetDirectories(Root, "build-*").Select(Path.GetFileName).Order());
        Assert.Equal(3, Directory.GetFiles(Path.Combine(Root, "content")).Length);
        Assert.Equal([3], Open("build-3").TryRead<byte>("tone", Room));
    }

    [Fact]
    public void Pruning_removes_the_games_own_files_and_folders_never_anything_else()
    {
        // What the game made: an older layout's version folder, a build folder to prune.
        string oldVersion = Path.Combine(Root, "0.9.0_abc");
        Directory.CreateDirectory(oldVersion);
        File.WriteAllBytes(Path.Combine(oldVersion, "tone.bin"), [.. "Q3DA"u8, 1, 2]);
        // Held while the old builds are made, so none of them prunes the others.
        var blocker = Open("blocker");
        for (int i = 0; i <= AssetCache.KeptBuilds + 1; i++)
        {
            var old = Open("old-" + i);
            old.Write("tone", [(byte)i]);
            File.SetLastWriteTimeUtc(Path.Combine(old.BuildFolder, "stamp"), new DateTime(2020, 1, 1).AddDays(i));
            old.Dispose();
        }
        // What it did not: a folder named like a build without its stamp, another program's files beside an
        // old version's entries and inside the build to prune, and links to folders full of files.
        string elsewhere = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "precious.bin"), "Q3DA keep me");
        string[] kept =
        [
            Path.Combine(Root, "build-unstamped", "notes.ref"),
            Path.Combine(Root, "0.8.0", "tone.bin"), Path.Combine(Root, "0.8.0", "notes.txt"),
            Path.Combine(Root, "build-old-0", "notes.txt"),
            Path.Combine(Root, "photos", "a.jpg"),
        ];
        foreach (var file in kept)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, [.. "Q3DA"u8]);
        }
        Directory.CreateSymbolicLink(Path.Combine(Root, "build-linked"), elsewhere);
        Directory.CreateSymbolicLink(Path.Combine(Root, "0.7.0"), elsewhere);
        Directory.CreateSymbolicLink(Path.Combine(Root, "build-old-1", "inside"), elsewhere);
        blocker.Dispose();

        Open("new").Write("tone", [7]);

        Assert.False(Directory.Exists(oldVersion));
        Assert.False(Directory.Exists(Path.Combine(Root, "build-old-1")));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
        Assert.Equal("Q3DA keep me", File.ReadAllText(Path.Combine(elsewhere, "precious.bin")));
        Assert.All(new[] { "build-linked", "0.7.0" }, l => Assert.NotNull(new DirectoryInfo(Path.Combine(Root, l)).LinkTarget));
        Assert.True(Directory.Exists(Path.Combine(Root, "build-old-4")));
    }

    [Fact]
    public void A_cache_root_that_is_a_link_is_neither_written_nor_pruned_through()
    {
        // Another folder of the user's, with folders and files the game must never touch.
        string target = Path.Combine(_dir, "Documents");
        foreach (var sub in new[] { "letters", "1.0.0", "content", "build-build-a" }) Directory.CreateDirectory(Path.Combine(target, sub));
        File.WriteAllText(Path.Combine(target, "letters", "a.txt"), "dear");
        File.WriteAllBytes(Path.Combine(target, "1.0.0", "tone.bin"), [.. "Q3DA"u8, 1]);
        File.WriteAllBytes(Path.Combine(target, "build-build-a", "stamp"), [.. "Q3DB"u8, .. "build-a"u8]);
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        Directory.CreateSymbolicLink(AssetCache.RootFor(home), target);
        var before = Snapshot(target);

        var cache = Open(root: AssetCache.RootFor(home));
        var maker = new Maker();
        for (int i = 0; i < 2; i++) Assert.Equal(Samples, cache.Values("tone", Room, maker.Make));
        Assert.Equal(2, maker.made);
        Assert.Contains("symbolic link", cache.Problem);
        Assert.Equal(before, Snapshot(target));
    }

    static string Snapshot(string dir) => string.Join("\n", Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order()
        .Select(p => File.Exists(p) ? $"{p} {Convert.ToHexString(File.ReadAllBytes(p))}" : p));
}
