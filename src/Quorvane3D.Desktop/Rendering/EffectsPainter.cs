using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>Blob shadows, trail ribbons and particles, drawn as plain coloured triangles inside the 3D pass.</summary>
internal sealed class EffectsPainter
{
    const int ShadowSegments = 20;
    const float GroundY = 0.015f;
    static readonly Vector2[] Circle = MakeCircle();

    static Vector2[] MakeCircle()
    {
        var c = new Vector2[ShadowSegments + 1];
        for (int i = 0; i <= ShadowSegments; i++)
        {
            float a = MathF.Tau * i / ShadowSegments;
            c[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return c;
    }

    /// <summary>A soft dark disc on the ground (y = 0) under each object that asks for one, fading with height.</summary>
    public void Shadows(List<MeshRenderer> list)
    {
        if (list.Count == 0) return;
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i].transform;
            var p = t.position;
            var s = t.lossyScale;
            float radius = 0.55f * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
            float lift = p.Y - radius;
            if (p.Y < -0.05f || radius <= 0f || lift > 6f) continue;
            float alpha = 0.34f * Math.Clamp(1f - Math.Max(0f, lift) / 6f, 0f, 1f);
            byte a = (byte)(alpha * 255f);
            // Higher objects cast a wider, fainter shadow.
            float r = radius * (1f + Math.Max(0f, lift) * 0.12f);
            for (int k = 0; k < ShadowSegments; k++)
            {
                Rlgl.Color4ub(0, 0, 0, a);
                Rlgl.Vertex3f(p.X, GroundY, p.Z);
                Rlgl.Color4ub(0, 0, 0, 0);
                Rlgl.Vertex3f(p.X + Circle[k].X * r, GroundY, p.Z + Circle[k].Y * r);
                Rlgl.Color4ub(0, 0, 0, 0);
                Rlgl.Vertex3f(p.X + Circle[k + 1].X * r, GroundY, p.Z + Circle[k + 1].Y * r);
            }
            // A darker core right under the object.
            byte core = (byte)(alpha * 0.6f * 255f);
            float rc = r * 0.55f;
            for (int k = 0; k < ShadowSegments; k++)
            {
                Rlgl.Color4ub(0, 0, 0, core);
                Rlgl.Vertex3f(p.X, GroundY, p.Z);
                Rlgl.Color4ub(0, 0, 0, 0);
                Rlgl.Vertex3f(p.X + Circle[k].X * rc, GroundY, p.Z + Circle[k].Y * rc);
                Rlgl.Color4ub(0, 0, 0, 0);
                Rlgl.Vertex3f(p.X + Circle[k + 1].X * rc, GroundY, p.Z + Circle[k + 1].Y * rc);
            }
        }
        Rlgl.End();
    }

    /// <summary>Each trail as a flat ribbon, wide and opaque at the head, narrow and clear at the tail.</summary>
    public void Trails(List<TrailRenderer> list, Vector3 eye)
    {
        for (int i = 0; i < list.Count; i++) Trail(list[i]);
    }

    static void Trail(TrailRenderer tr)
    {
        int n = tr.pointCount;
        if (n < 2) return;
        var color = tr.material != null ? tr.material.color : Quorvane3D.Engine.Color.white;
        var emission = tr.material != null ? tr.material.emissionColor : Quorvane3D.Engine.Color.black;
        var c = new Quorvane3D.Engine.Color(
            Math.Min(1f, color.r + emission.r), Math.Min(1f, color.g + emission.g), Math.Min(1f, color.b + emission.b), color.a);
        float life = Math.Max(0.001f, tr.time);
        Rlgl.Begin((int)DrawMode.Triangles);
        var prev = tr.GetPoint(0);
        Side(tr, 0, n, out var prevSide);
        for (int i = 1; i < n; i++)
        {
            var cur = tr.GetPoint(i);
            Side(tr, i, n, out var side);
            bool dash = tr.style == 1 && (i / 2) % 2 == 1;
            if (!dash)
            {
                float f0 = (i - 1) / (float)(n - 1), f1 = i / (float)(n - 1);
                float w0 = MathX.LerpUnclamped(tr.startWidth, tr.endWidth, f0) * 0.5f;
                float w1 = MathX.LerpUnclamped(tr.startWidth, tr.endWidth, f1) * 0.5f;
                float a0 = c.a * (1f - f0) * Math.Clamp(1f - prev.age / life, 0f, 1f);
                float a1 = c.a * (1f - f1) * Math.Clamp(1f - cur.age / life, 0f, 1f);
                float glint = tr.style == 2 && i % 3 == 0 ? 0.45f : 0f;
                var c0 = Bright(c, glint).ToRl(a0 / Math.Max(c.a, 0.001f));
                var c1 = Bright(c, glint).ToRl(a1 / Math.Max(c.a, 0.001f));
                var pa = prev.position + prevSide * w0; var pb = prev.position - prevSide * w0;
                var ca = cur.position + side * w1; var cb = cur.position - side * w1;
                Vertex(pa, c0); Vertex(pb, c0); Vertex(cb, c1);
                Vertex(pa, c0); Vertex(cb, c1); Vertex(ca, c1);
            }
            prev = cur;
            prevSide = side;
        }
        Rlgl.End();
    }

    static Quorvane3D.Engine.Color Bright(Quorvane3D.Engine.Color c, float t) =>
        t <= 0f ? c : new Quorvane3D.Engine.Color(c.r + (1 - c.r) * t, c.g + (1 - c.g) * t, c.b + (1 - c.b) * t, c.a);

    /// <summary>The ribbon's sideways direction at point i: across its direction of travel, lying flat.</summary>
    static void Side(TrailRenderer tr, int i, int n, out Vector3 side)
    {
        var a = tr.GetPoint(Math.Max(0, i - 1)).position;
        var b = tr.GetPoint(Math.Min(n - 1, i + 1)).position;
        var d = a - b;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) d = Vector3.UnitZ;
        side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
    }

    static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Particles as quads facing the camera (or small cubes, or streaks along their motion), fading over their life.</summary>
    public void Particles(List<ParticleSystem> list, Vector3 right, Vector3 up)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            if (ps.additive) Raylib.BeginBlendMode(BlendMode.Additive);
            var span = ps.particles;
            if (ps.look == ParticleSystem.Look.Cube)
            {
                for (int k = 0; k < span.Length; k++)
                {
                    ref readonly var p = ref span[k];
                    float f = ParticleSystem.LifeFraction(p);
                    float s = p.size * MathX.LerpUnclamped(1f, ps.endSizeFactor, f);
                    Raylib.DrawCube(p.position, s, s, s, p.color.ToRl(1f - f));
                }
            }
            else
            {
                Rlgl.Begin((int)DrawMode.Triangles);
                for (int k = 0; k < span.Length; k++)
                {
                    ref readonly var p = ref span[k];
                    float f = ParticleSystem.LifeFraction(p);
                    float s = p.size * MathX.LerpUnclamped(1f, ps.endSizeFactor, f) * 0.5f;
                    var col = p.color.ToRl(1f - f);
                    Vector3 ax, ay;
                    if (ps.look == ParticleSystem.Look.Spark && p.velocity.LengthSquared() > 1e-4f)
                    {
                        // A streak along the motion, thin across it.
                        var dir = Vector3.Normalize(p.velocity);
                        var across = Vector3.Cross(dir, Vector3.Cross(right, up));
                        if (across.LengthSquared() < 1e-6f) across = right;
                        ax = Vector3.Normalize(across) * (s * 0.35f);
                        ay = dir * (s * 2.5f);
                    }
                    else
                    {
                        // Turn the square by its spin so a cloud of them does not look like a grid.
                        float ang = p.spin * p.age * MathX.Deg2Rad, cs = MathF.Cos(ang), sn = MathF.Sin(ang);
                        ax = (right * cs + up * sn) * s;
                        ay = (up * cs - right * sn) * s;
                    }
                    var a = p.position - ax - ay; var b = p.position + ax - ay;
                    var c = p.position + ax + ay; var d = p.position - ax + ay;
                    Vertex(a, col); Vertex(b, col); Vertex(c, col);
                    Vertex(a, col); Vertex(c, col); Vertex(d, col);
                }
                Rlgl.End();
            }
            if (ps.additive) Raylib.EndBlendMode();
        }
    }
}
