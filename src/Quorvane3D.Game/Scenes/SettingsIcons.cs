/*
 * Draws its icons into textures while the class is initialised, and the results are then shared
 * through read-only fields. Draw visits each pixel and asks a shape function for the signed
 * distance to the outline, which it turns into alpha. The shape functions combine a few
 * primitives: Min joins two shapes, Max keeps their overlap, and Max with a negated shape cuts a
 * hole. A new icon needs only such a function and a field.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// White glyphs for the settings and rating screens (gear, bag, star, share, camera, cross, triangle),
/// drawn once from distance functions with soft edges so they stay crisp when tinted and scaled.
/// </summary>
public static class SettingsIcons
{
    /// <summary>
    /// Shapes are defined over a square 2 units wide, so one pixel is 2 / 96, about 0.021 units.
    /// </summary>
    const int Size = 96;

    public static readonly Texture2D Gear = Draw("Gear", GearShape);
    public static readonly Texture2D Bag = Draw("Bag", BagShape);
    public static readonly Texture2D Star = Draw("Star", p => Star5(p, 0.92f, 0.46f));
    public static readonly Texture2D Share = Draw("Share", ShareShape);
    public static readonly Texture2D Camera = Draw("Camera", CameraShape);
    public static readonly Texture2D Cross = Draw("Cross", CrossShape);
    public static readonly Texture2D Triangle = Draw("Triangle", TriangleShape);

    /// <summary>Fills a texture from a distance function over -1..1 (y up; negative inside).</summary>
    static Texture2D Draw(string name, Func<Vector2, float> shape)
    {
        var t = new Texture2D(Size, Size) { name = "Icon" + name, filterMode = FilterMode.Bilinear, wrapMode = WrapMode.Clamp };
        float pixel = 2f / Size;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // The half pixel offset samples pixel centres, from about -0.99 to 0.99, which
                // keeps mirrored shapes symmetric.
                var p = new Vector2((x + 0.5f) * pixel - 1f, (y + 0.5f) * pixel - 1f);
                // Dividing by the pixel size gives the distance in pixels. On the outline alpha is
                // 0.5, and half a pixel inside or outside it reaches 1 or 0.
                float a = Math.Clamp(0.5f - shape(p) / pixel, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }

    static float Circle(Vector2 p, float r) => p.Length() - r;

    /// <summary>
    /// The half size includes the rounding: the box is shrunk by r and the final subtraction grows
    /// it back with round corners.
    /// </summary>
    static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>
    /// The ends must differ, or the division below becomes 0 / 0.
    /// </summary>
    static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>
    /// The width counts to each side of r, so the bag's handle (0.34, 0.08) spans radii 0.26 to
    /// 0.42.
    /// </summary>
    static float Ring(Vector2 p, float r, float width) => MathF.Abs(p.Length() - r) - width;

    static float GearShape(Vector2 p)
    {
        const int teeth = 8;
        float sector = MathF.Tau / teeth;
        float a = MathF.Atan2(p.Y, p.X);
        // Folds the angle into one 45 degree sector, so one tooth stands for eight: 50 degrees
        // rounds to sector 1 and becomes 5.
        a = a - sector * MathF.Round(a / sector);
        var q = new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.Length();
        float d = MathF.Min(Circle(p, 0.62f), RoundBox(q - new Vector2(0.74f, 0f), new Vector2(0.2f, 0.15f), 0.05f));
        return MathF.Max(d, -Circle(p, 0.26f));
    }

    static float BagShape(Vector2 p)
    {
        float body = RoundBox(p - new Vector2(0f, -0.22f), new Vector2(0.72f, 0.6f), 0.14f);
        // The handle: the upper half of a ring above the body.
        float handle = MathF.Max(Ring(p - new Vector2(0f, 0.38f), 0.34f, 0.08f), -(p.Y - 0.38f));
        float clasp = MathF.Min(Circle(p - new Vector2(-0.3f, 0.12f), 0.08f), Circle(p - new Vector2(0.3f, 0.12f), 0.08f));
        return MathF.Max(MathF.Min(body, handle), -clasp);
    }

    /// <summary>A five-pointed star of outer radius r; rf sets how deep its arms are cut.</summary>
    static float Star5(Vector2 p, float r, float rf)
    {
        // This is (cos 36°, -sin 36°). Mirroring across it, its twin and the vertical axis folds
        // the star's arms onto the upper one, so a single edge is left to measure.
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        var ba = rf * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        // The sign tells the side of that edge; the centre gives a negative value, as Draw
        // expects.
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    static float ShareShape(Vector2 p)
    {
        var a = new Vector2(0.5f, 0.55f);
        var b = new Vector2(-0.5f, 0f);
        var c = new Vector2(0.5f, -0.55f);
        float links = MathF.Min(Segment(p, a, b, 0.07f), Segment(p, b, c, 0.07f));
        float nodes = MathF.Min(Circle(p - a, 0.24f), MathF.Min(Circle(p - b, 0.24f), Circle(p - c, 0.24f)));
        return MathF.Min(links, nodes);
    }

    static float CameraShape(Vector2 p)
    {
        // Taking the absolute distance turns the filled box into an outline reaching 0.1 to each
        // side, so its outer edge lies at 0.86.
        float frame = MathF.Abs(RoundBox(p, new Vector2(0.76f, 0.76f), 0.26f)) - 0.1f;
        float lens = Ring(p, 0.32f, 0.1f);
        float dot = Circle(p - new Vector2(0.42f, 0.42f), 0.09f);
        return MathF.Min(frame, MathF.Min(lens, dot));
    }

    static float CrossShape(Vector2 p) =>
        MathF.Min(Segment(p, new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), 0.13f),
                  Segment(p, new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f), 0.13f));

    static float TriangleShape(Vector2 p)
    {
        // An equilateral triangle pointing up with rounded corners.
        const float k = 1.7320508f;
        var q = new Vector2(MathF.Abs(p.X) - 0.62f, p.Y + 0.62f / k - 0.12f);
        if (q.X + k * q.Y > 0f) q = new Vector2(q.X - k * q.Y, -k * q.X - q.Y) / 2f;
        // The lower limit is the full side length, twice the 0.62 used above, so both must change
        // together.
        q.X -= Math.Clamp(q.X, -1.24f, 0f);
        return -q.Length() * MathF.Sign(q.Y) - 0.08f;
    }
}
