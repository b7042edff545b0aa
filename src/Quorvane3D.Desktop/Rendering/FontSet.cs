using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>The interface font: Quicksand Bold (OFL) from Assets/Fonts, or raylib's own font if it cannot load.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const string FontFile = "Assets/Fonts/Quicksand-Bold.ttf";
    const int AtlasSize = 96;

    public readonly Font font;
    readonly bool _owned;

    public FontSet(PlatformLog log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, FontFile);
        if (File.Exists(path))
        {
            var points = Codepoints();
            fixed (int* cp = points)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* p = bytes) font = Raylib.LoadFontEx((sbyte*)p, AtlasSize, cp, points.Length);
            }
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                _owned = true;
                // Mipmaps keep small labels smooth when the large atlas is drawn small.
                var tex = font.Texture;
                Raylib.GenTextureMipmaps(ref tex);
                font.Texture = tex;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return;
            }
        }
        log.Error($"the font {path} cannot be loaded: the interface uses the default font");
        font = Raylib.GetFontDefault();
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2665, 0x2713]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(font);
    }
}
