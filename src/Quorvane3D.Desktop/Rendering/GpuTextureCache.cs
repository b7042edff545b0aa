using Quorvane3D.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Quorvane3D.Engine.Texture2D;

namespace Quorvane3D.Desktop;

/// <summary>
/// Engine textures on the graphics card. Pixels go up in the engine's row order (row 0, the bottom, first),
/// so texture coordinate v = 0 is the bottom row as the game expects; 2D drawing flips the source rectangle.
/// A texture is uploaded again when its version changes.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    sealed class Entry
    {
        public RlTexture texture;
        public int version;
        public FilterMode filter;
        public WrapMode wrap;
    }

    readonly Dictionary<Texture2D, Entry> _textures = new();

    /// <summary>The texture on the card, with its own filter and wrap modes unless the caller needs others.</summary>
    public RlTexture Get(Texture2D t, FilterMode? filterOverride = null, WrapMode? wrapOverride = null)
    {
        if (!_textures.TryGetValue(t, out var e))
        {
            e = new Entry();
            fixed (Color32* px = t.pixels)
            {
                var img = new Image { Data = px, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.texture = Raylib.LoadTextureFromImage(img);
            }
            e.version = t.version;
            e.filter = (FilterMode)(-1);
            _textures[t] = e;
        }
        else if (e.version != t.version)
        {
            fixed (Color32* px = t.pixels) Raylib.UpdateTexture(e.texture, px);
            e.version = t.version;
        }
        var filter = filterOverride ?? t.filterMode;
        var wrap = wrapOverride ?? t.wrapMode;
        if (e.filter != filter || e.wrap != wrap)
        {
            Raylib.SetTextureFilter(e.texture, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.texture, wrap == WrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            e.filter = filter;
            e.wrap = wrap;
        }
        return e.texture;
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.texture);
        _textures.Clear();
    }
}
