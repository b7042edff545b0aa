using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// Where the level's things fall on the screen, worked out from the twin of a window session: the camera's
/// view, the front faces of the obstacles and the piece, clear of nearer meshes and of the interface.
/// </summary>
internal sealed class ScreenProbe
{
    /// <summary>
    /// What a patch shows: a block's face towards the road behind it (in the shade of the light from above), the
    /// lit top of a block, or the piece.
    /// </summary>
    public enum Kind { SlotOne, SlotTwo, Neutral, Piece, SlotOneTop, SlotTwoTop, NeutralTop }

    /// <summary>The top of a kind of block.</summary>
    public static Kind TopOf(Kind k) => k switch { Kind.SlotOne => Kind.SlotOneTop, Kind.SlotTwo => Kind.SlotTwoTop, Kind.Neutral => Kind.NeutralTop, _ => k };

    /// <summary>A patch of the screen that shows one thing only, and how far from the eye that thing is.</summary>
    public readonly record struct Patch(Kind kind, RectF rect, float distance, string name);

    readonly World _world;
    public World World => _world;
    readonly Vector3 _eye, _right, _up, _forward;
    readonly float _focal, _width, _height, _centreY;

    public ScreenProbe(World world)
    {
        _world = world;
        var cam = world.MainCamera ?? throw new InvalidOperationException("the scene has no camera");
        var rot = cam.transform.rotation;
        _eye = cam.transform.position;
        _right = Vector3.Transform(Vector3.UnitX, rot);
        _up = Vector3.Transform(Vector3.UnitY, rot);
        _forward = Vector3.Transform(Vector3.UnitZ, rot);
        _width = world.Screen.width;
        _height = world.Screen.height;
        var (fieldOfView, shift) = cam.Lens(_width / _height);
        _focal = _height * 0.5f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        _centreY = _height * 0.5f * (1f - shift);
    }

    /// <summary>The window pixel of a world point and its depth along the view (negative behind the eye).</summary>
    public (Vector2 at, float depth) Project(Vector3 p)
    {
        var v = p - _eye;
        float z = Vector3.Dot(v, _forward);
        float zs = MathF.Max(z, 0.01f);
        return (new Vector2(_width * 0.5f + _focal * Vector3.Dot(v, _right) / zs, _centreY - _focal * Vector3.Dot(v, _up) / zs), z);
    }

    static Kind? KindOf(SceneObject o) =>
        o.CompareTag(Constants.objectOneBlueTag) ? Kind.SlotOne
        : o.CompareTag(Constants.objectTwoRedTag) ? Kind.SlotTwo
        : o.CompareTag(Constants.ObjectTag) ? Kind.Neutral : null;

    /// <summary>
    /// For every obstacle block on screen, the middle of its face towards the eye, and for the piece the middle
    /// of its lit half beside its stripe; only patches that no nearer mesh and no widget covers.
    /// </summary>
    public List<Patch> Patches(float shrink = 0.3f)
    {
        var boxes = new List<(RectF rect, float near, SceneObject o)>();
        var candidates = new List<Patch>();
        // What can stand between the eye and a block: the course, the piece and the finish (the road lies below).
        foreach (var root in _world.AllRoots().Where(r => r.name is "Obstacles" or "PlayerParent" or "Finish"))
            foreach (var mr in root.GetComponentsInChildren<MeshRenderer>())
            {
                if (!mr.isActiveAndEnabled || mr.mesh == null) continue;
                var o = mr.sceneObject;
                var (rect, near) = ScreenBounds(o.transform.localToWorld, mr.mesh);
                if (near <= 0.2f || rect.xMax < 0 || rect.yMax < 0 || rect.x > _width || rect.y > _height) continue;
                boxes.Add((rect, near, o));
                var kind = KindOf(o);
                if (kind == null || mr.mesh.shape != PrimitiveShape.Cube || o.transform.localScale.Y < 0.5f) continue;
                // The face of the block towards the road behind it (-z), where the player sees it.
                var m = o.transform.localToWorld;
                var corners = new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f) }
                    .Select(c => Project(Vector3.Transform(c, m))).ToArray();
                var face = Bounds(corners.Select(c => c.at));
                candidates.Add(new Patch(kind.Value, Shrink(face, shrink), corners.Min(c => c.depth), o.name));
                // Its top, seen from the camera above: the middle of the face, its nearer half.
                var top = new[] { new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f), new Vector3(-0.5f, 0.5f, 0.1f), new Vector3(0.5f, 0.5f, 0.1f) }
                    .Select(c => Project(Vector3.Transform(c, m))).ToArray();
                candidates.Add(new Patch(TopOf(kind.Value), Shrink(Bounds(top.Select(c => c.at)), shrink), top.Min(c => c.depth), o.name));
            }
        var pc = PlayerCollision.instance(_world);
        if (pc != null && pc.sceneObject.activeInHierarchy)
        {
            var centre = pc.transform.position;
            var (c, depth) = Project(centre);
            float r = (Project(centre + _up * LevelScene.PieceRadius).at - c).Length();
            // Left of the stripe that runs round the ball, in its upper half where the light falls.
            candidates.Add(new Patch(Kind.Piece, new RectF(c.X - r * 0.7f, c.Y - r * 0.45f, r * 0.45f, r * 0.45f), depth, pc.sceneObject.name));
        }

        var widgets = Widgets();
        var clear = new List<Patch>();
        foreach (var p in candidates)
        {
            var r = p.rect;
            if (r.width < 3 || r.height < 3 || r.x < 0 || r.y < 0 || r.xMax > _width || r.yMax > _height) continue;
            bool covered = widgets.Any(w => Overlaps(w, r));
            for (int i = 0; i < boxes.Count && !covered; i++)
                covered = boxes[i].near < p.distance - 0.05f && !IsPartOf(boxes[i].o, p) && Overlaps(boxes[i].rect, r);
            if (!covered) clear.Add(p);
        }
        return clear;
    }

    // The piece's own looks and marks lie inside the ball's bounds; an obstacle's mark lies on its face.
    static bool IsPartOf(SceneObject o, Patch p)
    {
        for (var a = o; a != null; a = a.parent)
            if (a.name == p.name && (p.kind == Kind.Piece ? a.CompareTag(Constants.PlayerTag) : KindOf(a) is { } k && TopOf(k) == TopOf(p.kind))) return true;
        return false;
    }

    (RectF rect, float near) ScreenBounds(Matrix4x4 m, Mesh mesh)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var verts = mesh.vertices;
        if (verts == null || verts.Length == 0) { min = new Vector3(-0.5f); max = new Vector3(0.5f); }
        else foreach (var v in verts) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var pts = new List<(Vector2 at, float depth)>(8);
        for (int i = 0; i < 8; i++)
            pts.Add(Project(Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), m)));
        return (Bounds(pts.Select(p => p.at)), pts.Min(p => p.depth));
    }

    static RectF Bounds(IEnumerable<Vector2> pts)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    static RectF Shrink(RectF r, float share) =>
        new(r.x + r.width * share, r.y + r.height * share, r.width * (1 - 2 * share), r.height * (1 - 2 * share));

    static bool Overlaps(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>The screen boxes of every widget drawn (with a margin for shadows).</summary>
    List<RectF> Widgets()
    {
        var list = new List<RectF>();
        foreach (var canvas in _world.UI.Canvases)
            if (canvas.isActiveAndEnabled) CollectWidgets(canvas.sceneObject, list);
        return list;
    }

    static void CollectWidgets(SceneObject o, List<RectF> into)
    {
        if (!o.activeSelf) return;
        var rect = o.GetComponent<UIRect>();
        if (rect != null && rect.worldAlpha <= 0.002f) return;
        if (rect != null)
            foreach (var c in o.Components)
                if (c is UIGraphic g && g.enabled && g.color.a * rect.worldAlpha > 0.002f && c is not UIRawImage)
                {
                    var r = rect.screenRect;
                    float grow = 14f * rect.pixelScale;
                    into.Add(new RectF(r.x - grow, r.y - grow, r.width + grow * 2, r.height + grow * 2));
                }
        foreach (var ch in o.Children) CollectWidgets(ch, into);
    }

    /// <summary>The per-channel median of a patch of a screenshot.</summary>
    public static (int r, int g, int b) Median(PngImage shot, RectF rect)
    {
        var rs = new List<int>(); var gs = new List<int>(); var bs = new List<int>();
        for (int y = (int)MathF.Ceiling(rect.y); y < (int)rect.yMax; y++)
            for (int x = (int)MathF.Ceiling(rect.x); x < (int)rect.xMax; x++)
            {
                var p = shot[x, y];
                rs.Add(p.r); gs.Add(p.g); bs.Add(p.b);
            }
        if (rs.Count == 0) throw new InvalidOperationException("an empty patch");
        rs.Sort(); gs.Sort(); bs.Sort();
        return (rs[rs.Count / 2], gs[gs.Count / 2], bs[bs.Count / 2]);
    }
}
