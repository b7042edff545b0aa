using System.Collections;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Colour assist: while it is on, every slot-two obstacle and ring carries a triangle that slot-one objects
/// lack, and the piece shows the triangle while slot two is the colour it may pass, so the course can be read
/// by shape alone. It only adds symbols; no rule looks at them.
/// </summary>
public sealed class ColorAssist : Component
{
    public static ColorAssist instance;

    /// <summary>When the course is looked over again, after the level's obstacle set has been switched on.</summary>
    public const float SecondLookDelay = 0.5f;

    readonly List<SceneObject> _marks = new();
    readonly ColorAssistMarks.Look _look = new();
    SceneObject _pieceMark;
    bool _on;

    public bool isOn => _on;
    internal SceneObject pieceMark => _pieceMark;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        SetMarks(Prefs.GetInt(PreferenceKeys.ColorAssist) == 1);
        StartRoutine(SecondLook());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows or hides every symbol; switching on marks whatever slot-two object has none yet.</summary>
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
        var pc = PlayerCollision.instance;
        if (_pieceMark == null && _on && pc != null)
        {
            var holder = pc.sceneObject.parent ?? pc.sceneObject;
            _pieceMark = ColorAssistMarks.MarkPiece(holder, _look);
        }
        if (_pieceMark == null) return;
        bool show = _on && pc != null && pc.objectsToEnter == Constants.objectTwoRedTag;
        if (_pieceMark.activeSelf != show) _pieceMark.SetActive(show);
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
        bool obstacle = o.CompareTag(Constants.objectTwoRedTag), ring = o.CompareTag(Constants.ringTwoRedTag);
        if ((obstacle || ring) && !HasMark(o))
            _marks.Add(obstacle ? ColorAssistMarks.MarkObstacle(o, _look) : ColorAssistMarks.MarkRing(o, _look));
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.name != ColorAssistMarks.MarkName) Visit(c);
        }
    }
}
