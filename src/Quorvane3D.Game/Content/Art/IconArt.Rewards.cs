/*
 * Draws the reward, trophy and face pictures, and holds the canvas, white and colour helpers that
 * the class's drawings share. A picture method builds its shapes, paints them in order on a new
 * canvas and ends with ToTexture. Later fills lie over earlier ones, and Cut clears only what is
 * already painted, so the sequence of calls decides what shows. Gem and Face carry their own
 * colours; the others are white for tinting and show their detail as clear gaps.
 */
using Quorvane3D.Engine;
using static Quorvane3D.Game.Sdf;

namespace Quorvane3D.Game;

/// <summary>The drawings behind the icons: the rewards, trophies and faces.</summary>
internal static partial class IconArt
{
    /// <summary>
    /// Width and height in pixels. Shapes are measured from -1 to 1, so one unit is 64 pixels, and
    /// another size would change the sharpness but not the layout.
    /// </summary>
    const int Size = 128;
    static readonly Color White = Color.white;

    /// <summary>
    /// Painting changes a canvas in place, so each picture needs a new one.
    /// </summary>
    static IconCanvas Canvas() => new(Size, Size);

    static Color Rgb(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    /// <summary>A cut gem in blues, lit from the top left, with a darker rim so it reads on any sky.</summary>
    public static Texture2D Gem()
    {
        // Painted first in its grown form, so only 0.06 of the dark colour is left showing as the
        // rim. The facets share this outline's corners and must move with it. No facet covers the
        // middle of the pavilion, where the plain blue of the second fill shows through.
        var outline = Polygon(-0.86f, 0.28f, -0.48f, 0.72f, 0.48f, 0.72f, 0.86f, 0.28f, 0f, -0.86f);
        return Canvas()
            .Fill(Grow(outline, 0.06f), Rgb(0.05f, 0.22f, 0.5f))
            .Fill(outline, Rgb(0.25f, 0.7f, 1f))
            // The crown: a light table between two side facets.
            .Fill(Polygon(-0.86f, 0.28f, -0.48f, 0.72f, -0.24f, 0.28f), Rgb(0.55f, 0.88f, 1f))
            .Fill(Polygon(-0.48f, 0.72f, 0.48f, 0.72f, 0.24f, 0.28f, -0.24f, 0.28f), Rgb(0.78f, 0.96f, 1f))
            .Fill(Polygon(0.48f, 0.72f, 0.86f, 0.28f, 0.24f, 0.28f), Rgb(0.4f, 0.78f, 1f))
            // The pavilion: light on the left, shade on the right.
            .Fill(Polygon(-0.86f, 0.28f, -0.24f, 0.28f, 0f, -0.86f), Rgb(0.3f, 0.75f, 1f))
            .Fill(Polygon(0.24f, 0.28f, 0.86f, 0.28f, 0f, -0.86f), Rgb(0.1f, 0.45f, 0.9f))
            .Fill(Star(-0.42f, 0.5f, 4, 0.22f, 0.05f), Rgb(1f, 1f, 1f, 0.9f))
            .ToTexture("gem");
    }

    public static Texture2D Key()
    {
        // The shaft starts at x -0.2, between the hole's edge at -0.3 and the ring's outer edge at
        // -0.09, so it joins the ring without poking into the hole.
        var bow = Subtract(Circle(-0.45f, 0f, 0.36f), Circle(-0.45f, 0f, 0.15f));
        var shaft = Box(0.3f, 0f, 0.5f, 0.1f, 0.04f);
        // Both teeth start at y -0.04, inside the shaft, and the outer one hangs lower.
        var teeth = Union(Box(0.52f, -0.2f, 0.07f, 0.16f, 0.03f), Box(0.74f, -0.24f, 0.07f, 0.2f, 0.03f));
        return Canvas().Fill(Union(bow, shaft, teeth), White).ToTexture("key");
    }

    /// <summary>
    /// Shared by the closed and open chests, so the box keeps its place when one picture replaces
    /// the other. Its top is at y 0.09.
    /// </summary>
    static Shape ChestBody => Box(0f, -0.33f, 0.82f, 0.42f, 0.1f);

    // The plate and keyhole on the chest's front, cut out so the tint shows the shape.
    static IconCanvas ChestLock(IconCanvas c, float y) => c
        .Cut(Box(0f, y, 0.16f, 0.19f, 0.05f))
        .Fill(Subtract(Box(0f, y, 0.1f, 0.13f, 0.03f), Union(Circle(0f, y + 0.03f, 0.04f), Box(0f, y - 0.04f, 0.02f, 0.05f))), White);

    public static Texture2D Chest()
    {
        // The lid reaches down to y 0.02 and overlaps the box; the wide cut at that height then
        // draws the seam between them.
        var lid = Box(0f, 0.28f, 0.82f, 0.26f, 0.2f);
        var c = Canvas()
            .Fill(Union(ChestBody, lid), White)
            .Cut(Box(0f, 0.02f, 0.9f, 0.03f))
            .Cut(Union(Box(-0.45f, -0.3f, 0.025f, 0.3f), Box(0.45f, -0.3f, 0.025f, 0.3f)));
        // The lock straddles the seam here, so it goes on last; painted earlier, it would be
        // sliced by the seam's cut.
        return ChestLock(c, 0.02f).ToTexture("chest");
    }

    public static Texture2D ChestOpen()
    {
        // The lid thrown back shows its inside above the box, and light rises out of it.
        var lid = Grow(Polygon(-0.76f, 0.08f, 0.76f, 0.08f, 0.62f, 0.5f, -0.62f, 0.5f), 0.05f);
        var rays = Union(
            Segment(0f, 0.66f, 0f, 0.9f, 0.05f),
            Segment(-0.34f, 0.64f, -0.48f, 0.86f, 0.045f),
            Segment(0.34f, 0.64f, 0.48f, 0.86f, 0.045f));
        // The lid is hollowed before the box is filled, and the seam is cut once both are there.
        var c = Canvas()
            .Fill(Union(lid, rays), White)
            .Cut(Grow(Polygon(-0.58f, 0.17f, 0.58f, 0.17f, 0.5f, 0.42f, -0.5f, 0.42f), 0.02f))
            .Fill(ChestBody, White)
            .Cut(Box(0f, 0.02f, 0.9f, 0.03f))
            .Cut(Union(Box(-0.45f, -0.36f, 0.025f, 0.28f), Box(0.45f, -0.36f, 0.025f, 0.28f)));
        // The lock sits lower than on the closed chest: its clearing ends at y -0.05, just under
        // the seam, so it stays wholly on the box.
        return ChestLock(c, -0.24f).ToTexture("chestopen");
    }

    /// <summary>
    /// One shape for both stars, so the empty one's outline follows the filled one's edge.
    /// </summary>
    static Shape FiveStar => Grow(Star(0f, -0.06f, 5, 0.86f, 0.38f), 0.04f);

    public static Texture2D FilledStar() => Canvas().Fill(FiveStar, White).ToTexture("star");

    public static Texture2D EmptyStar() => Canvas().Fill(Outline(FiveStar, 0.06f), White).ToTexture("starempty");

    public static Texture2D Sparkle()
    {
        var big = Star(-0.1f, -0.05f, 4, 0.75f, 0.16f);
        var small = Union(Star(0.55f, 0.55f, 4, 0.3f, 0.07f), Star(0.6f, -0.6f, 4, 0.2f, 0.05f));
        return Canvas().Fill(Union(big, small), White).ToTexture("sparkle");
    }

    public static Texture2D Trophy()
    {
        // The half disc has the same half width as the box above it, 0.5, and the two overlap
        // between y 0.33 and 0.4, so the straight sides run on into the bowl.
        var cup = Union(Box(0f, 0.55f, 0.5f, 0.22f, 0.04f), Intersect(Circle(0f, 0.4f, 0.5f), HalfPlane(0f, 1f, 0.4f)));
        // Centred on the cup's sides and facing outwards, each arc spans slightly more than a half
        // circle (1.6 radians each way), so its ends meet the cup.
        var handles = Union(Arc(-0.5f, 0.42f, 0.22f, 0.06f, MathF.PI, 1.6f), Arc(0.5f, 0.42f, 0.22f, 0.06f, 0f, 1.6f));
        // Runs from y -0.05 to -0.55, overlapping the bowl above and the foot below.
        var stem = Box(0f, -0.3f, 0.09f, 0.25f);
        var foot = Union(Box(0f, -0.62f, 0.3f, 0.09f, 0.03f), Box(0f, -0.8f, 0.42f, 0.1f, 0.04f));
        return Canvas()
            .Fill(Union(cup, handles, stem, foot), White)
            .Cut(Star(0f, 0.42f, 5, 0.22f, 0.09f))
            .ToTexture("trophy");
    }

    public static Texture2D Crown()
    {
        var body = Polygon(-0.78f, -0.38f, -0.82f, 0.42f, -0.4f, 0.02f, 0f, 0.58f, 0.4f, 0.02f, 0.82f, 0.42f, 0.78f, -0.38f);
        var tips = Union(Circle(-0.82f, 0.48f, 0.11f), Circle(0f, 0.66f, 0.11f), Circle(0.82f, 0.48f, 0.11f));
        var band = Box(0f, -0.6f, 0.8f, 0.13f, 0.05f);
        return Canvas()
            .Fill(Union(body, tips, band), White)
            .Cut(Box(0f, -0.43f, 0.9f, 0.03f))
            .Cut(Union(Circle(-0.45f, -0.6f, 0.06f), Circle(0f, -0.6f, 0.06f), Circle(0.45f, -0.6f, 0.06f)))
            .ToTexture("crown");
    }

    public static Texture2D Heart()
    {
        var lobes = Union(Circle(-0.38f, 0.25f, 0.44f), Circle(0.38f, 0.25f, 0.44f));
        // The upper corners lie inside the lobes, so they do not stick out; the smooth union
        // rounds the joins.
        var point = Polygon(-0.78f, 0.12f, 0.78f, 0.12f, 0f, -0.8f);
        return Canvas().Fill(SmoothUnion(lobes, point, 0.12f), White).ToTexture("heart");
    }

    public static Texture2D Flame()
    {
        var outer = SmoothUnion(Circle(0f, -0.34f, 0.52f), Polygon(-0.44f, -0.22f, 0.08f, 0.94f, 0.48f, -0.2f), 0.3f);
        // Adds a second, shorter tip on the left. It already contains the outer flame, so only
        // this shape is painted.
        var flick = SmoothUnion(outer, Polygon(-0.36f, -0.02f, -0.56f, 0.5f, -0.1f, 0.2f), 0.14f);
        var inner = SmoothUnion(Circle(0f, -0.46f, 0.24f), Polygon(-0.2f, -0.4f, 0.04f, 0.24f, 0.22f, -0.4f), 0.16f);
        // An inner tongue of flame, set off from the outer one by a clear seam.
        return Canvas().Fill(flick, White).Cut(Grow(inner, 0.07f)).Fill(inner, White).ToTexture("flame");
    }

    public static Texture2D Calendar()
    {
        var page = Box(0f, -0.08f, 0.8f, 0.76f, 0.14f);
        // The page's middle is cleared for the days, leaving a solid header. The holes are cut
        // before the rings are filled, and being wider (0.09 against 0.06) they leave a gap beside
        // each ring.
        var c = Canvas()
            .Fill(page, White)
            .Cut(Box(0f, -0.22f, 0.66f, 0.5f, 0.06f))
            .Cut(Union(Circle(-0.4f, 0.52f, 0.09f), Circle(0.4f, 0.52f, 0.09f)))
            .Fill(Union(Box(-0.4f, 0.68f, 0.06f, 0.2f, 0.06f), Box(0.4f, 0.68f, 0.06f, 0.2f, 0.06f)), White);
        // Nine days at x -0.4, 0 and 0.4 and y 0.06, -0.22 and -0.5, centred in the cleared
        // window. They must follow its cut, which would erase them.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                c.Fill(Box(-0.4f + col * 0.4f, 0.06f - row * 0.28f, 0.11f, 0.09f, 0.03f), White);
        return c.ToTexture("calendar");
    }

    /// <summary>
    /// One of the four faces of the level progress bar, from 0 (sad) to 3 (delighted), coloured from red
    /// to green so the mood reads at a glance.
    /// </summary>
    public static Texture2D Face(int mood)
    {
        Color[] skins = { Rgb(1f, 0.42f, 0.36f), Rgb(1f, 0.66f, 0.25f), Rgb(1f, 0.84f, 0.22f), Rgb(0.5f, 0.86f, 0.32f) };
        // The clamp keeps the index within the four skins.
        var skin = skins[Math.Clamp(mood, 0, 3)];
        var ink = Rgb(0.3f, 0.16f, 0.1f);
        // The darker disc shows only as a rim. The skin disc sits 0.03 higher, so the rim is 0.05
        // thick at the top and 0.11 at the bottom, like shading.
        var c = Canvas()
            .Fill(Circle(0f, 0f, 0.92f), Rgb(skin.r * 0.7f, skin.g * 0.7f, skin.b * 0.7f))
            .Fill(Circle(0f, 0.03f, 0.84f), Color.Lerp(skin, White, 0.25f), skin)
            .Fill(Union(Circle(-0.3f, 0.22f, 0.11f), Circle(0.3f, 0.22f, 0.11f)), ink);
        // A frown is the top of a circle centred below the mouth, a smile the bottom of one
        // centred above it. The widest grin is a filled half disc, flat along y -0.15.
        Shape mouth = mood switch
        {
            0 => Arc(0f, -0.62f, 0.36f, 0.06f, MathF.PI / 2f, 0.9f),
            1 => Segment(-0.28f, -0.35f, 0.28f, -0.35f, 0.06f),
            2 => Arc(0f, -0.05f, 0.4f, 0.06f, -MathF.PI / 2f, 0.9f),
            _ => Intersect(Circle(0f, -0.15f, 0.44f), HalfPlane(0f, 1f, -0.15f)),
        };
        c.Fill(mouth, ink);
        // The tongue is clipped to the mouth's own circle so that it cannot spill over the lower
        // lip; its top at y -0.32 is already below the flat edge.
        if (mood >= 3) c.Fill(Intersect(Circle(0f, -0.52f, 0.2f), Circle(0f, -0.15f, 0.44f)), Rgb(1f, 0.45f, 0.45f));
        return c.ToTexture("face" + mood);
    }
}
