using Quorvane3D.Engine;
using static Quorvane3D.Game.Sdf;

namespace Quorvane3D.Game;

/// <summary>The soft pictures: the particle and shadow blob, and the cloud.</summary>
internal static partial class IconArt
{
    /// <summary>A white disc fading smoothly to nothing at its rim: particles and blob shadows.</summary>
    public static Texture2D Blob()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { name = "blob", filterMode = FilterMode.Bilinear, wrapMode = WrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float fall = MathF.Max(0f, 1f - (dx * dx + dy * dy));
                texture.pixels[y * size + x] = new Color(1f, 1f, 1f, fall * fall);
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A small puffy cloud, white on top and faintly blue-grey underneath, soft at the edge.</summary>
    public static Texture2D Cloud()
    {
        var puffs = Union(
            Circle(-0.95f, -0.25f, 0.42f), Circle(-0.4f, 0.1f, 0.6f), Circle(0.3f, 0.22f, 0.7f),
            Circle(0.95f, -0.15f, 0.48f), Box(0f, -0.45f, 1.2f, 0.22f, 0.22f));
        return new IconCanvas(256, 128)
            .Soft(Move(Stretch(puffs, 0.78f, 0.78f), 0f, -0.02f), Rgb(1f, 1f, 1f, 0.95f), 0.06f)
            .Fill(Stretch(puffs, 0.72f, 0.72f), White, Rgb(0.86f, 0.91f, 0.97f))
            .ToTexture("cloud");
    }
}
