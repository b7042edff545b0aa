/*
 * Places and draws labels that TextLabels has already encoded, split into lines and measured at a
 * font size of one pixel, so a line's width in pixels is its stored width times the size. A caller
 * may first shrink the size with FitSize; Draw takes the size as given, aligns each line in the
 * box and sends it to Line once per pass, with the text itself last so it lies on top. Line
 * decodes the UTF-8 bytes into glyph quads for the ShapeShader.
 */
using System.Numerics;
using System.Text;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>Draws prepared labels: alignment, shrinking to fit the box, a soft shadow and an outline.</summary>
internal static unsafe class TextPainter
{
    /// <summary>
    /// Line pitch as a multiple of the font size. FitSize and Draw must share it, or text fitted to
    /// a box's height would not fill it as computed.
    /// </summary>
    public const float LineHeight = 1.15f;
    public const float MinPixels = 6f;

    /// <summary>The font size in pixels that keeps the text inside its box (never larger than asked).</summary>
    public static float FitSize(TextLabels.Entry e, float wanted, float boxWidth, float boxHeight)
    {
        float widest = 0f;
        for (int l = 0; l < e.lineCount; l++) widest = MathF.Max(widest, e.lineWidth[l]);
        // Width is fitted first, then height, and each step can only shrink: asked for 30, a
        // widest line of 10 in a 200 pixel box gives 20, and two lines (2.3 tall) in 40 pixels
        // bring that to about 17.4.
        float size = wanted;
        if (widest > 0f && widest * size > boxWidth) size = boxWidth / widest;
        float tall = e.lineCount * LineHeight;
        if (tall * size > boxHeight) size = boxHeight / tall;
        // The floor wins over the box, so tight text overflows rather than going below 6 pixels. A
        // wanted size of 4 lowers the floor to 4, so nothing is enlarged.
        return MathF.Max(MathF.Min(size, wanted), Math.Min(MinPixels, wanted));
    }

    public static void Draw(ShapeShader shapes, FontSet fonts, TextLabels.Entry e, Rectangle box, float size, TextAlign align, TextVAlign valign,
        Raylib_cs.Color color, bool shadow, Raylib_cs.Color outline)
    {
        if (e.lineCount == 0 || size <= 0.5f || color.A == 0) return;
        fonts.Asked(size);
        float lineH = size * LineHeight;
        float total = lineH * e.lineCount;
        float y = valign switch
        {
            TextVAlign.Top => box.Y,
            TextVAlign.Bottom => box.Y + box.Height - total,
            _ => box.Y + (box.Height - total) * 0.5f,
        };
        // Quicksand sits a little high in its line box: centre the caps instead.
        y += size * 0.06f;
        for (int l = 0; l < e.lineCount; l++)
        {
            float w = e.lineWidth[l] * size;
            float x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - w,
                _ => box.X + (box.Width - w) * 0.5f,
            };
            var line = e.buffer + e.lineStart[l];
            // Half the line's spare height goes above the text (1.5 pixels at size 20), and
            // rounding starts each line on a whole pixel.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + lineH * l + (lineH - size) * 0.5f));
            // PERF: every pass is a full set of glyph quads, so the shadow is one pass and the outline four.
            if (shadow)
            {
                float o = MathF.Max(1f, size * 0.06f);
                Line(shapes, fonts, line, pos + new Vector2(0, o), size, Rgba(0, 0, 0, (byte)(color.A * 0.26f)));
            }
            if (outline.A > 0)
            {
                float o = MathF.Max(1f, size * 0.035f);
                var oc = Rgba(outline.R, outline.G, outline.B, outline.A);
                // The two bits of k pick the diagonals: 0 is up-left, 1 up-right, 2 down-left, 3
                // down-right.
                for (int k = 0; k < 4; k++)
                    Line(shapes, fonts, line, pos + new Vector2((k & 1) == 0 ? -o : o, k < 2 ? -o : o), size, oc);
            }
            Line(shapes, fonts, line, pos, size, Rgba(color.R, color.G, color.B, color.A));
        }
    }

    static Vector4 Rgba(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>One line of UTF-8 text (ending at a zero byte), laid out glyph by glyph as raylib measures it.</summary>
    static void Line(ShapeShader shapes, FontSet fonts, byte* text, Vector2 position, float size, Vector4 color)
    {
        var font = fonts.font;
        float scale = size / Math.Max(1, font.BaseSize);
        float pad = font.GlyphPadding;
        float tw = Math.Max(1, font.Texture.Width), th = Math.Max(1, font.Texture.Height);
        float x = 0f;
        int length = 0;
        while (text[length] != 0) length++;
        var bytes = new ReadOnlySpan<byte>(text, length);
        while (!bytes.IsEmpty)
        {
            // Bytes that do not decode show as '?', and at least one byte is consumed each turn so
            // the loop ends.
            var status = Rune.DecodeFromUtf8(bytes, out var rune, out int used);
            int codepoint = status == System.Buffers.OperationStatus.Done ? rune.Value : '?';
            bytes = bytes[Math.Max(1, used)..];
            int index = fonts.GlyphIndex(codepoint);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // The quad grows by the padding on each side and starts that much earlier, so the
                // glyph itself stays in place. The uv grows to match and holds two corners, not
                // origin and extent.
                var dst = new Rectangle(position.X + x + glyph.OffsetX * scale - pad * scale, position.Y + glyph.OffsetY * scale - pad * scale,
                    (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
                var uv = new Vector4((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
                shapes.Glyph(dst, uv, color);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
    }
}
