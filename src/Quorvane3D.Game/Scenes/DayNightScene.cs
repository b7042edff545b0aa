using System.Globalization;
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The day-night demo: a small 2D landscape of painted sprites seen through an orthographic camera, tinted
/// through day, dusk, night and dawn under a darkening overlay, every standing sprite and cloud casting a
/// shadow that follows the phase. Every scene value of the demo lives here.
/// </summary>
public static class DayNightScene
{
    public const int BuildIndex = 1;
    const int LevelSceneIndex = LevelScene.BuildIndex;

    /// <summary>Build setting that picks the phase the demo starts in (0 day, 1 dusk, 2 night, 3 dawn).</summary>
    public const string StartingCycleSetting = "DayNightStartingCycle";

    /// <summary>
    /// World height of the ground line. Standing sprites are placed from it by their own height,
    /// and the hills and ground tiles are offset from it, so moving it moves them together; the
    /// clouds and the sky keep their own heights.
    /// </summary>
    const float GroundTop = -2f;
    /// <summary>
    /// Used both in the list of sorting layers and as the layer name given to the shadow handler;
    /// the two must stay the same.
    /// </summary>
    const string ShadowLayer = "Shadows";

    public static void Build(World world, Scene scene)
    {
        // Cleared first so the list holds just these names in this order. Shadows stands between
        // Ground and Objects, and the layer names passed to the sprites below must appear here.
        scene.environment.sortingLayers.Clear();
        scene.environment.sortingLayers.AddRange(new[] { "Default", "Sky", "Far", "Ground", ShadowLayer, "Objects", "Front" });
        var art = new DayNightArt();

        var camObj = scene.Add("Main Camera");
        camObj.tag = "MainCamera";
        camObj.transform.position = new Vector3(0f, 0.5f, -10f);
        var camera = camObj.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        camera.backgroundColor = new Color(0.36f, 0.62f, 0.9f);

        // The handlers come first, so their start-up runs before any sprite registers or shadow starts.
        var cycle = AddCycleHandler(world, scene);
        AddShadowHandler(scene);

        var land = scene.Add("Landscape");
        // The planter exists before the landscape because BuildLandscape fills its entries while
        // placing the sprites.
        var planter = scene.Add("ShadowPlanter").AddComponent<ShadowPlanter>();
        BuildLandscape(land, art, camera, planter);

        scene.Add("QualitySettings").AddComponent<GameQualitySettings>();
        BuildInterface(world, scene, cycle);
    }

    /// <summary>
    /// Puts the cycle component and the canvas of the darkening overlay on one object, and returns
    /// the component for the phase buttons to call.
    /// </summary>
    static Cycle2DDN AddCycleHandler(World world, Scene scene)
    {
        var obj = scene.Add("DayNightHandler");
        obj.AddComponent<UIRect>();
        obj.AddComponent<Canvas>().sortOrder = 0;
        var cycle = obj.AddComponent<Cycle2DDN>();
        cycle.colored = true;
        cycle.cycleTime = 40f;
        cycle.cycleStartDelay = 1f;
        cycle.staticUpdateFreq = 0.1f;
        // Text that is not a whole number falls back to 0, so "2" starts at night while "night"
        // starts by day. The invariant culture keeps the parsing the same on every machine.
        cycle.startingCycle = int.TryParse(world.App.Setting(StartingCycleSetting, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int c) ? c : 0;
        // Alpha of each tint: how dark the screen overlay gets in that phase.
        cycle.day = new Color(1f, 1f, 1f, 0f);
        cycle.dusk = new Color(1f, 0.78f, 0.62f, 0.18f);
        cycle.night = new Color(0.42f, 0.48f, 0.82f, 0.45f);
        cycle.dawn = new Color(0.95f, 0.82f, 0.9f, 0.12f);

        var dark = obj.AddChild("ScreenDark");
        dark.AddComponent<UIRect>().Stretch();
        var image = dark.AddComponent<UIImage>();
        image.color = Color.clear;
        // The overlay is stretched over the whole canvas, so it must not take part in pointer hits
        // or it could swallow presses meant for what lies beneath.
        image.raycastTarget = false;
        return cycle;
    }

    static void AddShadowHandler(Scene scene)
    {
        var shadows = scene.Add("ShadowHandler").AddComponent(new Shadows2DDN
        {
            shadowTemplate = new Template("Shadow", static _ =>
            {
                var o = new SceneObject("Shadow");
                o.AddComponent<SpriteRenderer>().color = new Color(0f, 0f, 0f, 0.3f);
                o.AddComponent<Shadow2DDN>();
                return o;
            }),
        });
        shadows.allShadowsOnLayer = false;
        shadows.shadowLayerName = ShadowLayer;
        shadows.shadowUpdateFreq = 0.05f;
        // The sun rises on the left, so shadows start long to the right, shorten by day and swing left at dusk.
        shadows.dawn = new Vector2(0.32f, -0.06f);
        shadows.day = new Vector2(0.1f, -0.09f);
        shadows.dusk = new Vector2(-0.32f, -0.06f);
        shadows.night = new Vector2(0f, -0.04f);
        shadows.dawnC = new Color(0.12f, 0f, 0.1f, 0.28f);
        shadows.dayC = new Color(0f, 0f, 0f, 0.36f);
        shadows.duskC = new Color(0.12f, 0f, 0.1f, 0.3f);
        shadows.nightC = new Color(0f, 0f, 0.12f, 0.12f);
    }

    static void BuildLandscape(SceneObject land, DayNightArt art, Camera camera, ShadowPlanter planter)
    {
        var sky = Sprite(land, "Sky", art.sky, "Sky", 0f, 1f);
        sky.transform.localScale = new Vector3(120f, 1.6f, 1f);

        for (int i = 0; i < 6; i++) Sprite(land, "Hills", art.hills, "Far", -20f + i * 8f, GroundTop + 0.9f);
        for (int i = 0; i < 22; i++) Sprite(land, "Ground", art.ground, "Ground", -21f + i * 2f, GroundTop - 1.5f);

        var e = planter.entries;
        foreach (float x in new[] { -13f, -5.5f, 3f, 12.5f })
            e.Add(new(Standing(land, "Tree", art.tree, x), ShadowPlanter.Form.ParentAndLayer, onShadowLayer: true));
        foreach (float x in new[] { -11f, 5f, 14.5f })
            e.Add(new(Standing(land, "Pine", art.pine, x), ShadowPlanter.Form.ParentSpriteAndLayer, onShadowLayer: true));
        e.Add(new(Standing(land, "House", art.house, -9f), ShadowPlanter.Form.ParentAndSprite));
        e.Add(new(Standing(land, "Barn", art.barn, 8.5f), ShadowPlanter.Form.ParentAndSprite));
        foreach (float x in new[] { -7f, 1f, 10.5f })
            e.Add(new(Standing(land, "Bush", art.bush, x, order: 1), ShadowPlanter.Form.ParentSpriteAndLayer, onShadowLayer: true));
        e.Add(new(Standing(land, "Lamp", art.lamp, 6.5f), ShadowPlanter.Form.ParentSpriteLayerAndFactor, onShadowLayer: true, moveFactor: 1.4f));

        // One lamp carries its shadow from the start instead of getting it at run time.
        var lamp = Standing(land, "Lamp", art.lamp, -2.5f);
        var placed = lamp.AddChild("Shadow");
        placed.AddComponent<SpriteRenderer>().color = new Color(0f, 0f, 0f, 0.3f);
        placed.AddComponent<Shadow2DDN>().shadowLayer = true;

        foreach (var (x, y) in new[] { (-12f, 3.2f), (-4f, 3.9f), (4.5f, 3.1f), (11f, 3.7f) })
            e.Add(new(Sprite(land, "Cloud", art.cloud, "Sky", x, y, 1), ShadowPlanter.Form.Parent));

        var walker = Standing(land, "Walker", art.walk[0], -1f, "Front");
        var anim = walker.AddComponent<AnimationController>();
        var clip = new AnimationClip("Walk", 0f, loop: true);
        var frames = clip.Add(new SpriteFrameTrack(walker.RequireComponent<SpriteRenderer>(), art.walk, 8f));
        clip.length = frames.length;
        anim.AddState("Walk", clip);
        walker.AddComponent(new LandscapeWalker { followCamera = camera, minX = -15f, maxX = 15f, cameraMinX = -12f, cameraMaxX = 12f });
        e.Add(new(walker, ShadowPlanter.Form.ParentSpriteLayerAndFactor, onShadowLayer: true, moveFactor: 0.5f));
    }

    /// <summary>A sprite standing on the ground line, its feet sunk a pixel into the grass.</summary>
    static SceneObject Standing(SceneObject land, string name, Sprite sprite, float x, string layer = "Objects", int order = 0) =>
        Sprite(land, name, sprite, layer, x, GroundTop + sprite.worldHeight * 0.5f - 1f / DayNightArt.PixelsPerUnit, order);

    /// <summary>
    /// Each landscape sprite passes through here and gets its Register2DDN, which is why the
    /// handlers must be added to the scene earlier. The hand-placed lamp shadow is built without
    /// this helper and gets none.
    /// </summary>
    static SceneObject Sprite(SceneObject land, string name, Sprite sprite, string layer, float x, float y, int order = 0)
    {
        var o = land.AddChild(name);
        o.transform.localPosition = new Vector3(x, y, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        o.AddComponent<Register2DDN>();
        return o;
    }

    static void BuildInterface(World world, Scene scene, Cycle2DDN cycle)
    {
        var canvas = UiKit.AddCanvas(scene, "Interface", 10);
        var root = canvas.sceneObject;
        // Built last (below), long before the button can be pressed.
        LevelLoader loader = null!;
        var back = UiKit.Button(root, "BackButton", "BACK", UiKit.Orange, UiKit.OrangeDark, () => loader.Open(LevelSceneIndex), 30f);
        UiKit.SetRect(back, 0f, 0f, 24f, 24f, 150f, 64f, 0f, 0f);

        var caption = UiKit.Label(root, "PhaseText", "DAY", 46f, Color.white);
        UiKit.SetRect(caption, 0.5f, 0f, 0f, 56f, 300f, 64f);
        root.AddComponent(new PhaseCaption { label = caption });

        string[] names = { "DAY", "DUSK", "NIGHT", "DAWN" };
        for (int i = 0; i < names.Length; i++)
        {
            int phase = i;
            var b = UiKit.Button(root, "Jump" + names[i], names[i], UiKit.Blue, UiKit.BlueDark, () => cycle.JumpToCycle(phase), 24f);
            UiKit.SetRect(b, 0.5f, 1f, (i - 1.5f) * 124f, -110f, 112f, 56f, 0.5f, 1f);
        }
        DiagnosticsOverlay.Add(world, canvas);
        // Built last, the loading screen covers everything else while it shows.
        loader = LoadingScreenBuilder.Add(root);
    }
}
