using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Small pictures of the shop drawn in code: the shopping bag of the menu's button.</summary>
public static class ShopArt
{
    static Texture2D _bag;

    /// <summary>A white shopping bag with a handle, to sit on a coloured round button.</summary>
    public static Texture2D Bag => _bag ??= DrawBag();

    static Texture2D DrawBag()
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { name = "ShopBag", filterMode = FilterMode.Bilinear, wrapMode = WrapMode.Clamp };
        var white = Color.white;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Row 0 is the bottom. The body: a box with rounded lower corners, a little wider at the bottom.
                float fx = x + 0.5f, fy = y + 0.5f;
                float half = 20f + (40f - fy) * 0.08f;
                float body = Coverage(MathF.Min(MathF.Min(half - MathF.Abs(fx - 32f), fy - 8f), 40f - fy));
                if (fy < 16f)
                {
                    float cx = fx < 32f ? 32f - half + 8f : 32f + half - 8f;
                    if (MathF.Abs(fx - 32f) > half - 8f) body = MathF.Min(body, Coverage(8f - MathF.Sqrt((fx - cx) * (fx - cx) + (fy - 16f) * (fy - 16f))));
                }
                // The handle: a ring above the body.
                float r = MathF.Sqrt((fx - 32f) * (fx - 32f) + (fy - 42f) * (fy - 42f));
                float handle = fy > 40f ? Coverage(3f - MathF.Abs(r - 10f)) : 0f;
                float a = MathF.Max(body, handle);
                if (a > 0f) tex.SetPixel(x, y, white.WithAlpha(a));
            }
        tex.Apply();
        return tex;
    }

    static float Coverage(float distanceInside) => Math.Clamp(distanceInside + 0.5f, 0f, 1f);
}
