using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Colour assist: while it is on, every block and ring carries the shape of its kind (a circle for slot one, a
/// triangle for slot two, a cross for the neutral walls) and the piece shows the shape of the kind it may
/// pass, so the course can be read by shape alone. It only adds symbols; no rule looks at them.
/// </summary>
public sealed class ColorAssist : Component
{
    /// <summary>The world's one ColorAssist, or none in a scene without one.</summary>
    public static ColorAssist? instance(World world) => world.Singleton<ColorAssist>();

    /// <summary>When the course is looked over again, after the level's obstacle set has been switched on.</summary>
    public const float SecondLookDelay = 0.5f;
    /// <summary>
    /// How near (along the road, from the piece's centre to the block's symbol) and how far across a block's
    /// symbol may come before the piece's symbol steps aside: from there to the contact the two would overlap on
    /// screen, the piece's in front.
    /// </summary>
    public const float AsideAhead = 4f, AsideAcross = 1.5f;
    /// <summary>How long the piece's symbol takes to step aside or back (seconds of game time).</summary>
    public const float AsideSeconds = 0.08f;

    readonly List<SceneObject> _marks = new();
    // The symbols on blocks, which the piece's symbol must never hide.
    readonly List<SceneObject> _blockMarks = new();
    float _aside;
    readonly ColorAssistMarks.Look _look = new();
    // The piece's two symbols, circle and triangle; the one of the colour it may pass shows.
    SceneObject? _pieceCircle, _pieceTriangle;
    bool _on;

    public bool isOn => _on;
    /// <summary>The piece's symbol showing now, or null.</summary>
    internal SceneObject? pieceMark => _pieceCircle != null && _pieceCircle.activeSelf ? _pieceCircle
        : _pieceTriangle != null && _pieceTriangle.activeSelf ? _pieceTriangle : null;
    internal SceneObject? PieceMark(MarkShape shape) => shape == MarkShape.Circle ? _pieceCircle : _pieceTriangle;

    protected override void OnCreate() => World.Publish(this);

    protected override void OnStart()
    {
        SetMarks(Prefs.GetInt(PreferenceKeys.ColorAssist) == 1);
        StartRoutine(SecondLook());
    }

    /// <summary>Shows or hides every symbol; switching on marks whatever block or ring has none yet.</summary>
    public void SetMarks(bool on)
    {
        _on = on;
        if (on) MarkCourse();
        for (int i = 0; i < _marks.Count; i++)
            if (!_marks[i].isDestroyed) _marks[i].SetActive(on);
        UpdatePieceMark();
    }

    IEnumerator SecondLook()
    {
        yield return new WaitGameTime(SecondLookDelay);
        if (_on) SetMarks(true);
    }

    // The piece's symbol follows the colour it accepts, whichever ring changed it.
    protected override void OnAfterFrame() => UpdatePieceMark();

    void UpdatePieceMark()
    {
        var pc = PlayerCollision.instance(World);
        if (_pieceCircle == null && _on && pc != null)
        {
            var holder = pc.sceneObject.parent ?? pc.sceneObject;
            _pieceCircle = ColorAssistMarks.MarkPiece(holder, _look, MarkShape.Circle);
            _pieceTriangle = ColorAssistMarks.MarkPiece(holder, _look, MarkShape.Triangle);
        }
        // The two are made together, on the first frame the assist is on with a piece to mark.
        if (_pieceCircle == null || _pieceTriangle == null) return;
        bool two = pc != null && pc.objectsToEnter == Constants.objectTwoRedTag;
        Show(_pieceCircle, _on && pc != null && !two);
        Show(_pieceTriangle, _on && two);
        if (!_on || pc == null) return;
        float target = BlockMarkClose(pc.transform.position) ? 1f : 0f;
        float step = Time.frameTime / AsideSeconds;
        _aside = _aside < target ? MathF.Min(target, _aside + step) : MathF.Max(target, _aside - step);
        var at = System.Numerics.Vector3.Lerp(ColorAssistMarks.PieceMarkPosition, ColorAssistMarks.PieceMarkAside, _aside);
        _pieceCircle.transform.localPosition = at;
        _pieceTriangle.transform.localPosition = at;
    }

    /// <summary>A block's symbol is showing just ahead of the piece, where the piece's symbol would cover it.</summary>
    bool BlockMarkClose(System.Numerics.Vector3 piece)
    {
        // PERF: a plain walk over the block symbols, no allocation; only while the assist is on.
        for (int i = 0; i < _blockMarks.Count; i++)
        {
            var m = _blockMarks[i];
            if (m.isDestroyed) continue;
            var p = m.transform.position;
            float ahead = p.Z - piece.Z;
            if (ahead > 0f && ahead < AsideAhead && MathF.Abs(p.X - piece.X) < AsideAcross && m.activeInHierarchy) return true;
        }
        return false;
    }

    static void Show(SceneObject o, bool show)
    {
        if (o.activeSelf != show) o.SetActive(show);
    }

    /// <summary>The shape of a block or ring of the course, or null for anything else.</summary>
    static MarkShape? ShapeFor(SceneObject o, out bool ring)
    {
        ring = false;
        if (o.CompareTag(Constants.objectOneBlueTag)) return MarkShape.Circle;
        if (o.CompareTag(Constants.objectTwoRedTag)) return MarkShape.Triangle;
        if (o.CompareTag(Constants.ObjectTag)) return o.GetComponent<MeshRenderer>() != null ? MarkShape.Cross : null;
        ring = true;
        if (o.CompareTag(Constants.ringOneBlueTag)) return MarkShape.Circle;
        if (o.CompareTag(Constants.ringTwoRedTag)) return MarkShape.Triangle;
        return null;
    }

    /// <summary>Walks the whole scene, hidden obstacle sets included, once when switched on.</summary>
    void MarkCourse()
    {
        foreach (var root in World.AllRoots()) Visit(root);
    }

    static bool HasMark(SceneObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].name == ColorAssistMarks.MarkName) return true;
        return false;
    }

    void Visit(SceneObject o)
    {
        if (o.isDestroyed) return;
        var shape = ShapeFor(o, out bool ring);
        if (shape != null && !HasMark(o))
        {
            var mark = ring ? ColorAssistMarks.MarkRing(o, _look, shape.Value) : ColorAssistMarks.MarkObstacle(o, _look, shape.Value);
            _marks.Add(mark);
            if (!ring) _blockMarks.Add(mark);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.name != ColorAssistMarks.MarkName) Visit(c);
        }
    }
}
