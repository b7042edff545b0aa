using System.Runtime.InteropServices;
using Quorvane3D.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Quorvane3D.Engine.Texture2D;

namespace Quorvane3D.Desktop;

/// <summary>
/// Engine textures on the graphics card. Pixels go up in the engine's row order (row 0, the bottom, first),
/// so texture coordinate v = 0 is the bottom row as the game expects; 2D drawing flips the source rectangle.
/// A texture is uploaded again when its version changes, and let go by <see cref="ReleaseUnusedSince"/>.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    // A value in the table, so that a texture seen for the first time mid-scene allocates nothing.
    struct Entry
    {
        public RlTexture texture;
        public int version;
        public FilterMode filter;
        public WrapMode wrap;
        public int lastUsed;
    }

    readonly Dictionary<Texture2D, Entry> _textures = new(256);
    readonly List<Texture2D> _stale = new();
    readonly GpuContext _gpu;
    int _frame;

    public GpuTextureCache(GpuContext gpu) { _gpu = gpu; }

    /// <summary>How many textures are on the card, and their pixels' size in bytes.</summary>
    public int Count => _textures.Count;
    public long Bytes { get; private set; }

    /// <summary>Called once a frame by the painter: textures drawn from now on count as used in this frame.</summary>
    public void BeginFrame(int frame) => _frame = frame;

    /// <summary>The texture on the card, with its own filter and wrap modes unless the caller needs others.</summary>
    public RlTexture Get(Texture2D t, FilterMode? filterOverride = null, WrapMode? wrapOverride = null)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_textures, t, out bool known);
        if (!known)
        {
            fixed (Color32* px = t.pixels)
            {
                var img = new Image { Data = px, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.texture = Raylib.LoadTextureFromImage(img);
            }
            e.version = t.version;
            e.filter = (FilterMode)(-1);
            Bytes += t.pixels.Length * 4L;
            _gpu.ForgetTextures();
            _gpu.frame.textureUploads++;
        }
        else if (e.version != t.version)
        {
            fixed (Color32* px = t.pixels) Raylib.UpdateTexture(e.texture, px);
            e.version = t.version;
            _gpu.ForgetTextures();
            _gpu.frame.textureUploads++;
        }
        e.lastUsed = _frame;
        var filter = filterOverride ?? t.filterMode;
        var wrap = wrapOverride ?? t.wrapMode;
        if (e.filter != filter || e.wrap != wrap)
        {
            Raylib.SetTextureFilter(e.texture, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.texture, wrap == WrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            e.filter = filter;
            e.wrap = wrap;
            _gpu.ForgetTextures();
        }
        return e.texture;
    }

    /// <summary>Whether this texture is on the card now.</summary>
    public bool Has(Texture2D t) => _textures.ContainsKey(t);

    /// <summary>Lets go of every texture not drawn since <paramref name="frame"/> (the scene that drew them is gone).</summary>
    public void ReleaseUnusedSince(int frame)
    {
        foreach (var kv in _textures)
            if (kv.Value.lastUsed < frame) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++)
        {
            Raylib.UnloadTexture(_textures[_stale[i]].texture);
            _textures.Remove(_stale[i]);
            Bytes -= _stale[i].pixels.Length * 4L;
        }
        if (_stale.Count > 0) _gpu.ForgetTextures();
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.texture);
        _textures.Clear();
        Bytes = 0;
    }
}
