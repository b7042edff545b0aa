using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Small drawing operations for sprites painted into textures in code (row 0 is the bottom row).</summary>
internal static class PixelArt
{
    public static Texture2D Canvas(int width, int height, string name)
    {
        var tex = new Texture2D(width, height) { name = name, filterMode = FilterMode.Point, wrapMode = WrapMode.Clamp };
        tex.Fill(Color.clear);
        return tex;
    }

    public static void Rect(Texture2D tex, int x0, int y0, int w, int h, Color c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) tex.SetPixel(x, y, c);
    }

    public static void Disc(Texture2D tex, float cx, float cy, float r, Color c)
    {
        int x0 = (int)MathF.Floor(cx - r), x1 = (int)MathF.Ceiling(cx + r);
        int y0 = (int)MathF.Floor(cy - r), y1 = (int)MathF.Ceiling(cy + r);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) tex.SetPixel(x, y, c);
            }
    }

    /// <summary>A triangle standing on a base from x0 to x1 at row y0, with its apex at (ax, ay).</summary>
    public static void Gable(Texture2D tex, int x0, int x1, int y0, float ax, int ay, Color c)
    {
        for (int y = y0; y <= ay; y++)
        {
            float u = (y - y0) / (float)Math.Max(1, ay - y0);
            int left = (int)MathF.Round(x0 + (ax - x0) * u), right = (int)MathF.Round(x1 + (ax - x1) * u);
            for (int x = left; x <= right; x++) tex.SetPixel(x, y, c);
        }
    }

    public static void VerticalGradient(Texture2D tex, Color bottom, Color top)
    {
        for (int y = 0; y < tex.height; y++)
        {
            var c = Color.Lerp(bottom, top, y / (float)Math.Max(1, tex.height - 1));
            for (int x = 0; x < tex.width; x++) tex.SetPixel(x, y, c);
        }
    }

    /// <summary>Rings the shape with one pixel of ink (the art leaves a clear pixel of margin for it).</summary>
    public static void Outline(Texture2D tex, Color ink)
    {
        var src = (Color32[])tex.pixels.Clone();
        for (int y = 0; y < tex.height; y++)
            for (int x = 0; x < tex.width; x++)
            {
                if (src[y * tex.width + x].a != 0) continue;
                if (Opaque(src, tex, x - 1, y) || Opaque(src, tex, x + 1, y) || Opaque(src, tex, x, y - 1) || Opaque(src, tex, x, y + 1))
                    tex.SetPixel(x, y, ink);
            }
    }

    static bool Opaque(Color32[] p, Texture2D tex, int x, int y) =>
        (uint)x < (uint)tex.width && (uint)y < (uint)tex.height && p[y * tex.width + x].a != 0;

    public static Color Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);
}
