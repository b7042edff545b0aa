using System.Numerics;

namespace Quorvane3D.Game;

/// <summary>
/// Signed-distance shapes and the ways to combine them, from which the interface icons are drawn. Edges
/// come out anti-aliased at any size because coverage is read straight off the distance.
/// </summary>
internal static class Sdf
{
    public static Shape Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    /// <summary>An axis-aligned box of half extents hx, hy with corners rounded by r.</summary>
    public static Shape Box(float cx, float cy, float hx, float hy, float r = 0f) => p =>
    {
        float qx = MathF.Abs(p.X - cx) - hx + r, qy = MathF.Abs(p.Y - cy) - hy + r;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    };

    /// <summary>A stroke from a to b with round ends, r thick on each side.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float r) => p =>
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        var ap = p - a;
        float t = Math.Clamp(Vector2.Dot(ap, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return Vector2.Distance(ap, ab * t) - r;
    };

    /// <summary>A stroke through a chain of points.</summary>
    public static Shape Polyline(float r, params float[] xy)
    {
        var parts = new Shape[xy.Length / 2 - 1];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = Segment(xy[2 * i], xy[2 * i + 1], xy[2 * i + 2], xy[2 * i + 3], r);
        return Union(parts);
    }

    /// <summary>A closed polygon through the points (x0, y0, x1, y1, ...), either winding.</summary>
    public static Shape Polygon(params float[] xy)
    {
        int n = xy.Length / 2;
        var v = new Vector2[n];
        for (int i = 0; i < n; i++) v[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                Vector2 e = v[j] - v[i], w = p - v[i];
                float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                // Crossing count along +x decides inside or out.
                if ((v[i].Y > p.Y) != (v[j].Y > p.Y) &&
                    p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                    inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        };
    }

    /// <summary>A star with the given number of points between an outer and an inner radius, one point up.</summary>
    public static Shape Star(float cx, float cy, int points, float outer, float inner)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + r * MathF.Cos(angle);
            xy[2 * i + 1] = cy + r * MathF.Sin(angle);
        }
        return Polygon(xy);
    }

    /// <summary>Everything on the side of the line that the normal (nx, ny) points away from.</summary>
    public static Shape HalfPlane(float nx, float ny, float offset)
    {
        var n = Vector2.Normalize(new Vector2(nx, ny));
        return p => Vector2.Dot(p, n) - offset;
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>A union that melts the shapes together over a width k, for organic outlines.</summary>
    public static Shape SmoothUnion(Shape a, Shape b, float k) => p =>
    {
        float da = a(p), db = b(p);
        float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1f - h);
    };

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    public static Shape Subtract(Shape a, Shape cut) => p => MathF.Max(a(p), -cut(p));

    /// <summary>Grows a shape by r, rounding its corners.</summary>
    public static Shape Grow(Shape a, float r) => p => a(p) - r;

    /// <summary>Only the rim of a shape, w thick on each side of its edge.</summary>
    public static Shape Outline(Shape a, float w) => p => MathF.Abs(a(p)) - w;

    /// <summary>The shape turned by an angle (radians, anticlockwise) about a point.</summary>
    public static Shape Rotate(Shape a, float angle, float cx = 0f, float cy = 0f)
    {
        float c = MathF.Cos(-angle), s = MathF.Sin(-angle);
        var centre = new Vector2(cx, cy);
        return p =>
        {
            var q = p - centre;
            return a(new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c) + centre);
        };
    }

    public static Shape Move(Shape a, float dx, float dy) => p => a(p - new Vector2(dx, dy));

    /// <summary>The shape stretched by (sx, sy) about the origin; distances stay close to true for mild stretches.</summary>
    public static Shape Stretch(Shape a, float sx, float sy) => p => a(new Vector2(p.X / sx, p.Y / sy)) * MathF.Min(sx, sy);

    /// <summary>Copies of a shape drawn around the origin, one every 360/n degrees, the first centred on +x.</summary>
    public static Shape AroundCentre(Shape a, int n) => p =>
    {
        float sector = 2f * MathF.PI / n;
        float angle = MathF.Atan2(p.Y, p.X);
        angle -= sector * MathF.Round(angle / sector);
        float r = p.Length();
        return a(new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle)));
    };

    /// <summary>A ring arc: radius r, stroke w, spanning ±halfAngle around the direction angle.</summary>
    public static Shape Arc(float cx, float cy, float r, float w, float angle, float halfAngle) => p =>
    {
        var q = p - new Vector2(cx, cy);
        float a = MathF.Atan2(q.Y, q.X) - angle;
        a = MathF.IEEERemainder(a, 2f * MathF.PI);
        if (MathF.Abs(a) <= halfAngle) return MathF.Abs(q.Length() - r) - w;
        // Past the ends, the distance is to the nearer round cap.
        var e1 = new Vector2(MathF.Cos(angle + halfAngle), MathF.Sin(angle + halfAngle)) * r;
        var e2 = new Vector2(MathF.Cos(angle - halfAngle), MathF.Sin(angle - halfAngle)) * r;
        return MathF.Min(Vector2.Distance(q, e1), Vector2.Distance(q, e2)) - w;
    };
}
