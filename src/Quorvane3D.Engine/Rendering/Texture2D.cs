namespace Quorvane3D.Engine;

public enum FilterMode { Point, Bilinear }
public enum WrapMode { Repeat, Clamp }

/// <summary>A texture created and filled by pixel. Row 0 is the bottom row; call <see cref="Apply"/> after changing pixels.</summary>
public sealed class Texture2D
{
    public readonly int width, height;
    public readonly Color32[] pixels;
    public FilterMode filterMode = FilterMode.Bilinear;
    public WrapMode wrapMode = WrapMode.Repeat;
    public string name = "Texture";
    /// <summary>Rises on every <see cref="Apply"/>, so a renderer knows to upload the pixels again.</summary>
    public int version { get; private set; }

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = c;
    }

    public Color GetPixel(int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? pixels[y * width + x] : Color.clear;

    public void SetPixels(Color[] colors)
    {
        int n = Math.Min(colors.Length, pixels.Length);
        for (int i = 0; i < n; i++) pixels[i] = colors[i];
    }

    public void Fill(Color c)
    {
        Color32 c32 = c;
        Array.Fill(pixels, c32);
    }

    public void Apply() => version++;
}

/// <summary>A rectangle of a texture drawn as a sprite, with its size in world units.</summary>
public sealed class Sprite
{
    public readonly Texture2D texture;
    /// <summary>Pixels of the texture that make one world unit.</summary>
    public readonly float pixelsPerUnit;
    public Sprite(Texture2D texture, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        this.pixelsPerUnit = pixelsPerUnit;
    }
    public float worldWidth => texture.width / pixelsPerUnit;
    public float worldHeight => texture.height / pixelsPerUnit;
}
