using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>The colour-assist shapes: one for each kind of block, so the course reads without colour.</summary>
public enum MarkShape { Circle, Triangle, Cross }

/// <summary>
/// The colour-assist symbols: a circle for slot one, a triangle for slot two, a cross for the neutral walls,
/// each dark with a white inset, standing upright, so they read on any colour, on the pale road and on the
/// charcoal walls. They go on the face of an obstacle that looks back down the road, on the rim of rings,
/// and above the piece.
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
    /// <summary>
    /// Where it steps aside to while a block closes in ahead, in the holder's space: low in front of the ball,
    /// under the block's own symbol on screen, so the block's symbol shows whole to the contact.
    /// </summary>
    public static readonly Vector3 PieceMarkAside = new(0f, -1.1f, -0.75f);
    const float Depth = 0.06f;
    const float InsetShare = 0.5f;

    static readonly Mesh[] Meshes = { BuildCircle(), BuildTriangle(), BuildCross() };

    /// <summary>The mesh of a shape: one unit high, one unit deep, centred.</summary>
    public static Mesh MeshOf(MarkShape shape) => Meshes[(int)shape];

    /// <summary>The shape of a mark (or of the first mark in a ring's group of marks); null when it is none or no mark is given.</summary>
    public static MarkShape? ShapeOf(SceneObject? mark)
    {
        var mr = mark?.GetComponentInChildren<MeshRenderer>(true);
        int i = mr == null ? -1 : Array.IndexOf(Meshes, mr.mesh);
        return i < 0 ? null : (MarkShape)i;
    }

    /// <summary>The two materials of the symbol, shared by every mark of a scene.</summary>
    public sealed class Look
    {
        public readonly Material ink = new("AssistMark", new Color(0.1f, 0.11f, 0.17f)) { glossiness = 0.35f };
        public readonly Material paper = new("AssistInset", new Color(1f, 1f, 1f)) { glossiness = 0.2f, emissionColor = new Color(0.3f, 0.3f, 0.3f) };
    }

    /// <summary>The symbol as a child of <paramref name="parent"/>, centred at its origin, facing -z, one unit high.</summary>
    public static SceneObject Create(SceneObject parent, Look look, MarkShape shape)
    {
        var mark = parent.AddChild(MarkName);
        var mr = mark.AddComponent<MeshRenderer>();
        mr.mesh = MeshOf(shape);
        mr.sharedMaterial = look.ink;
        var inset = mark.AddChild("Inset");
        inset.transform.localPosition = new Vector3(0f, 0f, -0.5f);
        inset.transform.localScale = new Vector3(InsetShare, InsetShare, 1f);
        var ir = inset.AddComponent<MeshRenderer>();
        ir.mesh = MeshOf(shape);
        ir.sharedMaterial = look.paper;
        return mark;
    }

    /// <summary>
    /// The symbol on the face of the obstacle the piece sees, sized to the obstacle and undoing its stretch and
    /// its roll: the face towards the road behind it, or, on a block that turns to watch the piece, the face
    /// that watches (its front).
    /// </summary>
    public static SceneObject MarkObstacle(SceneObject obstacle, Look look, MarkShape shape)
    {
        var s = obstacle.transform.localScale;
        float size = MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y)) * ObstacleShare;
        var mark = Create(obstacle, look, shape);
        bool watches = obstacle.GetComponent<RotateAround>() != null;
        float face = watches ? 1f : -1f;
        mark.transform.localPosition = new Vector3(0f, 0f, face * (0.5f + Depth * 0.5f / SafeScale(s.Z)));
        // A block laid on its side (one that slides in across the road) still shows its symbol upright.
        var up = Vector3.Transform(Vector3.UnitY, obstacle.transform.rotation);
        float roll = MathF.Atan2(-up.X, up.Y);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -roll);
        if (watches) turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * turn;
        mark.transform.localRotation = turn;
        mark.transform.localScale = new Vector3(size / SafeScale(s.X), size / SafeScale(s.Y), Depth / SafeScale(s.Z));
        return mark;
    }

    /// <summary>Three upright symbols on a ring's rim, at its top and low on either side, facing down the road.</summary>
    public static SceneObject MarkRing(SceneObject ring, Look look, MarkShape shape)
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
            PlaceUpright(Create(group, look, shape), group, centre + new Vector3(MathF.Cos(a) * halfWidth, MathF.Sin(a) * halfHeight, -0.1f), RingMarkSize);
        }
        return group;
    }

    /// <summary>The symbol that rides above the piece, in the holder that does not spin.</summary>
    public static SceneObject MarkPiece(SceneObject holder, Look look, MarkShape shape)
    {
        var mark = Create(holder, look, shape);
        mark.transform.localPosition = PieceMarkPosition;
        mark.transform.localScale = new Vector3(PieceMarkSize, PieceMarkSize, Depth * 1.5f);
        return mark;
    }

    /// <summary>Puts a mark at a world point, upright and unstretched, whatever its parents' turn and stretch.</summary>
    static void PlaceUpright(SceneObject mark, SceneObject parent, Vector3 worldPoint, float size)
    {
        var world = Matrix4x4.CreateScale(size, size, Depth) * Matrix4x4.CreateTranslation(worldPoint);
        var parentWorld = parent.transform.localToWorld;
        if (!Matrix4x4.Invert(parentWorld, out var inverse)) return;
        if (!Matrix4x4.Decompose(world * inverse, out var scale, out var rotation, out var translation)) return;
        mark.transform.localPosition = translation;
        mark.transform.localRotation = rotation;
        mark.transform.localScale = scale;
    }

    static float SafeScale(float v) => MathF.Abs(v) < 1e-4f ? 1e-4f : MathF.Abs(v);

    /// <summary>An equilateral triangle pointing up, centred on its middle.</summary>
    static Mesh BuildTriangle()
    {
        float h = 1f, r = h * 2f / 3f, half = h / MathF.Sqrt(3f);
        return Extrude("AssistTriangle", new[] { new Vector2(0f, r), new Vector2(-half, r - h), new Vector2(half, r - h) });
    }

    static Mesh BuildCircle()
    {
        var rim = new Vector2[28];
        for (int i = 0; i < rim.Length; i++)
        {
            float a = i * MathF.Tau / rim.Length;
            rim[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f;
        }
        return Extrude("AssistCircle", rim);
    }

    /// <summary>Two crossed bars, as wide as the circle is round.</summary>
    static Mesh BuildCross()
    {
        Vector2[] Bar(float turn)
        {
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            Vector2 R(float x, float y) => new(x * c - y * s, x * s + y * c);
            const float l = 0.6f, w = 0.13f;
            return new[] { R(-l, -w), R(l, -w), R(l, w), R(-l, w) };
        }
        return Extrude("AssistCross", Bar(MathF.PI / 4f), Bar(-MathF.PI / 4f));
    }

    /// <summary>Convex outlines in the x-y plane made solid, one unit deep.</summary>
    static Mesh Extrude(string name, params Vector2[][] outlines)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        foreach (var o in outlines)
        {
            Vector3 F(int i) => new(o[i].X, o[i].Y, -0.5f);
            Vector3 B(int i) => new(o[i].X, o[i].Y, 0.5f);
            for (int i = 1; i + 1 < o.Length; i++)
            {
                Face(v, t, F(0), F(i), F(i + 1));
                Face(v, t, B(0), B(i + 1), B(i));
            }
            for (int i = 0; i < o.Length; i++)
            {
                int j = (i + 1) % o.Length;
                Quad(v, t, F(i), F(j), B(j), B(i));
            }
        }
        return Mesh.Custom(name, v.ToArray(), t.ToArray());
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
