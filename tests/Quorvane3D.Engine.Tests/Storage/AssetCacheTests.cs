using Quorvane3D.Engine;

namespace Quorvane3D.Engine.Tests.Storage;

/// <summary>
/// The cache of generated assets: what comes out is always what the maker makes, whether the cache is empty,
/// damaged in any way or cannot be written; a damaged entry is made again and replaced.
/// </summary>
public sealed class AssetCacheTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quorvane-cache-").FullName;
    string Folder => AssetCache.FolderFor(_dir, "1.2.3");

    public void Dispose() => Directory.Delete(_dir, true);

    static readonly float[] Samples = Enumerable.Range(0, 1000).Select(i => MathF.Sin(i * 0.1f)).ToArray();

    (AssetCache cache, Func<float[]> make, Func<int> made) Maker(string stamp = "build-a")
    {
        int count = 0;
        return (new AssetCache(Folder, stamp), () => { count++; return (float[])Samples.Clone(); }, () => count);
    }

    [Fact]
    public void An_empty_cache_makes_once_and_then_reads_the_same_values_back()
    {
        var (cache, make, made) = Maker();
        Assert.Equal(Samples, cache.Values("tone", make));
        Assert.Equal(Samples, new AssetCache(Folder, "build-a").Values("tone", make));
        Assert.Equal(1, made());
        Assert.Null(cache.Problem);
    }

    [Theory]
    [InlineData("empty file")]
    [InlineData("truncated")]
    [InlineData("one bit flipped in the values")]
    [InlineData("one bit flipped in the digest")]
    [InlineData("longer than it says")]
    [InlineData("another build's entry")]
    [InlineData("not an entry at all")]
    [InlineData("a folder in its place")]
    public void A_damaged_entry_is_made_again_and_replaced(string damage)
    {
        var (cache, make, made) = Maker();
        cache.Values("tone", make);
        string file = Directory.GetFiles(Folder).Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "empty file": bytes = []; break;
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            case "one bit flipped in the values": bytes[^7] ^= 0x10; break;
            case "one bit flipped in the digest": bytes[bytes.Length - Samples.Length * 4 - 1] ^= 0x01; break;
            case "longer than it says": bytes = [.. bytes, 0, 0, 0, 0]; break;
            case "another build's entry": new AssetCache(Folder, "build-b").Write("tone", new byte[16]); bytes = File.ReadAllBytes(file); break;
            case "not an entry at all": bytes = "\0\u0001 junk"u8.ToArray(); break;
        }
        if (damage == "a folder in its place") { File.Delete(file); Directory.CreateDirectory(file); }
        else File.WriteAllBytes(file, bytes);

        var reader = new AssetCache(Folder, "build-a");
        Assert.Equal(Samples, reader.Values("tone", make));
        Assert.Equal(2, made());
        if (damage == "a folder in its place")
        {
            // A folder is never replaced: the values are made each time, the reason kept.
            Assert.NotNull(reader.Problem);
            return;
        }
        // Replaced: the next reader takes it from the cache again.
        Assert.Equal(Samples, new AssetCache(Folder, "build-a").Values("tone", make));
        Assert.Equal(2, made());
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_made_values_and_says_why_once()
    {
        // A file where the cache's folders would go: nothing can be made under it, even by root.
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file");
        var cache = new AssetCache(AssetCache.FolderFor(blocked, "1.2.3"), "build-a");
        int count = 0;
        for (int i = 0; i < 3; i++) Assert.Equal(Samples, cache.Values("tone", () => { count++; return (float[])Samples.Clone(); }));
        Assert.Equal(3, count);
        Assert.Contains("not cached", cache.Problem);
        Assert.Equal("a file", File.ReadAllText(blocked));
    }

    [Fact]
    public void A_picture_comes_back_with_its_size_pixels_sampling_and_name()
    {
        var cache = new AssetCache(Folder, "build-a");
        Texture2D Draw()
        {
            var t = new Texture2D(3, 2) { name = "Gem picture", filterMode = FilterMode.Point, wrapMode = WrapMode.Clamp };
            for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = new Color32((byte)(i * 40), (byte)(255 - i), (byte)i, (byte)(100 + i));
            return t;
        }
        var drawn = cache.Texture("gem", Draw);
        var read = new AssetCache(Folder, "build-a").Texture("gem", () => throw new InvalidOperationException("drawn again"));
        Assert.Equal((drawn.width, drawn.height, drawn.name, drawn.filterMode, drawn.wrapMode), (read.width, read.height, read.name, read.filterMode, read.wrapMode));
        Assert.Equal(drawn.pixels, read.pixels);
    }

    [Fact]
    public void A_new_version_takes_the_place_of_the_old_ones()
    {
        var (cache, make, _) = Maker();
        cache.Values("tone", make);
        var newer = new AssetCache(AssetCache.FolderFor(_dir, "1.2.4"), "build-a");
        newer.Values("tone", make);
        Assert.Equal([newer.Folder], Directory.GetDirectories(Path.GetDirectoryName(Folder)!));
    }
}
