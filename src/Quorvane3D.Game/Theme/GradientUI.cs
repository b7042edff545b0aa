/*
 * Writes one colour into each row of a two-pixel texture and lets bilinear filtering blend them
 * over the raw image, first from the two colour fields at start and again on each SetColor call.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>A fixed two-colour vertical gradient on a raw image (panel backdrops).</summary>
public sealed class GradientUI : Component
{
    public required UIRawImage img;
    public readonly Texture2D backgroundTexture = new(1, 2) { wrapMode = WrapMode.Clamp, filterMode = FilterMode.Bilinear, name = "Gradient" };
    public Color TopSkyColor = Color.white;
    public Color BottomSkyColor = Color.black;

    /// <summary>
    /// Changing the fields after this repaints nothing until SetColor is called.
    /// </summary>
    protected override void OnStart() => SetColor(BottomSkyColor, TopSkyColor);

    /// <summary>color1 below, color2 above.</summary>
    public void SetColor(Color color1, Color color2)
    {
        backgroundTexture.SetPixel(0, 0, color1);
        backgroundTexture.SetPixel(0, 1, color2);
        backgroundTexture.Apply();
        img.texture = backgroundTexture;
    }
}
