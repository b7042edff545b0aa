using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Owns the level's colours and the sky behind the scene.</summary>
public sealed partial class ColorManager : Component
{
    public static ColorManager instance;

    /// <summary>The 1×2 sky gradient: row 0 the lower colour, row 1 the upper.</summary>
    public Texture2D backgroundTexture;

    protected override void OnCreate()
    {
        instance = this;
        backgroundTexture = new Texture2D(1, 2) { filterMode = FilterMode.Bilinear, wrapMode = WrapMode.Clamp, name = "Sky" };
        if (World.Environment != null) World.Environment.skyTexture = backgroundTexture;
        SetSky(new Color32(126, 208, 255, 255), new Color32(40, 120, 220, 255));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The boost sky: a red gradient until the next level.</summary>
    public void ChangeBackgroundOnBoost() => SetSky(new Color32(229, 57, 53, 100), new Color32(255, 0, 0, 255));

    void SetSky(Color lower, Color upper)
    {
        backgroundTexture.SetPixel(0, 0, lower);
        backgroundTexture.SetPixel(0, 1, upper);
        backgroundTexture.Apply();
        if (World.Environment != null) World.Environment.fogColor = Color.Lerp(lower, upper, 0.35f).WithAlpha(1f);
    }
}
