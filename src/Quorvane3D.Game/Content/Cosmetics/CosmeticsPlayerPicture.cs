/*
 * Renders a player model to a small texture on the processor, without the engine's renderer. Get
 * serves a cached picture or has Draw make one through the asset cache. Draw sends parallel rays
 * through each pixel; Trace moves each ray into a part's own space, lets Hit choose the
 * intersection routine for its shape, keeps the nearest hit and passes its normal to Shade. The
 * intersection routines expect unit-sized shapes and a direction that need not be of unit length,
 * and report a miss through their return value. Cache is the shared state, and its slots are
 * filled atomically, so Get may run on several threads.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Draws a player's shop picture by tracing rays through the same parts the level builds the piece from, lit
/// like the level from the upper left. Pictures are made once per run of the app and shared by every load.
/// </summary>
public static class CosmeticsPlayerPicture
{
    public const int Size = 96;
    const int Samples = 2; // per side: 2×2 rays a pixel smooth the outline
    /// <summary>
    /// Half the width of the view in the piece's units: rays start between -0.74 and 0.74 on both
    /// picture axes, and anything beyond is cropped.
    /// </summary>
    const float HalfExtent = 0.74f;

    static readonly Texture2D[] Cache = new Texture2D[Cosmetics.PlayerCount];
    /// <summary>
    /// Points from the eye into the scene, so its negative Y looks down on the piece.
    /// </summary>
    static readonly Vector3 ViewDir = Vector3.Normalize(new Vector3(0.7f, -0.5f, 0.9f));
    static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.5f, 0.85f, -0.55f));

    /// <summary>The picture of player <paramref name="id"/> (made on first use).</summary>
    public static Texture2D Get(int id)
    {
        var done = Volatile.Read(ref Cache[id]);
        if (done != null) return done;
        // PERF: through the asset cache, so a later start reads the picture instead of drawing it again.
        var drawn = AssetCache.GetTexture("player-" + id, Size, Size, () => Draw(Cosmetics.PlayerModel(id), "Player" + id));
        // CompareExchange returns the slot's earlier value: null if this thread stored its
        // picture, otherwise the one another thread stored first. Callers racing for one id
        // therefore share a single texture.
        return Interlocked.CompareExchange(ref Cache[id], drawn, null) ?? drawn;
    }

    /// <summary>The picture of player <paramref name="id"/> if it has been made, without making it.</summary>
    public static Texture2D Drawn(int id) => Volatile.Read(ref Cache[id]);

    /// <summary>The colours the picture shows for each finish: the scheme's blue for the two player materials.</summary>
    public static Color FinishColor(Finish f) => f switch
    {
        Finish.Primary => Materials.Slot1,
        Finish.Second => new Color(0.45f, 0.74f, 1f),
        Finish.White => new Color(0.97f, 0.97f, 0.99f),
        Finish.Gold => new Color(1f, 0.78f, 0.26f),
        Finish.Dark => new Color(0.2f, 0.21f, 0.27f),
        _ => new Color(1f, 1f, 1f),
    };

    public static Texture2D Draw(ModelPart[] parts, string name)
    {
        var tex = new Texture2D(Size, Size) { name = name, filterMode = FilterMode.Bilinear, wrapMode = WrapMode.Clamp };
        // This cross product would be zero, and the picture broken, if ViewDir were vertical.
        // ViewDir and right are perpendicular unit vectors, so up needs no normalizing.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ViewDir));
        var up = Vector3.Cross(ViewDir, right);
        int n = Size * Samples;
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Row 0 of a texture is the bottom row.
                        float x = ((px * Samples + sx + 0.5f) / n * 2f - 1f) * HalfExtent;
                        // Maps a sample's centre to the view plane: for the lowest of the 192
                        // sample rows, 0.5 / 192 * 2 - 1 = -0.995, times 0.74 gives about -0.736.
                        float y = ((py * Samples + sy + 0.5f) / n * 2f - 1f) * HalfExtent;
                        // Rays are parallel, so there is no perspective. They start 3 units back
                        // because the shape tests miss a shape that the ray starts inside.
                        var origin = right * x + up * y - ViewDir * 3f;
                        if (Trace(parts, origin, ViewDir, out var c)) { r += c.r; g += c.g; b += c.b; a += 1f; }
                    }
                if (a <= 0f) continue;
                // The colour is averaged over the rays that hit, so the empty background does not
                // darken the outline; alpha carries the coverage, such as 0.75 for three hits out
                // of four.
                tex.SetPixel(px, py, new Color(r / a, g / a, b / a, a / (Samples * Samples)));
            }
        tex.Apply();
        return tex;
    }

    static bool Trace(ModelPart[] parts, Vector3 o, Vector3 d, out Color color)
    {
        float best = float.MaxValue;
        Vector3 bestN = default;
        int bestPart = -1;
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            // A cheap bounding sphere first: most rays miss most parts.
            var oc = o - p.position;
            float b = Vector3.Dot(oc, d), r = Bound(p);
            // The discriminant of the ray against the bounding sphere; it leaves out the squared
            // length of d, so d must be a unit vector.
            if (b * b - (Vector3.Dot(oc, oc) - r * r) < 0f) continue;
            var inv = Quaternion.Conjugate(p.rotation);
            var lo = Vector3.Transform(o - p.position, inv) / p.scale;
            // The direction is deliberately left unnormalized: t then means the same distance in
            // the part's space as in the piece's, and hits on differently scaled parts can be
            // compared.
            var ld = Vector3.Transform(d, inv) / p.scale;
            if (!Hit(p, lo, ld, out float t, out var ln) || t >= best) continue;
            best = t;
            // Normals divide by the scale where points multiply by it, which keeps them
            // perpendicular to a stretched surface. The shape tests return normals of any length,
            // so it is normalized here.
            bestN = Vector3.Normalize(Vector3.Transform(ln / p.scale, p.rotation));
            bestPart = i;
        }
        if (bestPart < 0) { color = default; return false; }
        color = Shade(parts[bestPart].finish, bestN, d);
        return true;
    }

    /// <summary>
    /// Radius of a sphere around the part's position that must enclose the whole part; too small a
    /// value would cut pieces off the picture.
    /// </summary>
    static float Bound(in ModelPart p)
    {
        float s = MathF.Max(p.scale.X, MathF.Max(p.scale.Y, p.scale.Z));
        // Farthest reach of each unscaled shape: a capsule's ends lie at y = ±1, and 0.87 covers a
        // cube's corner at √0.75 ≈ 0.866 as well as the smaller sphere, cylinder and cone. A solid
        // must stay within 0.65 of its origin.
        float local = p.shape switch
        {
            PartShape.Capsule => 1f,
            PartShape.Torus => 0.5f + p.tube,
            PartShape.Solid => 0.65f,
            _ => 0.87f,
        };
        return s * local;
    }

    static Color Shade(Finish f, Vector3 n, Vector3 d)
    {
        var baseColor = FinishColor(f);
        float diffuse = MathF.Max(0f, Vector3.Dot(n, ToLight));
        // Halfway between the light and the eye, as -d points back to the eye; the highlight peaks
        // where the normal matches it.
        var h = Vector3.Normalize(ToLight - d);
        float gloss = f switch { Finish.Gold => 1f, Finish.Primary => 0.85f, Finish.Glow => 0.2f, _ => 0.6f };
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, h)), 36f) * gloss;
        // Zero where the surface faces the eye, rising to 0.25 at the silhouette.
        float rim = MathF.Pow(1f - MathF.Max(0f, -Vector3.Dot(n, d)), 3f) * 0.25f;
        // Ranges from 0.38 facing away from the light to 1.10 facing it, so the sums below are
        // capped at 1.
        float light = 0.38f + 0.72f * diffuse;
        float glow = f == Finish.Glow ? 0.55f : f == Finish.Gold ? 0.08f : 0f;
        return new Color(
            Math.Min(1f, baseColor.r * light + specular + rim * 0.6f + glow * 0.7f),
            Math.Min(1f, baseColor.g * light + specular + rim * 0.7f + glow * 0.75f),
            Math.Min(1f, baseColor.b * light + specular + rim + glow * 0.8f), 1f);
    }

    /// <summary>The nearest hit of a ray with a part's unit primitive, in the part's own space.</summary>
    static bool Hit(in ModelPart p, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        switch (p.shape)
        {
            case PartShape.Sphere: return Sphere(o, d, Vector3.Zero, 0.5f, out t, out n);
            case PartShape.Cube: return Box(o, d, out t, out n);
            case PartShape.Cylinder: return Cylinder(o, d, out t, out n);
            case PartShape.Cone: return Cone(o, d, out t, out n);
            case PartShape.Capsule: return Capsule(o, d, out t, out n);
            case PartShape.Torus: return Torus(o, d, p.tube, out t, out n);
            default: return Convex(p.solid, o, d, out t, out n);
        }
    }

    /// <summary>
    /// Solves the quadratic with a halved b, keeping a because d may not be a unit vector. Just the
    /// nearer root counts, so a ray starting inside misses. The normal has length r.
    /// </summary>
    static bool Sphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 n)
    {
        var oc = o - c;
        float a = Vector3.Dot(d, d), b = Vector3.Dot(oc, d), k = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - a * k;
        t = 0; n = default;
        if (disc < 0) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0) return false;
        n = o + d * t - c;
        return true;
    }

    /// <summary>
    /// Clips the ray against the three pairs of faces; the face entered last is the one hit. From
    /// (0, 0, -3) along +Z, the Z pair gives 2.5 and 3.5, so t is 2.5 and the normal (0, 0, -1).
    /// </summary>
    static bool Box(Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        float t0 = float.MinValue, t1 = float.MaxValue;
        n = default;
        t = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z, da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            // A ray parallel to this pair of faces either misses outright or is not limited by
            // them, and dividing by da would blow up.
            if (MathF.Abs(da) < 1e-9f) { if (oa < -0.5f || oa > 0.5f) return false; continue; }
            float a = (-0.5f - oa) / da, b = (0.5f - oa) / da;
            float sign = -1f;
            // A ray heading in the negative direction enters through the +0.5 face, so the ends
            // swap and the normal flips.
            if (a > b) { (a, b) = (b, a); sign = 1f; }
            if (a > t0)
            {
                t0 = a;
                n = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        t = t0;
        return t0 > 0;
    }

    /// <summary>
    /// Tries the side, then both ends, keeping the smallest t; float.MaxValue stands for no hit so
    /// far.
    /// </summary>
    static bool Cylinder(Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        t = float.MaxValue; n = default;
        float a = d.X * d.X + d.Z * d.Z, b = o.X * d.X + o.Z * d.Z, k = o.X * o.X + o.Z * o.Z - 0.25f;
        if (a > 1e-9f)
        {
            float disc = b * b - a * k;
            if (disc >= 0)
            {
                float ts = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + d.Y * ts;
                // If the nearer root lies beyond the ends, the ray can still enter through a cap,
                // which is tested next.
                if (ts > 0 && y >= -0.5f && y <= 0.5f) { t = ts; n = new Vector3(o.X + d.X * ts, 0, o.Z + d.Z * ts); }
            }
        }
        Cap(o, d, 0.5f, 0.5f, ref t, ref n);
        Cap(o, d, -0.5f, 0.5f, ref t, ref n);
        return t < float.MaxValue;
    }

    /// <summary>
    /// Changes t and n only for a hit nearer than the incoming t, so the caller must set t first.
    /// The normal takes the sign of y, which suits caps on either side of the origin.
    /// </summary>
    static void Cap(Vector3 o, Vector3 d, float y, float r, ref float t, ref Vector3 n)
    {
        if (MathF.Abs(d.Y) < 1e-9f) return;
        float tc = (y - o.Y) / d.Y;
        if (tc <= 0 || tc >= t) return;
        float x = o.X + d.X * tc, z = o.Z + d.Z * tc;
        if (x * x + z * z > r * r) return;
        t = tc;
        n = new Vector3(0, MathF.Sign(y), 0);
    }

    static bool Cone(Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        // Radius (0.5 - y) / 2 between the base at y = -0.5 and the tip at y = 0.5.
        t = float.MaxValue; n = default;
        // Depth below the tip, where the radius is zero; the side satisfies x² + z² = depth² / 4.
        float oy = 0.5f - o.Y;
        float a = d.X * d.X + d.Z * d.Z - d.Y * d.Y * 0.25f;
        float b = o.X * d.X + o.Z * d.Z + oy * d.Y * 0.25f;
        float k = o.X * o.X + o.Z * o.Z - oy * oy * 0.25f;
        float disc = b * b - a * k;
        if (disc >= 0 && MathF.Abs(a) > 1e-9f)
        {
            float sq = MathF.Sqrt(disc);
            // Both roots are tried because a can be negative, which reverses their order, and
            // because the equation also describes a mirrored cone above the tip, which the y range
            // rejects.
            for (int s = -1; s <= 1; s += 2)
            {
                float ts = (-b + s * sq) / a;
                float y = o.Y + d.Y * ts;
                if (ts > 0 && ts < t && y >= -0.5f && y <= 0.5f)
                {
                    var p = o + d * ts;
                    t = ts;
                    // Half the gradient of the side's equation: at the base edge (0.5, -0.5, 0) it
                    // gives (0.5, 0.25, 0), leaning outwards and up.
                    n = new Vector3(p.X, (0.5f - p.Y) * 0.25f, p.Z);
                }
            }
        }
        Cap(o, d, -0.5f, 0.5f, ref t, ref n);
        return t < float.MaxValue;
    }

    static bool Capsule(Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        bool hit = Cylinder(o, d, out t, out n);
        // A flat cap lies inside the rounded ends, so its hit is dropped and t reset for the
        // spheres to compete. Side normals have Y = 0 and cap normals ±1.
        if (hit && MathF.Abs(n.Y) > 0.5f) { hit = false; t = float.MaxValue; }
        if (Sphere(o, d, new Vector3(0, 0.5f, 0), 0.5f, out float ta, out var na) && ta < t) { t = ta; n = na; hit = true; }
        if (Sphere(o, d, new Vector3(0, -0.5f, 0), 0.5f, out float tb, out var nb) && tb < t) { t = tb; n = nb; hit = true; }
        return hit;
    }

    /// <summary>
    /// Steps along the ray by the distance to the surface, which cannot overshoot it. That needs a
    /// unit direction, so the length is divided out here and put back into t at the hit.
    /// </summary>
    static bool Torus(Vector3 o, Vector3 d, float tube, out float t, out Vector3 n)
    {
        n = default;
        t = 0;
        float len = d.Length();
        var dir = d / len;
        if (!Sphere(o, dir, Vector3.Zero, 0.5f + tube, out float s, out _)) return false;
        for (int i = 0; i < 64; i++)
        {
            var p = o + dir * s;
            float q = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            // Distance to the ring of radius 0.5 in the XZ plane, less the tube radius.
            float dist = MathF.Sqrt((q - 0.5f) * (q - 0.5f) + p.Y * p.Y) - tube;
            if (dist < 1e-4f)
            {
                // Subtracts the nearest point of the ring from p, leaving a normal that points out
                // of the tube; the guard avoids dividing by zero on the axis.
                float f = q > 1e-6f ? 1f - 0.5f / q : 0f;
                n = new Vector3(p.X * f, p.Y, p.Z * f);
                t = s / len;
                return true;
            }
            s += dist;
            if (s > 8f) return false;
        }
        return false;
    }

    /// <summary>
    /// Treats the solid as the space behind all its planes, with normals pointing outwards: the ray
    /// is inside from the last plane it enters to the first it leaves. A ray starting inside counts
    /// as a miss.
    /// </summary>
    static bool Convex(ConvexSolid solid, Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        float enter = float.MinValue, exit = float.MaxValue;
        n = default;
        t = 0;
        for (int i = 0; i < solid.normals.Length; i++)
        {
            var pn = solid.normals[i];
            // A negative dist means the ray starts outside this plane, so a parallel ray there can
            // never get in.
            float denom = Vector3.Dot(pn, d), dist = solid.distances[i] - Vector3.Dot(pn, o);
            if (MathF.Abs(denom) < 1e-9f) { if (dist < 0) return false; continue; }
            float ti = dist / denom;
            if (denom < 0) { if (ti > enter) { enter = ti; n = pn; } }
            else exit = MathF.Min(exit, ti);
            if (enter > exit) return false;
        }
        t = enter;
        return enter > 0;
    }
}
