using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// The interface font: Quicksand Bold (OFL) from Assets/Fonts, or raylib's own font if it cannot load. Its
/// glyphs are drawn once into a texture at about the largest size the window shows text (a little above, so
/// nothing is enlarged); when bigger text appears (a larger window) the texture is drawn again, bigger.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const string FontFile = "Assets/Fonts/Quicksand-Bold.ttf";
    /// <summary>The largest label the game lays out, in canvas units (a title).</summary>
    public const float LargestLabel = 64f;
    const int Step = 16, Smallest = 32, Largest = 160;
    /// <summary>Empty pixels round each glyph in the atlas, so filtering never picks up a neighbour.</summary>
    const int Padding = 4;
    /// <summary>How far a glyph may be enlarged before the texture is drawn again at a larger size.</summary>
    const float Stretch = 1.15f;

    readonly PlatformLog _log;
    readonly string _path;
    readonly int[] _codepoints = Codepoints();
    int[] _glyphOf = [];
    int _fallback;
    bool _owned;
    float _largestAsked;

    public Font font { get; private set; }
    /// <summary>Counts the times the glyphs were drawn anew: prepared labels measure themselves again.</summary>
    public int generation { get; private set; }

    /// <summary>Loads the font for text up to <paramref name="pixels"/> tall.</summary>
    public FontSet(PlatformLog log, float pixels = LargestLabel)
    {
        _log = log;
        _path = Path.Combine(AppContext.BaseDirectory, FontFile);
        Load(AtlasSize(pixels));
    }

    /// <summary>The texture's glyph size for text of this many pixels.</summary>
    public static int AtlasSize(float pixels) =>
        Math.Clamp((int)MathF.Ceiling(pixels / Step) * Step, Smallest, Largest);

    void Load(int size)
    {
        var font = File.Exists(_path) ? Rasterize(File.ReadAllBytes(_path), size) : default;
        if (font.GlyphCount > 0)
        {
            Use(font, owned: true);
            return;
        }
        _log.Error($"the font {_path} cannot be loaded: the interface uses the default font");
        Use(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>The glyphs drawn into one texture, with mipmaps that keep small labels smooth.</summary>
    Font Rasterize(byte[] file, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = _codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cp, _codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, size, Padding, 0);
        // The glyphs' own pictures are in the atlas now.
        for (int i = 0; i < _codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // PERF: the mipmaps are made here rather than by the driver, whose first mipmap costs a shader compile.
        Raylib.ImageMipmaps(&atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font { BaseSize = size, GlyphCount = _codepoints.Length, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    void Use(Font f, bool owned)
    {
        if (_owned) Raylib.UnloadFont(font);
        font = f;
        _owned = owned;
        generation++;
        // The glyph of each codepoint, as raylib looks it up: unknown ones show the question mark.
        int top = 0;
        for (int i = 0; i < f.GlyphCount; i++) top = Math.Max(top, f.Glyphs[i].Value);
        _glyphOf = new int[top + 1];
        Array.Fill(_glyphOf, -1);
        _fallback = 0;
        for (int i = f.GlyphCount - 1; i >= 0; i--)
        {
            int v = f.Glyphs[i].Value;
            if (v >= 0) _glyphOf[v] = i;
        }
        for (int i = 0; i < f.GlyphCount; i++)
            if (f.Glyphs[i].Value == '?') _fallback = i;
    }

    public int GlyphIndex(int codepoint) =>
        (uint)codepoint < (uint)_glyphOf.Length && _glyphOf[codepoint] >= 0 ? _glyphOf[codepoint] : _fallback;

    /// <summary>Text of this many pixels is being drawn.</summary>
    public void Asked(float pixels)
    {
        if (pixels > _largestAsked) _largestAsked = pixels;
    }

    /// <summary>Between frames: draws the glyphs again, larger, if the frame showed text too big for them.</summary>
    public void EndFrame()
    {
        float asked = _largestAsked;
        _largestAsked = 0f;
        if (!_owned || asked <= font.BaseSize * Stretch) return;
        int size = AtlasSize(asked);
        if (size <= font.BaseSize) return;
        Load(size);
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
        _owned = false;
    }
}
