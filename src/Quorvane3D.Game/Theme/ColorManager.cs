using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Owns the level's colours: it draws one of seven schemes when the level scene is created, paints the
/// object, ring, piece and trail materials and the ring images with it, fills the 1×2 sky gradient behind
/// the scene, and shows one of the background decorations. A boost turns the sky red.
/// </summary>
public sealed class ColorManager : Component
{
    /// <summary>The world's one ColorManager, or none in a scene without one.</summary>
    public static ColorManager? instance(World world) => world.Singleton<ColorManager>();

    public required Material m_object1, m_object2, m_player, m_ring1, m_ring2, m_trail;
    /// <summary>A picture background to show the sky on; the level draws its sky behind the world instead.</summary>
    public UIRawImage? img;
    public List<Material> playerMaterials = new();
    public List<SceneObject> backgrounds = new();
    public List<UIImage> blueRingImages = new();
    public List<UIImage> redRingImages = new();

    /// <summary>The 1×2 sky gradient: row 0 the lower colour, row 1 the upper.</summary>
    public readonly Texture2D backgroundTexture = new(1, 2) { wrapMode = WrapMode.Clamp, filterMode = FilterMode.Bilinear, name = "Sky" };
    public int lastRandomCall;

    static readonly int ColorId = Material.PropertyId("_Color");
    static readonly int EmissionId = Material.PropertyId("_EmissionColor");

    /// <summary>
    /// The seven schemes: object one, object two, lower sky, upper sky. Three play colours are tuned so that, on
    /// screen, lit or shaded, the two slots, the charcoal neutral blocks and the piece stay clearly apart for every
    /// kind of colour vision: the red of scheme 3 leans to orange, the pink of scheme 5 to a bluer magenta and the
    /// teal of scheme 6 is lighter (the README's colour schemes give the figures).
    /// </summary>
    internal static readonly Color32[,] Schemes =
    {
        { new(91, 184, 252), new(252, 159, 91), new(24, 90, 157), new(67, 206, 162) },
        { new(182, 161, 98), new(98, 121, 184), new(126, 180, 127), new(46, 147, 60) },
        { new(199, 77, 63), new(72, 183, 175), new(252, 185, 178), new(186, 45, 11) },
        { new(141, 86, 220), new(165, 220, 86), new(208, 78, 214), new(131, 77, 155) },
        { new(192, 60, 166), new(55, 200, 143), new(249, 205, 173), new(252, 157, 154) },
        { new(243, 73, 81), new(58, 198, 191), new(13, 124, 135), new(178, 212, 198) },
        { new(255, 207, 59), new(48, 117, 182), new(219, 130, 62), new(205, 70, 40) },
    };

    public static readonly Color32 BoostSkyLower = new(229, 57, 53, 100);
    public static readonly Color32 BoostSkyUpper = new(255, 0, 0, 255);

    protected override void OnCreate()
    {
        World.Publish(this);
        if (World.Environment != null) World.Environment.skyTexture = backgroundTexture;
        SetRandomColorCombination();
        SetRandomBackground();
    }

    /// <summary>Draws a scheme; drawing the one already applied changes nothing.</summary>
    public void SetRandomColorCombination()
    {
        int drawn = Rng.Range(1, 8);
        if (drawn == lastRandomCall) return;
        ApplyScheme(drawn);
    }

    /// <summary>Applies scheme 1 to 7 of the table; any other number only leaves a log line.</summary>
    internal void ApplyScheme(int scheme)
    {
        if (scheme < 1 || scheme > 7)
        {
            Log.Write("Incorrect intelligence level.");
            return;
        }
        int row = scheme - 1;
        SetColors(Schemes[row, 0], Schemes[row, 1], Schemes[row, 2], Schemes[row, 3]);
        lastRandomCall = scheme;
    }

    public void SetColors(Color obj1Color, Color obj2Color, Color BottomSkyColor, Color TopSkyColor)
    {
        m_object1.SetColor(ColorId, obj1Color);
        m_trail.SetColor(ColorId, obj1Color);
        m_trail.SetColor(EmissionId, obj1Color);
        for (int i = 0; i < playerMaterials.Count; i++) playerMaterials[i].SetColor(ColorId, obj1Color);
        m_player.SetColor(ColorId, obj1Color);
        m_ring1.SetColor(ColorId, obj1Color);
        TintImages(blueRingImages, obj1Color);
        m_object2.SetColor(ColorId, obj2Color);
        m_ring2.SetColor(ColorId, obj2Color);
        TintImages(redRingImages, obj2Color);
        SetSky(BottomSkyColor, TopSkyColor);
    }

    static void TintImages(List<UIImage> images, Color c)
    {
        for (int i = 0; i < images.Count; i++) images[i].color = new Color(c.r, c.g, c.b, 0.5f);
    }

    /// <summary>Shows the decoration the draw picks; the draw does not depend on how many there are.</summary>
    void SetRandomBackground()
    {
        int pick = Rng.Range(0, 8);
        if (backgrounds.Count == 0) Log.Write("No background decorations in this level.");
        for (int i = 0; i < backgrounds.Count; i++) backgrounds[i].SetActive(i == pick);
    }

    /// <summary>The boost sky: a red gradient until the next level.</summary>
    public void ChangeBackgroundOnBoost() => SetSky(BoostSkyLower, BoostSkyUpper);

    void SetSky(Color lower, Color upper)
    {
        backgroundTexture.SetPixel(0, 0, lower);
        backgroundTexture.SetPixel(0, 1, upper);
        backgroundTexture.Apply();
        if (img != null) img.texture = backgroundTexture;
        // Distance fog fades the far road into the lower part of the sky.
        if (World.Environment != null) World.Environment.fogColor = Color.Lerp(lower, upper, 0.35f).WithAlpha(1f);
    }
}
