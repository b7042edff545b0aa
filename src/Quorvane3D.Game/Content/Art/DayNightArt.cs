/*
 * Paints the landscape once, in the constructor, and keeps the finished sprites in read-only
 * fields. Each painter fills a new canvas from back to front, since later shapes cover earlier
 * ones, and Make turns the result into a sprite. Row 0 is the bottom of a picture, so trunks,
 * walls and legs start near y = 0. Shapes are placed by fixed pixel numbers, so resizing a canvas
 * means moving its shapes too.
 */
using Quorvane3D.Engine;
using static Quorvane3D.Game.PixelArt;

namespace Quorvane3D.Game;

/// <summary>The day-night landscape's sprites, painted in code: sky, hills, ground, trees, houses, a walker, clouds.</summary>
internal sealed class DayNightArt
{
    /// <summary>Texture pixels per world unit for every landscape sprite.</summary>
    public const float PixelsPerUnit = 32f;

    static readonly Color Ink = Rgb(38, 34, 52);

    public readonly Sprite sky, hills, ground, tree, pine, house, barn, bush, cloud, lamp;
    public readonly Sprite[] walk;

    public DayNightArt()
    {
        // At 8 pixels per unit the 4 by 64 texture covers 0.5 by 8 world units; the default of 32
        // would give 0.125 by 2.
        sky = Make(SkyTexture(), 8f);
        hills = Make(HillsTexture());
        ground = Make(GroundTexture());
        tree = Make(TreeTexture());
        pine = Make(PineTexture());
        house = Make(HouseTexture(Rgb(236, 214, 170), Rgb(196, 76, 62)));
        // The barn is the house shape in other colours, so a change to HouseTexture alters both.
        barn = Make(HouseTexture(Rgb(176, 64, 52), Rgb(92, 82, 96)));
        bush = Make(BushTexture());
        cloud = Make(CloudTexture());
        lamp = Make(LampTexture());
        walk = new Sprite[4];
        for (int i = 0; i < walk.Length; i++) walk[i] = Make(WalkerTexture(i));
    }

    /// <summary>
    /// Calls Apply for the painters, which return their textures without it. At the default scale
    /// the 88 by 80 house measures 2.75 by 2.5 units.
    /// </summary>
    static Sprite Make(Texture2D tex, float ppu = PixelsPerUnit)
    {
        tex.Apply();
        return new Sprite(tex, ppu);
    }

    static Texture2D SkyTexture()
    {
        var tex = Canvas(4, 64, "Sky");
        tex.filterMode = FilterMode.Bilinear;
        VerticalGradient(tex, Rgb(200, 232, 250), Rgb(92, 160, 230));
        return tex;
    }

    static Texture2D HillsTexture()
    {
        var tex = Canvas(256, 64, "Hills");
        var far = Rgb(150, 196, 150);
        var near = Rgb(118, 176, 112);
        for (int x = 0; x < tex.width; x++)
        {
            // The waves keep the far ridge between 14 and 54 and the near one between 6 and 34,
            // inside the 64 rows.
            int h1 = (int)(34 + 14 * MathF.Sin(x * 0.045f) + 6 * MathF.Sin(x * 0.11f + 1f));
            int h2 = (int)(20 + 10 * MathF.Sin(x * 0.07f + 2.3f) + 4 * MathF.Sin(x * 0.19f));
            for (int y = 0; y < h1; y++) tex.SetPixel(x, y, far);
            for (int y = 0; y < h2; y++) tex.SetPixel(x, y, near);
        }
        return tex;
    }

    static Texture2D GroundTexture()
    {
        var tex = Canvas(64, 96, "Ground");
        Rect(tex, 0, 0, 64, 96, Rgb(140, 98, 64));
        // Stones scattered by a fixed shuffle, so every ground tile looks the same and the tiles join up.
        var scatter = new RandomSource(5);
        // The generator is read in the order x, y, radius, so reordering the arguments or adding a
        // call changes the whole pattern despite the fixed seed.
        for (int i = 0; i < 16; i++) Disc(tex, scatter.Range(3, 61), scatter.Range(4, 78), 1.4f + scatter.Range(0, 3) * 0.5f, Rgb(118, 82, 54));
        // The grass on top, with a ragged edge.
        Rect(tex, 0, 84, 64, 12, Rgb(96, 172, 78));
        Rect(tex, 0, 92, 64, 4, Rgb(124, 196, 92));
        // Every third column gets one grass pixel below the edge, alternating rows: x = 0 gives
        // 83, x = 3 gives 82, x = 6 gives 83.
        for (int x = 0; x < 64; x += 3) tex.SetPixel(x, 83 - (x / 3) % 2, Rgb(96, 172, 78));
        return tex;
    }

    static Texture2D TreeTexture()
    {
        var tex = Canvas(56, 88, "Tree");
        Rect(tex, 24, 1, 8, 40, Rgb(120, 78, 48));
        Rect(tex, 24, 1, 3, 40, Rgb(146, 98, 60));
        var leaf = Rgb(64, 150, 72);
        Disc(tex, 28, 58, 20, leaf);
        Disc(tex, 16, 48, 12, leaf);
        Disc(tex, 40, 48, 12, leaf);
        Disc(tex, 28, 70, 14, leaf);
        Disc(tex, 22, 64, 8, Rgb(96, 182, 90));
        Disc(tex, 34, 74, 5, Rgb(96, 182, 90));
        // Comes last, once the silhouette is complete; shapes added later would have no ink around
        // them.
        Outline(tex, Ink);
        return tex;
    }

    static Texture2D PineTexture()
    {
        var tex = Canvas(40, 96, "Pine");
        Rect(tex, 17, 1, 6, 16, Rgb(110, 72, 44));
        // The tiers go from the bottom up, each narrower and starting below the previous tip (36
        // under 50, 56 under 70), so they overlap without gaps.
        Gable(tex, 2, 37, 14, 19.5f, 50, Rgb(38, 112, 78));
        Gable(tex, 5, 34, 36, 19.5f, 70, Rgb(46, 128, 86));
        Gable(tex, 9, 30, 56, 19.5f, 92, Rgb(58, 144, 96));
        Outline(tex, Ink);
        return tex;
    }

    static Texture2D HouseTexture(Color wall, Color roof)
    {
        var tex = Canvas(88, 80, "House");
        Rect(tex, 8, 1, 72, 44, wall);
        Gable(tex, 2, 85, 44, 43.5f, 76, roof);
        // The chimney follows the roof so that it stays visible in front of it.
        Rect(tex, 58, 52, 8, 18, Rgb(120, 110, 120));
        Rect(tex, 36, 1, 16, 26, Rgb(110, 70, 46));
        tex.SetPixel(48, 13, Rgb(240, 210, 90));
        foreach (int wx in new[] { 14, 60 })
        {
            Rect(tex, wx, 18, 14, 14, Rgb(120, 180, 220));
            // Bars in the wall colour split the 14-pixel window into 6 + 2 + 6 each way.
            Rect(tex, wx + 6, 18, 2, 14, wall);
            Rect(tex, wx, 24, 14, 2, wall);
        }
        Outline(tex, Ink);
        return tex;
    }

    static Texture2D BushTexture()
    {
        var tex = Canvas(40, 24, "Bush");
        var c = Rgb(72, 156, 70);
        Disc(tex, 12, 8, 8, c);
        Disc(tex, 26, 9, 10, c);
        Disc(tex, 19, 13, 8, Rgb(92, 176, 84));
        Rect(tex, 5, 1, 30, 6, c);
        Outline(tex, Ink);
        return tex;
    }

    static Texture2D CloudTexture()
    {
        var tex = Canvas(72, 32, "Cloud");
        var c = Rgb(252, 252, 255);
        Disc(tex, 20, 12, 10, c);
        Disc(tex, 36, 16, 13, c);
        Disc(tex, 52, 12, 9, c);
        Rect(tex, 12, 3, 48, 10, c);
        // Shades the bottom row of the filled base, so it must follow the white shapes. The cloud
        // gets no ink outline.
        for (int x = 12; x < 60; x++) tex.SetPixel(x, 3, Rgb(222, 228, 240));
        return tex;
    }

    static Texture2D LampTexture()
    {
        var tex = Canvas(20, 72, "Lamp");
        Rect(tex, 8, 1, 4, 58, Rgb(60, 64, 78));
        Rect(tex, 5, 1, 10, 4, Rgb(60, 64, 78));
        Rect(tex, 4, 58, 12, 10, Rgb(255, 224, 120));
        // The cap covers row 67, the top row of the lantern.
        Rect(tex, 3, 67, 14, 3, Rgb(60, 64, 78));
        Outline(tex, Ink);
        return tex;
    }

    /// <summary>One of four walking frames: the legs and arms swing in opposite phase.</summary>
    static Texture2D WalkerTexture(int frame)
    {
        var tex = Canvas(28, 48, "Walker" + frame);
        // Frame must be 0 to 3. Frames 0 and 2 come out alike, with legs at x 10 and 15; frame 1
        // moves them to 13 and 12, frame 3 to 7 and 18.
        int[] swing = { 0, 3, 0, -3 };
        int s = swing[frame];
        // Lifts the upper body one pixel in the even frames. The legs end at row 14, so the body
        // still meets them when it starts at 15.
        int bob = frame % 2 == 0 ? 1 : 0;
        var trousers = Rgb(54, 70, 140);
        var skin = Rgb(244, 200, 160);
        // Legs.
        Rect(tex, 10 + s, 1, 4, 14, trousers);
        Rect(tex, 15 - s, 1, 4, 14, trousers);
        Rect(tex, 9 + s, 1, 6, 2, Ink);
        Rect(tex, 14 - s, 1, 6, 2, Ink);
        // Body, arms and head.
        Rect(tex, 9, 14 + bob, 11, 16, Rgb(226, 84, 74));
        // Integer division rounds toward zero, so a swing of 3 or -3 moves each arm by one pixel.
        Rect(tex, 7 - s / 2, 17 + bob, 3, 11, skin);
        Rect(tex, 19 + s / 2, 17 + bob, 3, 11, skin);
        Disc(tex, 14.5f, 36.5f + bob, 6.5f, skin);
        Rect(tex, 8, 40 + bob, 13, 4, Rgb(90, 56, 40));
        tex.SetPixel(17, 37 + bob, Ink);
        Outline(tex, Ink);
        return tex;
    }
}
