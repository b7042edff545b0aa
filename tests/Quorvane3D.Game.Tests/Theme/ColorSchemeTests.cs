/*
 * Checks the colours and decorations a level puts on, and the scrolling of its road. ColorManager
 * draws a scheme from the world's random source and paints shared materials, ring images and a sky
 * texture, while the game manager has a second palette chosen by number that reaches fewer
 * materials. The tests make the draws predictable by reseeding the world's source just before the
 * call, with a seed whose outcome they have worked out on a separate RandomSource. Nearly all of
 * them run in a normal level and read the painted objects directly.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class ColorSchemeTests
{
    /// <summary>
    /// Channels are given as 0 to 255; the byte casts would wrap anything outside that range
    /// instead of failing.
    /// </summary>
    static Color C(int r, int g, int b, int a = 255) => new Color32((byte)r, (byte)g, (byte)b, (byte)a);

    /// <summary>A seed whose first scheme draw (1 to 7) is the wanted one.</summary>
    static int SeedDrawing(int scheme)
    {
        // The search has no upper limit, so a scheme outside 1 to 7 would never return. The seed
        // found holds only for the first draw after a reseed, because an earlier draw would shift
        // the sequence.
        for (int seed = 0; ; seed++)
            if (new RandomSource(seed).Range(1, 8) == scheme) return seed;
    }

    /// <summary>
    /// After the scheme number, each row holds four RGB triples: first colour, second colour, sky
    /// texel (0, 0) and sky texel (0, 1). Scheme 1 thus paints the piece 91, 184, 252 and the
    /// second object 252, 159, 91.
    /// </summary>
    [Theory]
    [InlineData(1, 91, 184, 252, 252, 159, 91, 24, 90, 157, 67, 206, 162)]
    [InlineData(2, 182, 161, 98, 98, 121, 184, 126, 180, 127, 46, 147, 60)]
    [InlineData(3, 199, 77, 63, 72, 183, 175, 252, 185, 178, 186, 45, 11)]
    [InlineData(4, 141, 86, 220, 165, 220, 86, 208, 78, 214, 131, 77, 155)]
    [InlineData(5, 192, 60, 166, 55, 200, 143, 249, 205, 173, 252, 157, 154)]
    [InlineData(6, 243, 73, 81, 58, 198, 191, 13, 124, 135, 178, 212, 198)]
    [InlineData(7, 255, 207, 59, 48, 117, 182, 219, 130, 62, 205, 70, 40)]
    public void A_drawn_scheme_paints_objects_rings_piece_trail_ring_images_and_sky(int scheme,
        int r1, int g1, int b1, int r2, int g2, int b2, int br, int bg, int bb, int tr, int tg, int tb)
    {
        using var run = LevelRun.Normal();
        var cm = ColorManager.instance(run.world).NotNull();
        // Drawing the scheme already recorded here changes nothing, so the field is set to a
        // different number to make the draw apply.
        cm.lastRandomCall = scheme == 1 ? 2 : 1;
        run.world.Random.Reseed(SeedDrawing(scheme));
        cm.SetRandomColorCombination();

        Color one = C(r1, g1, b1), two = C(r2, g2, b2);
        Assert.Equal(scheme, cm.lastRandomCall);
        foreach (var m in new[] { cm.m_object1, cm.m_player, cm.m_ring1, cm.m_trail, cm.playerMaterials[0] })
            Assert.Equal(one, m.color);
        Assert.Equal(one, cm.m_trail.emissionColor);
        Assert.Equal(two, cm.m_object2.color);
        Assert.Equal(two, cm.m_ring2.color);
        // Assert.Single returns the sole element, so these lines also require exactly one image in
        // each list. The images take the scheme colours at half opacity.
        Assert.Equal(one.WithAlpha(0.5f), Assert.Single(cm.blueRingImages).color);
        Assert.Equal(two.WithAlpha(0.5f), Assert.Single(cm.redRingImages).color);
        // Both sides are turned into Color32 so that whole bytes are compared, not floats that
        // rounding may have shifted.
        Assert.Equal((Color32)C(br, bg, bb), (Color32)cm.backgroundTexture.GetPixel(0, 0));
        Assert.Equal((Color32)C(tr, tg, tb), (Color32)cm.backgroundTexture.GetPixel(0, 1));
        Assert.Same(cm.backgroundTexture, run.world.Environment?.skyTexture);
        // Bilinear filtering blends the rows into a gradient, and clamping keeps the colours at
        // opposite edges from bleeding into each other.
        Assert.Equal(WrapMode.Clamp, cm.backgroundTexture.wrapMode);
        Assert.Equal(FilterMode.Bilinear, cm.backgroundTexture.filterMode);
    }

    [Fact]
    public void Drawing_the_scheme_already_shown_changes_nothing_and_a_new_one_applies_in_full()
    {
        using var run = LevelRun.Normal();
        var cm = ColorManager.instance(run.world).NotNull();
        // No scheme contains this colour, so a repaint cannot go unnoticed.
        var marker = new Color(0.1f, 0.2f, 0.3f, 1f);
        cm.m_object1.color = marker;
        cm.blueRingImages[0].color = marker;
        // The version shows whether the texture was written, even if the same pixels were written
        // again.
        int version = cm.backgroundTexture.version;

        cm.lastRandomCall = 4;
        run.world.Random.Reseed(SeedDrawing(4));
        cm.SetRandomColorCombination();
        Assert.Equal(marker, cm.m_object1.color);
        Assert.Equal(marker, cm.blueRingImages[0].color);
        Assert.Equal(version, cm.backgroundTexture.version);
        Assert.Equal(4, cm.lastRandomCall);

        // The second draw differs from the recorded 4, so it must repaint; 243, 73, 81 is the
        // first colour of scheme 6.
        run.world.Random.Reseed(SeedDrawing(6));
        cm.SetRandomColorCombination();
        Assert.Equal(C(243, 73, 81), cm.m_object1.color);
        Assert.Equal(6, cm.lastRandomCall);
        Assert.NotEqual(version, cm.backgroundTexture.version);
    }

    [Fact]
    public void The_boost_sky_is_red_with_a_translucent_lower_colour_and_leaves_object_colours()
    {
        using var run = LevelRun.Normal();
        var cm = ColorManager.instance(run.world).NotNull();
        var before = cm.m_object1.color;
        cm.ChangeBackgroundOnBoost();
        // Only row 0 is translucent, with alpha 100; row 1 is opaque.
        Assert.Equal(new Color32(229, 57, 53, 100), (Color32)cm.backgroundTexture.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)cm.backgroundTexture.GetPixel(0, 1));
        Assert.Equal(before, cm.m_object1.color);
    }

    [Fact]
    public void A_level_shows_exactly_one_of_eight_distinct_decorations()
    {
        using var run = LevelRun.Normal();
        var backgrounds = ColorManager.instance(run.world).NotNull().backgrounds;
        Assert.Equal(8, backgrounds.Count);
        Assert.Single(backgrounds, b => b.activeSelf);
        Assert.Equal(8, backgrounds.Select(b => b.name).Distinct().Count());
        Assert.All(backgrounds, b => Assert.InRange(b.Children.Count, 8, 80));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_short_or_empty_decoration_list_shows_what_the_draw_reaches_and_never_throws(int count)
    {
        using var run = LevelRun.Normal();
        var decorations = Enumerable.Range(0, count).Select(i => new SceneObject("Deco" + i)).ToList();
        for (int seed = 0; seed < 12; seed++)
        {
            // Replays the manager's two draws in order: the scheme comes first and is thrown away,
            // then the decoration index from 0 to 7. The range stays at eight however short the
            // list is, so with three decorations a pick of 5 shows none.
            int pick = new RandomSource(seed).Also(r => r.Range(1, 8)).Range(0, 8);
            run.world.Random.Reseed(seed);
            var host = new SceneObject("Colors");
            var m = Materials.Create();
            var cm = host.AddComponent(new ColorManager { m_object1 = m.object1, m_object2 = m.object2, m_player = m.piece, m_ring1 = m.ring1, m_ring2 = m.ring2, m_trail = m.trail });
            // The list must be filled before AddRoot, since the result is checked straight after
            // it without a step. The same decorations serve all twelve seeds, so each new manager
            // must also hide what the previous one left showing.
            cm.backgrounds.AddRange(decorations);
            run.world.AddRoot(host);
            for (int i = 0; i < count; i++) Assert.Equal(i == pick, decorations[i].activeSelf);
        }
        if (count == 0) Assert.True(run.log.Contains("No background decorations in this level."));
    }

    /// <summary>
    /// These numbers select other colours than the same numbers in ColorManager: 1 gives 0, 255,
    /// 255 here but 91, 184, 252 there.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 255, 255, 255, 0, 14)]
    [InlineData(6, 122, 229, 130, 195, 60, 84)]
    [InlineData(7, 255, 210, 0, 249, 87, 0)]
    public void The_second_palette_colours_only_object_piece_and_ring_materials(int i, int r1, int g1, int b1, int r2, int g2, int b2)
    {
        using var run = LevelRun.Normal();
        var gm = run.gm;
        // Read before the call, because the trail material must come through this palette
        // unchanged.
        var trail = ColorManager.instance(run.world).NotNull().m_trail.color;
        gm.SetRandomColorCombination(i);
        Assert.Equal(i, run.gm.lastRandomCall);
        Assert.Equal(C(r1, g1, b1), gm.m_object1.color);
        Assert.Equal(C(r1, g1, b1), gm.m_player.color);
        Assert.Equal(C(r1, g1, b1), gm.m_ring1.color);
        Assert.Equal(C(r2, g2, b2), gm.m_object2.color);
        Assert.Equal(C(r2, g2, b2), gm.m_ring2.color);
        Assert.Equal(trail, ColorManager.instance(run.world).NotNull().m_trail.color);
    }

    /// <summary>
    /// The values lie just outside the valid range of 1 to 7, one on each side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void An_unknown_palette_number_only_writes_the_log_line(int i)
    {
        using var run = LevelRun.Normal();
        // A valid number that differs from both inputs, so storing a rejected one would show.
        run.gm.lastRandomCall = 3;
        var before = run.gm.m_object1.color;
        run.gm.SetRandomColorCombination(i);
        Assert.True(run.log.Contains("Incorrect intelligence level."));
        Assert.Equal(before, run.gm.m_object1.color);
        Assert.Equal(3, run.gm.lastRandomCall);
    }

    [Fact]
    public void The_road_texture_streams_with_game_time()
    {
        using var run = LevelRun.Normal();
        var road = run.Find("Road").RequireChild("Surface").Get<MeshRenderer>().sharedMaterial.NotNull();
        Assert.NotNull(road.mainTexture);
        run.Step(30);
        // The offset follows the clock's total time, not just the 30 steps above, so time that
        // passed while the level was set up counts too.
        float t = (float)run.world.Clock.timeSinceStart;
        Assert.Equal(t * LevelScene.RoadScrollPerSecond, road.mainTextureOffset.Y, 4);
    }
}
