/*
 * Holds the table of road looks and turns it into scene objects and textures. BuildRoads makes one
 * switched-off variant per ID, with a surface slab textured by RoadTexture and two side edges from
 * BuildEdges. RoadTexture draws a tile on first use through DrawRoadTile and RoadPixel and keeps
 * it in RoadTextures, which the class shares between callers. A road's index in Roads is its ID
 * throughout: in the texture cache, in the object names and in the returned list.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class Cosmetics
{
    /// <summary>Length of road one texture tile covers.</summary>
    public const float RoadTileLength = 10f;
    /// <summary>
    /// RoadPixel counts in whole pixels with cells of 8, 16 and 32, which divide 64 evenly and so
    /// join up where the tile repeats. Another size must keep that, and the plank joints also use
    /// 64 directly.
    /// </summary>
    public const int RoadTexturePixels = 64;

    /// <summary>
    /// Colours a and b are the surface's base and second colour, whose use depends on the pattern
    /// in RoadPixel. BuildEdges reads accent for the Glow and Striped styles only, which is why the
    /// other rows just repeat the edge colour.
    /// </summary>
    static RoadLook R(string name, RoadPattern p, Color a, Color b, EdgeStyle e, Color edge, Color accent, float gloss = 0.15f, bool glow = false) =>
        new() { name = name, pattern = p, a = a, b = b, edge = e, edgeColor = edge, edgeAccent = accent, glossiness = gloss, glowingPattern = glow };

    /// <summary>
    /// Components are meant to be 0-255. The byte casts do not clamp: in an unchecked context 300
    /// would become 44.
    /// </summary>
    static Color C(int r, int g, int b) => new Color32((byte)r, (byte)g, (byte)b, 255);

    /// <summary>Surfaces stay calm (light or dark, low in colour) so both obstacle colours of every scheme read on them.</summary>
    public static readonly RoadLook[] Roads =
    {
        // ---- common ----
        R("Snow", RoadPattern.Bands, C(186, 192, 214), C(168, 175, 200), EdgeStyle.Kerb, C(92, 102, 140), C(92, 102, 140)),
        R("Asphalt", RoadPattern.Lanes, C(70, 74, 84), C(236, 236, 228), EdgeStyle.Kerb, C(44, 46, 54), C(44, 46, 54)),
        R("Sand", RoadPattern.Grain, C(222, 204, 168), C(206, 186, 148), EdgeStyle.Kerb, C(176, 146, 104), C(176, 146, 104)),
        R("Mint Tiles", RoadPattern.Tiles, C(196, 224, 214), C(156, 194, 182), EdgeStyle.Kerb, C(96, 150, 136), C(96, 150, 136)),
        R("Slate", RoadPattern.Checker, C(120, 130, 150), C(106, 116, 136), EdgeStyle.Rail, C(66, 72, 90), C(66, 72, 90)),
        R("Lilac", RoadPattern.Lanes, C(212, 206, 232), C(184, 174, 214), EdgeStyle.Kerb, C(134, 116, 178), C(134, 116, 178)),
        // ---- rare ----
        R("Race Track", RoadPattern.Kerbed, C(62, 64, 72), C(240, 240, 240), EdgeStyle.Striped, C(235, 235, 235), C(214, 52, 52)),
        R("Wood Deck", RoadPattern.Planks, C(196, 150, 104), C(160, 116, 76), EdgeStyle.Wall, C(120, 82, 50), C(120, 82, 50), 0.25f),
        R("Marble", RoadPattern.Marble, C(226, 226, 230), C(160, 162, 174), EdgeStyle.Wall, C(208, 210, 218), C(208, 210, 218), 0.7f),
        R("Glacier", RoadPattern.Ice, C(194, 224, 242), C(150, 194, 222), EdgeStyle.Rail, C(232, 248, 255), C(232, 248, 255), 0.95f),
        R("Brick Lane", RoadPattern.Bricks, C(190, 110, 84), C(150, 80, 62), EdgeStyle.Wall, C(112, 64, 52), C(112, 64, 52), 0.1f),
        R("Chess Board", RoadPattern.Chess, C(232, 232, 228), C(64, 64, 70), EdgeStyle.Striped, C(64, 64, 70), C(232, 232, 228)),
        // ---- legendary ----
        R("Neon Grid", RoadPattern.Grid, C(22, 24, 48), C(64, 230, 255), EdgeStyle.Glow, C(30, 34, 64), C(64, 230, 255), 0.5f, true),
        R("Golden Path", RoadPattern.Tiles, C(240, 204, 110), C(196, 150, 58), EdgeStyle.Rail, C(255, 214, 90), C(255, 214, 90), 1f),
        R("Candy Lane", RoadPattern.Diagonal, C(246, 210, 222), C(236, 140, 176), EdgeStyle.Striped, C(255, 255, 255), C(240, 90, 140), 0.6f),
        R("Lava Rock", RoadPattern.Cracks, C(52, 44, 46), C(255, 120, 30), EdgeStyle.Glow, C(40, 34, 36), C(255, 120, 30), 0.3f, true),
        R("Galaxy", RoadPattern.Stars, C(36, 26, 66), C(240, 236, 255), EdgeStyle.Glow, C(54, 40, 96), C(190, 140, 255), 0.6f, true),
        R("Rainbow", RoadPattern.Rainbow, C(255, 255, 255), C(255, 255, 255), EdgeStyle.Rail, C(250, 250, 252), C(250, 250, 252), 0.4f),
    };

    /// <summary>
    /// Starts out all null; RoadTexture fills a slot the first time its ID is asked for.
    /// </summary>
    static readonly Texture2D[] RoadTextures = new Texture2D[RoadCount];

    /// <summary>The tile texture of a road (made once): the level's surface and the shop's picture both use it.</summary>
    public static Texture2D RoadTexture(int id)
    {
        // Works without a lock. The id is not clamped, so one out of range throws.
        var done = Volatile.Read(ref RoadTextures[id]);
        // If the slot is empty, a tile is drawn and stored only if the slot is still null.
        // CompareExchange returns the previous value: null means this tile went in and is read
        // back from the slot, otherwise another thread was first and its tile is returned. Two
        // threads may both draw, but they end up with the same texture.
        return done ?? Interlocked.CompareExchange(ref RoadTextures[id], DrawRoadTile(Roads[id], "Road" + id), null) ?? RoadTextures[id];
    }

    /// <summary>Builds every road under the road object, each switched off until it is selected.</summary>
    public static List<SceneObject> BuildRoads(SceneObject road, float length, float width, Material classic)
    {
        var list = new List<SceneObject>(RoadCount);
        // Starts the road at z = -30, whatever its length: a length of 200 gives a centre of 70
        // and a road from -30 to 170.
        float centreZ = length * 0.5f - 30f;
        for (int id = 0; id < RoadCount; id++)
        {
            var look = Roads[id];
            var variant = road.AddChild("Road" + id + " " + look.name);
            // The first road keeps the level's own road material, which the level may dress further.
            var surfaceMat = id == 0 ? classic : new Material("Road" + id, Color.white) { glossiness = look.glossiness };
            // These settings are applied to the caller's classic material as well, so that object
            // is changed. White keeps the tile's own colours free of tint.
            surfaceMat.color = Color.white;
            surfaceMat.glossiness = look.glossiness;
            surfaceMat.mainTexture = RoadTexture(id);
            // One tile across the width and one per 10 units along the road, so a length of 200
            // repeats it 20 times.
            surfaceMat.mainTextureScale = new Vector2(1f, length / RoadTileLength);
            if (look.glowingPattern) surfaceMat.emissionColor = new Color(0.12f, 0.12f, 0.14f);
            var surface = variant.AddChild("Surface");
            // The slab is 0.5 thick and centred at -0.25, so the driving surface lies at y = 0.
            surface.transform.localPosition = new Vector3(0, -0.25f, centreZ);
            surface.transform.localScale = new Vector3(width, 0.5f, length);
            Renderer(surface, PrimitiveShape.Cube, surfaceMat);
            BuildEdges(variant, look, id, length, width, centreZ);
            // Switched off after its children are attached. The list is filled in ID order, so an
            // ID can index it directly.
            variant.SetActive(false);
            list.Add(variant);
        }
        return list;
    }

    /// <summary>
    /// Adds a left and a right edge in the look's style. Only Glow and Striped get an accent
    /// material, and with it a strip on top.
    /// </summary>
    static void BuildEdges(SceneObject variant, RoadLook look, int id, float length, float width, float centreZ)
    {
        var edgeMat = new Material("RoadEdge" + id, look.edgeColor) { glossiness = look.edge == EdgeStyle.Rail ? 0.8f : 0.3f };
        Material? accent = null;
        if (look.edge == EdgeStyle.Glow)
            accent = new Material("RoadGlow" + id, look.edgeAccent) { unlit = true, emissionColor = look.edgeAccent };
        else if (look.edge == EdgeStyle.Striped)
            accent = new Material("RoadKerb" + id, Color.white) { mainTexture = KerbTexture(look), mainTextureScale = new Vector2(1f, length / 2f), glossiness = 0.3f };

        (float w, float h) = look.edge switch
        {
            EdgeStyle.Rail => (0.22f, 1.0f),
            EdgeStyle.Wall => (0.6f, 0.9f),
            EdgeStyle.Glow => (0.35f, 0.35f),
            _ => (0.4f, 0.6f),
        };
        foreach (float side in Sides)
        {
            var edge = variant.AddChild(side < 0 ? "EdgeLeft" : "EdgeRight");
            // Half the road plus half the edge puts the inner face flush with the road's side: for
            // width 6 and a rail of 0.22 the centre is at 3.11. The height term sets the bottom at
            // -0.25, level with the slab's underside, and the top at h - 0.25.
            edge.transform.localPosition = new Vector3(side * (width * 0.5f + w * 0.5f), h * 0.5f - 0.25f, centreZ);
            edge.transform.localScale = new Vector3(w, h, length);
            Renderer(edge, PrimitiveShape.Cube, edgeMat);
            // Kerb, Rail and Wall stop here with a plain edge.
            if (accent == null) continue;
            // Kerb stripes or a glowing line lie on the top of the edge.
            var top = variant.AddChild("EdgeTop");
            // Lies 0.01 above the edge's top at h - 0.25, so that the two surfaces do not flicker
            // through each other.
            top.transform.localPosition = new Vector3(side * (width * 0.5f + w * 0.5f), h - 0.24f, centreZ);
            top.transform.localScale = new Vector3(look.edge == EdgeStyle.Glow ? w * 0.5f : w, 1f, length);
            Renderer(top, PrimitiveShape.Plane, accent);
        }
    }

    static readonly float[] Sides = { -1f, 1f };

    static void Renderer(SceneObject o, PrimitiveShape shape, Material m)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.sharedMaterial = m;
    }

    /// <summary>
    /// Rows 0-7 take the edge colour and rows 8-15 the accent. Point filtering keeps the border
    /// between stripes sharp, and Repeat lets the pair run on along the road.
    /// </summary>
    static Texture2D KerbTexture(RoadLook look)
    {
        var tex = new Texture2D(4, 16) { name = "Kerb", filterMode = FilterMode.Point, wrapMode = WrapMode.Repeat };
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 4; x++) tex.SetPixel(x, y, y < 8 ? look.edgeColor : look.edgeAccent);
        tex.Apply();
        return tex;
    }

    /// <summary>One square tile of a road's surface: u across the road, v along it.</summary>
    static Texture2D DrawRoadTile(RoadLook look, string name)
    {
        const int n = RoadTexturePixels;
        var tex = new Texture2D(n, n) { name = name, filterMode = FilterMode.Bilinear, wrapMode = WrapMode.Repeat };
        // The seed depends on the name, and RoadTexture puts the ID in it, so moving a road in the
        // table also changes its noise. The mask keeps the seed within 0-32767.
        var rng = new RandomSource(StableHash.Of(name) & 0x7fff);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                tex.SetPixel(x, y, RoadPixel(look, x, y, n, rng));
        tex.Apply();
        return tex;
    }

    static Color RoadPixel(RoadLook l, int x, int y, int n, RandomSource rng)
    {
        // Samples at pixel centres, so u and v stay strictly between 0 and 1 (about 0.008 to 0.992
        // for 64 pixels).
        float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
        // Taken once per pixel before the pattern is chosen, so the noise depends on the order in
        // which DrawRoadTile visits the pixels.
        float noise = (float)rng.Fraction();
        switch (l.pattern)
        {
            // v is below 0.06 for the first 4 of 64 rows, which makes one thin stripe across the
            // road every 10 units.
            case RoadPattern.Bands: return v < 0.06f ? l.b : l.a;
            case RoadPattern.Lanes:
                // Dashed lane lines at a third and two thirds of the width.
                bool line = (MathF.Abs(u - 1f / 3f) < 0.012f || MathF.Abs(u - 2f / 3f) < 0.012f) && v % 0.5f < 0.3f;
                // Each line is one pixel column wide (21 and 42). The dash test repeats twice per
                // tile, giving about 3 units of line and 2 of gap.
                return line ? l.b : Color.Lerp(l.a, l.a * 0.92f, noise * 0.5f);
            // Squaring the noise pulls it towards l.a, as 0.5 becomes 0.25; the sine adds slow
            // ripples of up to 0.125 either way.
            case RoadPattern.Grain: return Color.Lerp(l.a, l.b, noise * noise + 0.25f * MathF.Sin(v * 25f + u * 6f) * 0.5f + 0.1f);
            case RoadPattern.Tiles:
            {
                bool grout = (x % 16) < 1 || (y % 16) < 1;
                return grout ? l.b : Color.Lerp(l.a, l.b, noise * 0.12f);
            }
            // Four squares each way; the even number keeps the colours alternating across the
            // tile's border.
            case RoadPattern.Checker: return ((x / 16) + (y / 16)) % 2 == 0 ? l.a : l.b;
            case RoadPattern.Planks:
            {
                int plank = y / 8;
                // A plank is 8 pixels deep and lies across the road. Besides the gap row, each
                // plank has one joint column, shifted by 23 pixels per plank so that joints do not
                // line up: plank 0 has it at x = 0, plank 1 at x = 41.
                bool seam = y % 8 == 0 || (x + plank * 23) % 64 == 0;
                float grain = 0.5f + 0.5f * MathF.Sin(u * 40f + plank * 1.7f + noise * 0.8f);
                return seam ? l.b * 0.8f : Color.Lerp(l.a, l.b, grain * 0.45f);
            }
            case RoadPattern.Marble:
            {
                // The sine's zero crossings become the veins, and the inner sine bends them. The
                // colour is nearly l.b at 0 and fully l.a once vein reaches 1/6, so veins stay
                // thin.
                float vein = MathF.Abs(MathF.Sin(u * 9f + v * 5f + 2.2f * MathF.Sin(v * 7f + u * 3f)));
                return Color.Lerp(l.b, l.a, MathF.Min(1f, vein * 6f) * 0.9f + 0.1f);
            }
            case RoadPattern.Ice:
            {
                // The product is zero where either sine is, so two sets of cracks cross each
                // other.
                float crack = MathF.Abs(MathF.Sin(u * 13f + MathF.Sin(v * 11f) * 2f)) * MathF.Abs(MathF.Sin(v * 17f + u * 5f));
                return Color.Lerp(l.b, l.a, MathF.Min(1f, crack * 9f + 0.15f));
            }
            case RoadPattern.Bricks:
            {
                int row = y / 8;
                // Odd rows shift by 8, half of a 16-pixel brick, which staggers the upright
                // joints.
                int off = row % 2 == 0 ? 0 : 8;
                bool mortar = y % 8 == 0 || (x + off) % 16 == 0;
                return mortar ? new Color(0.85f, 0.8f, 0.74f) : Color.Lerp(l.a, l.b, noise * 0.45f);
            }
            case RoadPattern.Chess: return ((x / 32) + (y / 32)) % 2 == 0 ? l.a : l.b;
            case RoadPattern.Grid:
            {
                bool lineOn = x % 32 < 2 || y % 32 < 2;
                return lineOn ? l.b : l.a;
            }
            case RoadPattern.Diagonal: return ((x + y) / 11) % 2 == 0 ? l.a : l.b;
            case RoadPattern.Cracks:
            {
                // Two bent waves are added, and the thin zone where they nearly cancel becomes the
                // crack line; raising the 0.12 limit widens it.
                float c = MathF.Abs(MathF.Sin(u * 11f + 3f * MathF.Sin(v * 6.5f)) + MathF.Sin(v * 13f + 2f * MathF.Sin(u * 8f)));
                return c < 0.12f ? l.b : Color.Lerp(l.a, l.a * 1.35f, noise * 0.4f);
            }
            case RoadPattern.Stars:
                // Only noise above 0.985 becomes a star, around 60 of the 4096 pixels if the noise
                // is even. The rest blends up to 60% towards purple.
                return noise > 0.985f ? l.b : Color.Lerp(l.a, new Color(0.3f, 0.14f, 0.42f), 0.3f + 0.3f * MathF.Sin(u * 5f + v * 3f));
            case RoadPattern.Rainbow: return Rainbow(v);
            // Kerbed has no case of its own and lands here, as would a new pattern without one.
            // The two lines are one pixel wide, at columns 4 and 59.
            default:
            {
                // Kerbed asphalt: a white line near each side.
                bool lineOn = (u > 0.06f && u < 0.08f) || (u > 0.92f && u < 0.94f);
                return lineOn ? l.b : Color.Lerp(l.a, l.a * 0.9f, noise * 0.6f);
            }
        }
    }

    /// <summary>Soft pastel bands along the road.</summary>
    static Color Rainbow(float v)
    {
        Color[] bands = { C(255, 196, 196), C(255, 224, 180), C(255, 246, 186), C(200, 240, 200), C(190, 222, 255), C(220, 200, 255) };
        // Scales v to a band index: 0.5 * 6 gives 3, the green band. The clamp keeps v = 1 on the
        // last band instead of past the end.
        return bands[Math.Clamp((int)(v * bands.Length), 0, bands.Length - 1)];
    }
}
