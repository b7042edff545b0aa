using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The progress face's four expressions, drawn by pixel: dark eyes and a mouth on a clear ground, laid over
/// a tinted disc. 0 sad, 1 unsure, 2 smiling, 3 beaming.
/// </summary>
public static class FacePictures
{
    public const int Size = 64;
    static readonly Texture2D[] Cache = new Texture2D[4];

    public static Texture2D Get(int mood)
    {
        mood = System.Math.Clamp(mood, 0, 3);
        lock (Cache) return Cache[mood] ??= Draw(mood);
    }

    static Texture2D Draw(int mood)
    {
        var tex = new Texture2D(Size, Size) { name = "Face" + mood, filterMode = FilterMode.Bilinear, wrapMode = WrapMode.Clamp };
        var px = new Color[Size * Size];
        var ink = new Color(0.16f, 0.1f, 0.12f, 1f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Texture rows run upwards; work in a y-down face space of -1..1.
                float u = (x + 0.5f) / Size * 2f - 1f, v = 1f - (y + 0.5f) / Size * 2f;
                float a = Eyes(u, v, mood) + Mouth(u, v, mood);
                px[y * Size + x] = a > 0f ? ink.WithAlpha(System.MathF.Min(1f, a)) : Color.clear;
            }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    /// <summary>Soft-edged coverage of a point within a distance.</summary>
    static float Cover(float distance, float radius) => System.Math.Clamp((radius - distance) * 24f, 0f, 1f);

    static float Eyes(float u, float v, int mood)
    {
        float ey = -0.22f, er = mood == 3 ? 0.11f : 0.095f;
        float d = System.MathF.Min(Dist(u, v, -0.3f, ey), Dist(u, v, 0.3f, ey));
        return Cover(d, er);
    }

    static float Mouth(float u, float v, int mood)
    {
        if (System.MathF.Abs(u) > 0.45f) return 0f;
        float t = u / 0.45f;
        // Curvature of the mouth: down for sad, flat, up for happy; the beaming mouth is filled.
        float bend = mood switch { 0 => -0.16f, 1 => 0f, 2 => 0.18f, _ => 0.24f };
        float centre = 0.32f + bend * (1f - t * t);
        if (mood == 3)
        {
            float top = 0.3f - 0.04f * (1f - t * t);
            return v >= top && v <= centre + 0.03f ? 1f : 0f;
        }
        return Cover(System.MathF.Abs(v - centre), 0.055f);
    }

    static float Dist(float u, float v, float cu, float cv) => System.MathF.Sqrt((u - cu) * (u - cu) + (v - cv) * (v - cv));
}
