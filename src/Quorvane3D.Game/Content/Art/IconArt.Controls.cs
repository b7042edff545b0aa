/*
 * Draws the pictures for buttons, settings and hints by combining distance shapes and painting
 * them on a fresh canvas, in coordinates from -1 to 1 with y up. Icons looks these methods up by
 * name and shares the textures, so nothing is kept here between calls. Everything is painted
 * white, which lets a widget's colour tint it, and detail shows as clear gaps instead of a second
 * colour. The order of painting matters: Cut clears only what is already on the canvas, so a part
 * meant to stand inside a gap is filled after the cut.
 */
using Quorvane3D.Engine;
using static Quorvane3D.Game.Sdf;

namespace Quorvane3D.Game;

/// <summary>The drawings behind the icons: buttons, settings and hints.</summary>
internal static partial class IconArt
{
    // A diagonal bar through a picture, with a clear gap around it so it reads as "off".
    static Texture2D Struck(IconCanvas c, string name)
    {
        // Runs from top left to bottom right, 0.07 to each side of its centre line.
        var bar = Segment(-0.72f, 0.72f, 0.72f, -0.72f, 0.07f);
        // The grown bar clears 0.15 to each side and the fill puts 0.07 back, which leaves a gap
        // of 0.08 along both edges. Filling first would let the cut erase the bar.
        return c.Cut(Grow(bar, 0.08f)).Fill(bar, White).ToTexture(name);
    }

    public static Texture2D Hand()
    {
        // The pointing finger, whose rounded tip reaches y 0.88 (0.74 + 0.14).
        var finger = Segment(-0.12f, -0.05f, -0.12f, 0.74f, 0.14f);
        var palm = Box(0.08f, -0.38f, 0.4f, 0.34f, 0.2f);
        // The curled fingers get thinner and lower to the right, with tops at 0.26, 0.17 and 0.06.
        // They touch or overlap, so the two upright cuts below, at x 0.23 and 0.43, are what parts
        // them.
        var knuckles = Union(
            Segment(0.12f, -0.1f, 0.12f, 0.14f, 0.12f),
            Segment(0.34f, -0.14f, 0.34f, 0.06f, 0.11f),
            Segment(0.52f, -0.2f, 0.52f, -0.04f, 0.1f));
        var thumb = Segment(-0.32f, -0.36f, -0.6f, -0.06f, 0.12f);
        var wrist = Box(0.1f, -0.8f, 0.3f, 0.14f, 0.04f);
        return Canvas()
            .Fill(SmoothUnion(Union(finger, knuckles, thumb), palm, 0.06f), White)
            .Cut(Union(Segment(0.23f, -0.02f, 0.23f, 0.1f, 0.015f), Segment(0.43f, -0.08f, 0.43f, 0.02f, 0.015f)))
            .Cut(Box(0.1f, -0.68f, 0.5f, 0.02f))
            .Fill(wrist, White)
            .ToTexture("hand");
    }

    public static Texture2D Lock()
    {
        // The half plane keeps the ring from y 0.1 upwards, which is also the top of the body
        // (-0.35 + 0.45).
        var shackle = Intersect(Outline(Circle(0f, 0.22f, 0.38f), 0.1f), HalfPlane(0f, -1f, -0.1f));
        // The legs stand at the ring's radius, x -0.38 and 0.38, and run from y 0.2 down to -0.1.
        // They overlap both the ring and the body, so no seam shows.
        var legs = Union(Box(-0.38f, 0.05f, 0.1f, 0.15f), Box(0.38f, 0.05f, 0.1f, 0.15f));
        var body = Box(0f, -0.35f, 0.6f, 0.45f, 0.12f);
        var keyhole = Union(Circle(0f, -0.26f, 0.11f), Polygon(-0.07f, -0.28f, 0.07f, -0.28f, 0.1f, -0.56f, -0.1f, -0.56f));
        return Canvas().Fill(Union(shackle, legs, body), White).Cut(keyhole).ToTexture("lock");
    }

    public static Texture2D Gear()
    {
        // One tooth from x 0.56 to 0.88, repeated eight times, one every 45 degrees. Its inner end
        // lies within the wheel's radius of 0.62, so the teeth join the rim; a smaller wheel would
        // leave them floating.
        var teeth = AroundCentre(Box(0.72f, 0f, 0.16f, 0.14f, 0.04f), 8);
        var wheel = Union(Circle(0f, 0f, 0.62f), teeth);
        return Canvas().Fill(Subtract(wheel, Circle(0f, 0f, 0.26f)), White).ToTexture("gear");
    }

    public static Texture2D Pause() => Canvas()
        .Fill(Union(Box(-0.3f, 0f, 0.17f, 0.62f, 0.07f), Box(0.3f, 0f, 0.17f, 0.62f, 0.07f)), White)
        .ToTexture("pause");

    /// <summary>
    /// Play fills this triangle and Video cuts it out of the camera body. Corners and rounding both
    /// follow scale, so the proportions hold at any size, while dx is a plain shift that is not
    /// scaled. With 0.4 and -0.2 the corners run from x -0.368 to 0.064 before rounding.
    /// </summary>
    static Shape PlayTriangle(float scale, float dx) =>
        Grow(Polygon(dx - 0.42f * scale, 0.62f * scale, dx - 0.42f * scale, -0.62f * scale, dx + 0.66f * scale, 0f), 0.06f * scale);

    public static Texture2D Play() => Canvas().Fill(PlayTriangle(1f, 0.05f), White).ToTexture("play");

    /// <summary>
    /// Shared by the on and off pictures, so switching changes only what stands to the right of the
    /// cone.
    /// </summary>
    static Shape SpeakerBody => Union(
        Box(-0.58f, 0f, 0.16f, 0.22f, 0.04f),
        Grow(Polygon(-0.46f, 0.2f, -0.1f, 0.54f, -0.1f, -0.54f, -0.46f, -0.2f), 0.04f));

    /// <summary>
    /// Both waves are centred on the cone's mouth at x -0.1 and open to the right, reaching 0.8 and
    /// 0.85 radians above and below the axis.
    /// </summary>
    public static Texture2D SpeakerOn() => Canvas()
        .Fill(SpeakerBody, White)
        .Fill(Union(Arc(-0.1f, 0f, 0.36f, 0.07f, 0f, 0.8f), Arc(-0.1f, 0f, 0.64f, 0.07f, 0f, 0.85f)), White)
        .ToTexture("speakeron");

    /// <summary>
    /// A small cross takes the place of the waves, so the speaker itself stays whole and Struck is
    /// not used.
    /// </summary>
    public static Texture2D SpeakerOff() => Canvas()
        .Fill(SpeakerBody, White)
        .Fill(Union(Segment(0.22f, 0.26f, 0.72f, -0.26f, 0.08f), Segment(0.22f, -0.26f, 0.72f, 0.26f, 0.08f)), White)
        .ToTexture("speakeroff");

    // Two notes joined by a beam.
    static IconCanvas Notes()
    {
        // The circle is stretched before it is tilted; turning it first would change nothing,
        // since a circle looks the same at any angle.
        var head = Rotate(Stretch(Circle(0f, 0f, 0.19f), 1.3f, 1f), 0.4f);
        // The beam spans x -0.245 to 0.725, the outer sides of the two stems, and the stem tops
        // (0.58 and 0.7) end inside it. Moving a stem means moving its head and the beam's corners
        // too.
        var notes = Union(
            Move(head, -0.38f, -0.52f), Box(-0.18f, 0.02f, 0.065f, 0.56f),
            Move(head, 0.46f, -0.36f), Box(0.66f, 0.16f, 0.065f, 0.54f),
            Polygon(-0.245f, 0.5f, 0.725f, 0.66f, 0.725f, 0.86f, -0.245f, 0.72f));
        // Hands back the canvas, not a texture, so that MusicOff can still strike it through.
        return Canvas().Fill(notes, White);
    }

    public static Texture2D MusicOn() => Notes().ToTexture("musicon");

    public static Texture2D MusicOff() => Struck(Notes(), "musicoff");

    static IconCanvas Phone(bool buzzing)
    {
        var c = Canvas()
            .Fill(Outline(Box(0f, 0f, 0.3f, 0.58f, 0.1f), 0.06f), White)
            .Fill(Box(0f, -0.44f, 0.08f, 0.03f, 0.03f), White);
        if (buzzing)
        {
            // Fill paints on the canvas c already holds, so its result can be dropped. The first
            // number of a Polyline is the stroke's radius and the rest are x, y pairs; the
            // right-hand zigzags mirror the left.
            c.Fill(Union(
                Polyline(0.05f, -0.5f, 0.35f, -0.6f, 0.18f, -0.5f, 0f, -0.6f, -0.18f, -0.5f, -0.35f),
                Polyline(0.05f, 0.5f, 0.35f, 0.6f, 0.18f, 0.5f, 0f, 0.6f, -0.18f, 0.5f, -0.35f),
                Polyline(0.05f, -0.74f, 0.22f, -0.84f, 0.07f, -0.74f, -0.07f, -0.84f, -0.22f),
                Polyline(0.05f, 0.74f, 0.22f, 0.84f, 0.07f, 0.74f, -0.07f, 0.84f, -0.22f)), White);
        }
        return c;
    }

    public static Texture2D VibrationOn() => Phone(true).ToTexture("vibrationon");

    public static Texture2D VibrationOff() => Struck(Phone(false), "vibrationoff");

    public static Texture2D Share()
    {
        var links = Union(Segment(-0.45f, 0f, 0.45f, 0.52f, 0.065f), Segment(-0.45f, 0f, 0.45f, -0.52f, 0.065f));
        var dots = Union(Circle(0.45f, 0.52f, 0.2f), Circle(-0.45f, 0f, 0.2f), Circle(0.45f, -0.52f, 0.2f));
        return Canvas().Fill(Union(links, dots), White).ToTexture("share");
    }

    /// <summary>The social page's camera: a rounded square frame, a lens and a small flash.</summary>
    public static Texture2D Camera() => Canvas()
        .Fill(Outline(Box(0f, 0f, 0.7f, 0.7f, 0.26f), 0.08f), White)
        .Fill(Outline(Circle(0f, 0f, 0.3f), 0.08f), White)
        .Fill(Circle(0.4f, 0.4f, 0.08f), White)
        .ToTexture("camera");

    public static Texture2D Cart()
    {
        var basket = Grow(Polygon(-0.58f, 0.38f, 0.78f, 0.38f, 0.56f, -0.2f, -0.42f, -0.2f), 0.04f);
        // One stroke makes the grip, the slope down behind the basket and the bar above the
        // wheels.
        var handle = Polyline(0.06f, -0.9f, 0.58f, -0.66f, 0.58f, -0.42f, -0.2f, -0.4f, -0.38f, 0.58f, -0.38f);
        var wheels = Union(Circle(-0.32f, -0.6f, 0.12f), Circle(0.46f, -0.6f, 0.12f));
        // The slots run from y -0.08 to 0.28, inside the basket's -0.2 to 0.38, so a solid edge
        // stays above and below them.
        return Canvas()
            .Fill(Union(basket, handle, wheels), White)
            .Cut(Union(Box(-0.12f, 0.1f, 0.04f, 0.18f), Box(0.12f, 0.1f, 0.04f, 0.18f), Box(0.36f, 0.1f, 0.04f, 0.18f)))
            .ToTexture("cart");
    }

    public static Texture2D Bag()
    {
        var body = Grow(Polygon(-0.62f, 0.28f, 0.62f, 0.28f, 0.7f, -0.78f, -0.7f, -0.78f), 0.06f);
        // The arc's middle points straight up and it reaches 1.5 radians each way, just short of a
        // half circle. Its ends come down at about y 0.32, under the body's grown top edge at
        // 0.34, so the handle joins the bag.
        var handle = Arc(0f, 0.3f, 0.3f, 0.07f, MathF.PI / 2f, 1.5f);
        return Canvas()
            .Fill(Union(body, handle), White)
            .Cut(Union(Circle(-0.3f, 0.1f, 0.06f), Circle(0.3f, 0.1f, 0.06f)))
            .ToTexture("bag");
    }

    public static Texture2D Check() => Canvas()
        .Fill(Polyline(0.13f, -0.58f, 0.02f, -0.18f, -0.42f, 0.62f, 0.48f), White)
        .ToTexture("check");

    public static Texture2D Cross() => Canvas()
        .Fill(Union(Segment(-0.55f, -0.55f, 0.55f, 0.55f, 0.13f), Segment(-0.55f, 0.55f, 0.55f, -0.55f, 0.13f)), White)
        .ToTexture("cross");

    /// <summary>The reduce-motion setting: a ball with the lines of its speed behind it.</summary>
    public static Texture2D Motion() => Canvas()
        .Fill(Union(Circle(0.38f, 0f, 0.36f), Segment(-0.78f, 0.3f, -0.2f, 0.3f, 0.08f), Segment(-0.9f, 0f, -0.12f, 0f, 0.08f),
            Segment(-0.78f, -0.3f, -0.2f, -0.3f, 0.08f)), White)
        .ToTexture("motion");

    /// <summary>The large-text setting: a large letter A beside a small one.</summary>
    public static Texture2D TextSize() => Canvas()
        .Fill(Union(Polyline(0.1f, -0.85f, -0.62f, -0.42f, 0.62f, 0.01f, -0.62f), Segment(-0.64f, -0.2f, -0.2f, -0.2f, 0.09f),
            Polyline(0.075f, 0.22f, -0.62f, 0.5f, 0.16f, 0.78f, -0.62f), Segment(0.34f, -0.3f, 0.66f, -0.3f, 0.065f)), White)
        .ToTexture("textsize");

    /// <summary>An arrow pointing right; mirror it for left.</summary>
    public static Texture2D Arrow() => Canvas()
        .Fill(Union(Segment(-0.72f, 0f, 0.2f, 0f, 0.13f), Grow(Polygon(0.02f, 0.56f, 0.8f, 0f, 0.02f, -0.56f), 0.05f)), White)
        .ToTexture("arrow");

    /// <summary>The advert offer: a film camera with a play sign on its body.</summary>
    public static Texture2D Video() => Canvas()
        .Fill(Union(Box(-0.18f, 0f, 0.56f, 0.44f, 0.14f), Grow(Polygon(0.38f, 0f, 0.86f, 0.36f, 0.86f, -0.36f), 0.04f)), White)
        .Cut(PlayTriangle(0.4f, -0.2f))
        .ToTexture("video");

    public static Texture2D Eye()
    {
        // Two large circles, centred 0.62 below and above the middle, overlap in an almond 0.43
        // high each way (1.05 - 0.62) with corners near x -0.85 and 0.85.
        var lids = Intersect(Circle(0f, -0.62f, 1.05f), Circle(0f, 0.62f, 1.05f));
        // Each layer undoes part of the one before: the cut leaves a clear ring between 0.22 and
        // 0.36 round the pupil, and the last cut is the glint in it.
        return Canvas()
            .Fill(lids, White)
            .Cut(Circle(0f, 0f, 0.36f))
            .Fill(Circle(0f, 0f, 0.22f), White)
            .Cut(Circle(0.08f, 0.08f, 0.07f))
            .ToTexture("eye");
    }

    /// <summary>The shop's road tab: a road running away to the horizon, with its centre dashes.</summary>
    public static Texture2D Road() => Canvas()
        .Fill(Polygon(-0.3f, 0.82f, 0.3f, 0.82f, 0.88f, -0.84f, -0.88f, -0.84f), White)
        .Cut(Union(
            Polygon(-0.03f, 0.7f, 0.03f, 0.7f, 0.04f, 0.42f, -0.04f, 0.42f),
            Polygon(-0.05f, 0.22f, 0.05f, 0.22f, 0.065f, -0.14f, -0.065f, -0.14f),
            Polygon(-0.08f, -0.36f, 0.08f, -0.36f, 0.1f, -0.84f, -0.1f, -0.84f)))
        .ToTexture("road");

    /// <summary>Play again: an arrow running most of the way round a circle, clockwise.</summary>
    public static Texture2D Retry()
    {
        // Half the opening's angle in radians: the arc runs from 0.7 round the left side to -0.7.
        // The head is worked out from it as well, so changing it moves both together.
        const float cy = -0.02f, r = 0.56f, end = 0.7f;
        // The ring is open on the right; the head sits on its upper end, pointing along the turn.
        var ring = Arc(0f, cy, r, 0.12f, MathF.PI, MathF.PI - end);
        // The ring's upper end, about (0.43, 0.34).
        float ex = r * MathF.Cos(end), ey = cy + r * MathF.Sin(end);
        // Two unit directions at that end: t follows the circle clockwise, down and to the right
        // here, and n points outwards from the centre.
        float tx = MathF.Sin(end), ty = -MathF.Cos(end), nx = MathF.Cos(end), ny = MathF.Sin(end);
        // The tip lies 0.34 ahead along t; the base lies 0.04 back, so it overlaps the ring, and
        // spreads 0.28 to each side.
        var head = Polygon(
            ex + tx * 0.34f, ey + ty * 0.34f,
            ex - tx * 0.04f + nx * 0.28f, ey - ty * 0.04f + ny * 0.28f,
            ex - tx * 0.04f - nx * 0.28f, ey - ty * 0.04f - ny * 0.28f);
        return Canvas().Fill(Union(ring, Grow(head, 0.03f)), White).ToTexture("retry");
    }

    public static Texture2D Home()
    {
        var roof = Grow(Polygon(-0.86f, 0.04f, 0f, 0.8f, 0.86f, 0.04f), 0.05f);
        var house = Box(0f, -0.38f, 0.58f, 0.44f, 0.06f);
        // Its foot at y 0.28 is hidden inside the roof's slope.
        var chimney = Box(0.46f, 0.5f, 0.09f, 0.22f, 0.02f);
        // The door reaches y -0.82, the bottom of the house, so it opens onto the ground.
        return Canvas()
            .Fill(Union(roof, house, chimney), White)
            .Cut(Box(0f, -0.52f, 0.15f, 0.3f, 0.05f))
            .ToTexture("home");
    }

    public static Texture2D Gift()
    {
        var box = Box(0f, -0.36f, 0.66f, 0.46f, 0.06f);
        var lid = Box(0f, 0.22f, 0.78f, 0.16f, 0.06f);
        // Two loops tilted away from the knot.
        var loop = Stretch(Circle(0f, 0f, 0.2f), 1.4f, 0.8f);
        // The same loop is tilted by opposite angles and moved to opposite sides, with the knot
        // covering the middle.
        var bow = Union(Move(Rotate(loop, 0.5f), -0.22f, 0.52f), Move(Rotate(loop, -0.5f), 0.22f, 0.52f), Circle(0f, 0.44f, 0.08f));
        // The flat cut parts the box from the lid. The ribbon is the white left standing between
        // the two upright cuts.
        return Canvas()
            .Fill(Union(box, lid, bow), White)
            .Cut(Union(Box(0f, 0.03f, 0.9f, 0.03f), Box(-0.11f, -0.2f, 0.025f, 0.62f), Box(0.11f, -0.2f, 0.025f, 0.62f)))
            .ToTexture("gift");
    }
}
