using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The colour-assist symbol: a dark triangle with a white triangle inset, standing upright, so it reads on
/// any colour and on the pale road. It goes on the face of slot-two obstacles that looks back down the road,
/// on the rim of slot-two rings, and above the piece.
/// </summary>
public static class ColorAssistMarks
{
    public const string MarkName = "AssistMark";

    // ---- scene values ----
    /// <summary>Height of the symbol on an obstacle, as a share of the obstacle's smaller side.</summary>
    public const float ObstacleShare = 0.62f;
    public const float RingMarkSize = 0.8f;
    /// <summary>Where on a ring's rim its symbols sit, in degrees from its right side.</summary>
    static readonly float[] RingMarkAngles = { 90f, 215f, 325f };
    public const float PieceMarkSize = 0.7f;
    /// <summary>Where the piece's symbol floats, in the piece holder's space (just over the ball).</summary>
    public static readonly Vector3 PieceMarkPosition = new(0f, 0.05f, 0f);
    const float Depth = 0.06f;
    const float InsetShare = 0.5f;

    public static readonly Mesh Prism = BuildPrism();

    /// <summary>The two materials of the symbol, shared by every mark of a scene.</summary>
    public sealed class Look
    {
        public readonly Material ink = new("AssistMark", new Color(0.1f, 0.11f, 0.17f)) { glossiness = 0.35f };
        public readonly Material paper = new("AssistInset", new Color(1f, 1f, 1f)) { glossiness = 0.2f, emissionColor = new Color(0.3f, 0.3f, 0.3f) };
    }

    /// <summary>The symbol as a child of <paramref name="parent"/>, centred at its origin, facing -z, one unit high.</summary>
    public static SceneObject Create(SceneObject parent, Look look)
    {
        var mark = parent.AddChild(MarkName);
        var mr = mark.AddComponent<MeshRenderer>();
        mr.mesh = Prism;
        mr.sharedMaterial = look.ink;
        var inset = mark.AddChild("Inset");
        inset.transform.localPosition = new Vector3(0f, 0f, -0.5f);
        inset.transform.localScale = new Vector3(InsetShare, InsetShare, 1f);
        var ir = inset.AddComponent<MeshRenderer>();
        ir.mesh = Prism;
        ir.sharedMaterial = look.paper;
        return mark;
    }

    /// <summary>The symbol on the obstacle's back face, sized to the obstacle and undoing its stretch.</summary>
    public static SceneObject MarkObstacle(SceneObject obstacle, Look look)
    {
        var s = obstacle.transform.localScale;
        float size = MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y)) * ObstacleShare;
        var mark = Create(obstacle, look);
        mark.transform.localPosition = new Vector3(0f, 0f, -0.5f - Depth * 0.5f / SafeScale(s.Z));
        mark.transform.localScale = new Vector3(size / SafeScale(s.X), size / SafeScale(s.Y), Depth / SafeScale(s.Z));
        return mark;
    }

    /// <summary>Three upright symbols on a ring's rim, at its top and low on either side, facing down the road.</summary>
    public static SceneObject MarkRing(SceneObject ring, Look look)
    {
        var group = ring.AddChild(MarkName);
        // The ring is a flat torus of radius 0.5 turned and stretched: its rim reaches these far in the world.
        var m = ring.transform.localToWorld;
        float halfWidth = 0.5f * MathF.Sqrt(m.M11 * m.M11 + m.M31 * m.M31);
        float halfHeight = 0.5f * MathF.Sqrt(m.M12 * m.M12 + m.M32 * m.M32);
        var centre = ring.transform.position;
        for (int i = 0; i < RingMarkAngles.Length; i++)
        {
            float a = RingMarkAngles[i] * MathF.PI / 180f;
            PlaceUpright(Create(group, look), centre + new Vector3(MathF.Cos(a) * halfWidth, MathF.Sin(a) * halfHeight, -0.1f), RingMarkSize);
        }
        return group;
    }

    /// <summary>The symbol that rides above the piece, in the holder that does not spin.</summary>
    public static SceneObject MarkPiece(SceneObject holder, Look look)
    {
        var mark = Create(holder, look);
        mark.transform.localPosition = PieceMarkPosition;
        mark.transform.localScale = new Vector3(PieceMarkSize, PieceMarkSize, Depth * 1.5f);
        return mark;
    }

    /// <summary>Puts a mark at a world point, upright and unstretched, whatever its parents' turn and stretch.</summary>
    static void PlaceUpright(SceneObject mark, Vector3 worldPoint, float size)
    {
        var world = Matrix4x4.CreateScale(size, size, Depth) * Matrix4x4.CreateTranslation(worldPoint);
        var parentWorld = mark.parent.transform.localToWorld;
        if (!Matrix4x4.Invert(parentWorld, out var inverse)) return;
        if (!Matrix4x4.Decompose(world * inverse, out var scale, out var rotation, out var translation)) return;
        mark.transform.localPosition = translation;
        mark.transform.localRotation = rotation;
        mark.transform.localScale = scale;
    }

    static float SafeScale(float v) => MathF.Abs(v) < 1e-4f ? 1e-4f : MathF.Abs(v);

    /// <summary>An equilateral triangle pointing up, centred on its middle, one unit high, one unit deep.</summary>
    static Mesh BuildPrism()
    {
        float h = 1f, r = h * 2f / 3f, half = h / MathF.Sqrt(3f);
        var top = new Vector2(0f, r);
        var left = new Vector2(-half, r - h);
        var right = new Vector2(half, r - h);
        Vector3 F(Vector2 p) => new(p.X, p.Y, -0.5f);
        Vector3 B(Vector2 p) => new(p.X, p.Y, 0.5f);
        var v = new List<Vector3>();
        var t = new List<int>();
        Face(v, t, F(top), F(right), F(left));
        Face(v, t, B(top), B(left), B(right));
        Quad(v, t, F(top), F(left), B(left), B(top));
        Quad(v, t, F(left), F(right), B(right), B(left));
        Quad(v, t, F(right), F(top), B(top), B(right));
        return Mesh.Custom("AssistTriangle", v.ToArray(), t.ToArray());
    }

    // Each face keeps its own corners so it is lit flat; faces are wound to look away from the middle.
    static void Face(List<Vector3> v, List<int> t, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f) < 0f) (b, c) = (c, b);
        int i = v.Count;
        v.Add(a); v.Add(b); v.Add(c);
        t.Add(i); t.Add(i + 1); t.Add(i + 2);
    }

    static void Quad(List<Vector3> v, List<int> t, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Face(v, t, a, b, c);
        Face(v, t, a, c, d);
    }
}
