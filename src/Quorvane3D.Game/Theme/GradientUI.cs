/*
 * Fills a texture one pixel wide and two high when the component starts and hands it to a raw
 * image, where bilinear filtering blends the two rows into a gradient.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>A fixed two-colour vertical gradient on a raw image (panel backdrops).</summary>
public sealed class GradientUI : Component
{
    public UIRawImage img;
    public Texture2D backgroundTexture;
    public Color TopSkyColor = Color.white;
    public Color BottomSkyColor = Color.black;

    protected override void OnStart()
    {
        backgroundTexture = new Texture2D(1, 2) { wrapMode = WrapMode.Clamp, filterMode = FilterMode.Bilinear, name = "Gradient" };
        SetColor(BottomSkyColor, TopSkyColor);
    }

    /// <summary>color1 below, color2 above.</summary>
    public void SetColor(Color color1, Color color2)
    {
        // Until OnStart has made the texture, a call returns here and its colours are not kept.
        if (backgroundTexture == null) return;
        backgroundTexture.SetPixel(0, 0, color1);
        backgroundTexture.SetPixel(0, 1, color2);
        backgroundTexture.Apply();
        if (img != null) img.texture = backgroundTexture;
    }
}
