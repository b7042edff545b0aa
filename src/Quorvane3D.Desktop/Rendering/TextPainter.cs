using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>Draws prepared labels: alignment, shrinking to fit the box, a soft shadow and an outline.</summary>
internal static unsafe class TextPainter
{
    public const float LineHeight = 1.15f;
    public const float MinPixels = 6f;

    /// <summary>The font size in pixels that keeps the text inside its box (never larger than asked).</summary>
    public static float FitSize(TextLabels.Entry e, float wanted, float boxWidth, float boxHeight)
    {
        float widest = 0f;
        for (int l = 0; l < e.lineCount; l++) widest = MathF.Max(widest, e.lineWidth[l]);
        float size = wanted;
        if (widest > 0f && widest * size > boxWidth) size = boxWidth / widest;
        float tall = e.lineCount * LineHeight;
        if (tall * size > boxHeight) size = boxHeight / tall;
        return MathF.Max(MathF.Min(size, wanted), Math.Min(MinPixels, wanted));
    }

    public static void Draw(Font font, TextLabels.Entry e, Rectangle box, float size, TextAlign align, TextVAlign valign,
        Raylib_cs.Color color, bool shadow, Raylib_cs.Color outline)
    {
        if (e.lineCount == 0 || size <= 0.5f || color.A == 0) return;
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
            var text = (sbyte*)(e.buffer + e.lineStart[l]);
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + lineH * l + (lineH - size) * 0.5f));
            // PERF: every pass is a full set of glyph quads, so the shadow is one pass and the outline four.
            if (shadow)
            {
                float o = MathF.Max(1f, size * 0.06f);
                Raylib.DrawTextEx(font, text, pos + new Vector2(0, o), size, 0f, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.26f)));
            }
            if (outline.A > 0)
            {
                float o = MathF.Max(1f, size * 0.035f);
                for (int k = 0; k < 4; k++)
                    Raylib.DrawTextEx(font, text, pos + new Vector2((k & 1) == 0 ? -o : o, k < 2 ? -o : o), size, 0f, outline);
            }
            Raylib.DrawTextEx(font, text, pos, size, 0f, color);
        }
    }
}
