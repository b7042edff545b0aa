using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// Lays out every canvas for the window and routes the first touch to the topmost active widget under it
/// that takes pointer presses: a press on a button clicks it on release over the same button; a slider
/// follows the pointer; a movement past a few pixels becomes a drag for the nearest drag receiver, and a
/// drag never clicks.
/// </summary>
public sealed class UISystem
{
    public const float DragThresholdPixels = 10f;

    readonly World _world;
    readonly List<Canvas> _canvases = new();
    Button? _pressed;
    Slider? _slider;
    IDragReceiver? _dragReceiver;
    bool _dragging;
    Vector2 _pressPosition;

    internal UISystem(World world)
    {
        _world = world;
        focus = new FocusNavigator(world, this);
    }

    /// <summary>Keyboard and gamepad navigation between the controls.</summary>
    public readonly FocusNavigator focus;

    /// <summary>
    /// How much larger than designed the interface's text is drawn (1 as designed); text still keeps to the
    /// width of its box.
    /// </summary>
    public float textScale { get; set; } = 1f;

    /// <summary>
    /// Told of every click a button takes, after the button's own listeners, whether a pointer, a key or a pad
    /// pressed it: the one place a game answers every press alike (its click sound).
    /// </summary>
    public Action<Button>? clicked { get; set; }

    /// <summary>Active canvases, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>True while the first touch started on a widget that takes presses: the game should not also steer with it.</summary>
    public bool pointerOverUI { get; private set; }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        LayoutChanged();
        KeepSorted();
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        LayoutChanged();
    }

    internal void Clear(Func<Component, bool> dies)
    {
        _canvases.RemoveAll(c => dies(c));
        _pressed = null; _slider = null; _dragReceiver = null; _dragging = false;
        focus.Clear();
    }

    // PERF: the widget tree is laid out again only when something the layout reads has changed since the last
    // one: a widget's rectangle, opacity or scale, a widget shown, hidden or moved, a canvas, the window size.
    static int _changes;
    int _laidOutAt = -1;
    int _laidOutWidth = -1, _laidOutHeight = -1;

    // Worlds may run on several threads (the tests do): the count is shared, so it rises atomically.
    internal static void LayoutChanged() => Interlocked.Increment(ref _changes);

    public void Layout()
    {
        KeepSorted();
        var screen = _world.Screen;
        int changes = Volatile.Read(ref _changes);
        if (_laidOutAt == changes && _laidOutWidth == screen.width && _laidOutHeight == screen.height) return;
        _laidOutAt = changes;
        _laidOutWidth = screen.width;
        _laidOutHeight = screen.height;
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].isActiveAndEnabled) _canvases[i].Layout(screen.width, screen.height);
    }

    // A canvas may change its sort order at any time. PERF: an insertion sort, which allocates nothing and
    // costs one pass when the order already holds; it also keeps canvases of equal order as they came.
    void KeepSorted()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int k = i - 1;
            while (k >= 0 && _canvases[k].sortOrder > c.sortOrder) { _canvases[k + 1] = _canvases[k]; k--; }
            _canvases[k + 1] = c;
        }
    }

    /// <summary>The topmost widget graphic under a window point that takes presses, or null.</summary>
    public UIGraphic? HitTest(Vector2 point)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled) continue;
            var hit = HitNode(c.sceneObject, point);
            if (hit != null) return hit;
        }
        return null;
    }

    static UIGraphic? HitNode(SceneObject obj, Vector2 point)
    {
        if (!obj.activeSelf || obj.uiRect is { interactable: false }) return null;
        var children = obj.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var h = HitNode(children[i], point);
            if (h != null) return h;
        }
        var g = obj.GetComponent<UIGraphic>();
        if (g != null && g.raycastTarget && g.enabled)
        {
            var r = obj.GetComponent<UIRect>();
            if (r != null && r.worldAlpha > 0.01f && r.screenRect.Contains(point)) return g;
        }
        return null;
    }

    /// <summary>
    /// Every control a player could press now, in drawing order: buttons and sliders that are shown, on
    /// screen, and that a press at their centre would reach (nothing drawn above them takes it). A control
    /// that is shown but not interactable is listed with <see cref="UIControl.enabled"/> false.
    /// </summary>
    public void Controls(List<UIControl> into)
    {
        into.Clear();
        var screen = new RectF(0, 0, _world.Screen.width, _world.Screen.height);
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].isActiveAndEnabled) CollectControls(_canvases[i].sceneObject, screen, into);
    }

    void CollectControls(SceneObject obj, RectF screen, List<UIControl> into)
    {
        if (!obj.activeSelf || obj.uiRect is { interactable: false }) return;
        var widget = ControlOn(obj);
        if (widget != null && widget.enabled && obj.GetComponent<UIRect>() is { } r && r.worldAlpha > 0.01f)
        {
            var shown = Intersect(r.screenRect, screen);
            if (shown.width >= 1f && shown.height >= 1f && NearestControl(HitTest(shown.center)?.sceneObject) == widget)
                into.Add(new UIControl(obj.name, VisibleLabel(obj), shown, widget is Button b ? b.interactable : ((Slider)widget).interactable, widget));
        }
        var children = obj.children;
        for (int i = 0; i < children.Count; i++) CollectControls(children[i], screen, into);
    }

    static Component? ControlOn(SceneObject o) => (Component?)o.GetComponent<Button>() ?? o.GetComponent<Slider>();

    /// <summary>The control a press on this object goes to: the object's own, or its nearest ancestor's.</summary>
    static Component? NearestControl(SceneObject? o)
    {
        for (; o != null; o = o.parent)
        {
            var c = ControlOn(o);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first text shown on the control (a control inside it keeps its own), or "".</summary>
    static string VisibleLabel(SceneObject control) => FirstText(control, control) ?? "";

    static string? FirstText(SceneObject o, SceneObject control)
    {
        if (!o.activeSelf || (o != control && ControlOn(o) != null)) return null;
        var t = o.GetComponent<UIText>();
        if (t != null && t.enabled && !string.IsNullOrEmpty(t.text) && t.color.a > 0.01f && o.GetComponent<UIRect>() is { worldAlpha: > 0.01f })
            return t.text;
        var children = o.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstText(children[i], control);
            if (found != null) return found;
        }
        return null;
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        float x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    internal void RouteNavigation() => focus.Route();

    internal void RoutePointer()
    {
        var input = _world.Input;
        if (input.touchCount == 0) { pointerOverUI = false; return; }
        var t = input.GetTouch(0);
        switch (t.phase)
        {
            case TouchPhase.Began:
            {
                _pressPosition = t.position;
                _dragging = false;
                var hit = HitTest(t.position);
                pointerOverUI = hit != null;
                _pressed = hit?.sceneObject.GetComponentInParent<Button>();
                if (_pressed != null && (!_pressed.interactable || !_pressed.isActiveAndEnabled)) _pressed = null;
                if (_pressed != null) _pressed.isPressed = true;
                _slider = hit?.sceneObject.GetComponentInParent<Slider>();
                if (_slider != null && _slider.interactable) Guarded(_slider, t.position, static (s, p) => s.SetFromPointer(p), "slider");
                else _slider = null;
                _dragReceiver = hit?.sceneObject.GetComponentInParent<IDragReceiver>();
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                if (_slider != null) { Guarded(_slider, t.position, static (s, p) => s.SetFromPointer(p), "slider"); break; }
                if (_dragReceiver != null && !_dragging && Vector2.Distance(t.position, _pressPosition) >= DragThresholdPixels)
                {
                    _dragging = true;
                    if (_pressed != null) { _pressed.isPressed = false; _pressed = null; }
                }
                if (_dragging && t.phase == TouchPhase.Moved && IsAlive(_dragReceiver))
                    Guarded(_dragReceiver, new PointerData { pressPosition = _pressPosition, position = t.position, delta = t.deltaPosition }, static (r, d) => r.OnDrag(d), "drag");
                if (_pressed != null) _pressed.isPressed = _pressed.GetComponent<UIRect>() is { } pr && pr.screenRect.Contains(t.position);
                break;
            }
            case TouchPhase.Ended:
            {
                if (_dragging && IsAlive(_dragReceiver))
                    Guarded(_dragReceiver, new PointerData { pressPosition = _pressPosition, position = t.position, delta = t.deltaPosition }, static (r, d) => r.OnEndDrag(d), "end of drag");
                else if (_pressed != null)
                {
                    _pressed.isPressed = false;
                    var hit = HitTest(t.position);
                    if (hit != null && hit.sceneObject.GetComponentInParent<Button>() == _pressed)
                        Guarded(_pressed, 0, static (b, _) => b.Click(), "click");
                }
                if (_pressed != null) _pressed.isPressed = false;
                _pressed = null; _slider = null; _dragReceiver = null; _dragging = false;
                break;
            }
        }
    }

    static bool IsAlive([NotNullWhen(true)] IDragReceiver? r) => r is Component c && c.isActiveAndEnabled;

    /// <summary>Runs what a widget's listeners do; a failing listener is logged and the frame goes on.</summary>
    void Guarded<TTarget, TArg>(TTarget target, TArg arg, Action<TTarget, TArg> action, string what)
    {
        try { action(target, arg); }
        catch (Exception e)
        {
            string? who = target is Component c ? c.Who : target?.GetType().Name;
            _world.Log.Failure($"{what} of {who}", e);
        }
    }
}
