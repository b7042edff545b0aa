using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// Keyboard and gamepad navigation between the controls a player could press: the focus keys (the arrows and
/// the d-pad unless the player bound others) and the left stick move the focus to the nearest control in that
/// direction, the next-control key (Tab) and Shift with it in reading order; the press keys (Enter, Space, the
/// gamepad's south button) press the focused control; left and right change a focused slider. The ring that
/// shows the focus appears with the first such key and hides while the pointer is used. While steering holds
/// the arrows (a moving run), they and the stick steer instead; while a control waits for a key to bind
/// (<see cref="InputState.listening"/>) navigation leaves every key alone.
/// </summary>
public sealed class FocusNavigator
{
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>How long a pressed control is drawn held after a key pressed it.</summary>
    public const float PressShown = 0.12f;
    const float StickThreshold = 0.55f, StickRelease = 0.35f;
    /// <summary>A slider moves by this share of its range per step.</summary>
    const float SliderStep = 0.05f;

    readonly World _world;
    readonly UISystem _ui;
    readonly List<UIControl> _controls = new();
    bool _steeringClaim, _steering;
    int _heldIntent;
    double _repeatAt;
    bool _stickOut;
    Vector2 _lastCentre = new(float.NaN, float.NaN);
    bool _reacquiring;
    Vector2 _reacquireAt;
    RectF _settleRect;
    Button? _flashed;
    double _flashUntil;

    internal FocusNavigator(World world, UISystem ui)
    {
        _world = world;
        _ui = ui;
    }

    /// <summary>The control with the focus (a button or a slider), or null.</summary>
    public Component? focused { get; private set; }
    /// <summary>The ring is shown: the player is using the keyboard or a gamepad on the interface.</summary>
    public bool ringVisible => _ringOn && focused != null && !_reacquiring;
    bool _ringOn;
    /// <summary>The rectangle the ring marks, in window pixels.</summary>
    public RectF ringRect { get; private set; }

    /// <summary>Steering held the arrows in the last frame: a run is moving.</summary>
    public bool steering => _steering;

    /// <summary>Steering uses the arrows, the d-pad and the stick in this frame and the next: navigation leaves them alone.</summary>
    public void HoldArrowsForSteering() => _steeringClaim = true;

    /// <summary>Moves the focus to a control (shown or not); null clears it.</summary>
    public void Focus(Component control)
    {
        focused = control;
        _reacquiring = false;
    }

    internal void Clear()
    {
        focused = null;
        _ringOn = false;
        _reacquiring = false;
        _flashed = null;
    }

    enum Intent { None, Up, Down, Left, Right, Next, Previous }

    internal void Route()
    {
        var input = _world.Input;
        if (input.listening) return;
        double now = _world.Clock.realTimeSinceStart;
        bool wasSteering = _steering;
        _steering = _steeringClaim;
        _steeringClaim = false;
        EndFlash(now);

        // The ring hides while the pointer is used, and when steering takes the arrows.
        if (input.pointerActive || (_steering && !wasSteering)) _ringOn = false;

        var intent = ReadIntent(input, now);
        bool press = input.GetActionDown(InputAction.Press);
        // While steering, a press only goes to a control the player moved the ring to.
        if (_steering && !_ringOn) press = false;
        if (intent == Intent.None && !press && !_ringOn && !_reacquiring) return;

        _ui.Controls(_controls);
        int current;
        if (_reacquiring)
        {
            current = Settle();
            if (_reacquiring) return;
        }
        else current = IndexOf(focused);
        bool shown = _ringOn;
        // Until the player moves the ring, the focus sits on the screen's preferred control.
        if (current < 0 || (!shown && !IsPreferred(current)))
        {
            current = Pick();
            focused = current >= 0 ? _controls[current].widget : null;
        }
        if (intent != Intent.None || press) _ringOn = true;
        if (current >= 0 && intent != Intent.None)
        {
            // The first key only shows where the focus is.
            if (shown) current = Move(current, intent, input);
            else ConsumeNavigationKeys(input);
        }
        if (current >= 0 && press) Press(current, input, now);
        UpdateRing(current);
    }

    Intent ReadIntent(InputState input, double now)
    {
        Intent held = Intent.None;
        if (!_steering)
        {
            var stick = input.leftStick;
            float reach = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
            _stickOut = reach >= (_stickOut ? StickRelease : StickThreshold);
            if (input.IsActionHeld(InputAction.FocusUp) || (_stickOut && -stick.Y >= MathF.Abs(stick.X))) held = Intent.Up;
            else if (input.IsActionHeld(InputAction.FocusDown) || (_stickOut && stick.Y >= MathF.Abs(stick.X))) held = Intent.Down;
            else if (input.IsActionHeld(InputAction.FocusLeft) || (_stickOut && stick.X < 0f)) held = Intent.Left;
            else if (input.IsActionHeld(InputAction.FocusRight) || (_stickOut && stick.X > 0f)) held = Intent.Right;
        }
        if (held == Intent.None && input.IsActionHeld(InputAction.FocusNext)) held = input.IsHeld(Key.Shift) ? Intent.Previous : Intent.Next;

        if (held == Intent.None) { _heldIntent = 0; return Intent.None; }
        if ((int)held != _heldIntent)
        {
            _heldIntent = (int)held;
            _repeatAt = now + RepeatDelay;
            return held;
        }
        if (now < _repeatAt) return Intent.None;
        _repeatAt = now + RepeatInterval;
        return held;
    }

    int IndexOf(Component? c)
    {
        if (c == null) return -1;
        for (int i = 0; i < _controls.Count; i++)
            if (_controls[i].widget == c) return Navigable(i) ? i : -1;
        return -1;
    }

    bool Navigable(int i)
    {
        var c = _controls[i];
        if (!c.enabled || c.widget == null) return false;
        var hint = c.widget?.GetComponent<FocusHint>();
        return hint == null || !hint.skip;
    }

    bool IsPreferred(int i) => _controls[i].widget?.GetComponent<FocusHint>() is { } hint && hint.isPreferred;

    RectF RingOf(int i)
    {
        var c = _controls[i];
        var hint = c.widget?.GetComponent<FocusHint>();
        if (hint?.ring != null && hint.ring.isActiveAndEnabled)
        {
            var r = hint.ring.screenRect;
            if (r.width >= 1f && r.height >= 1f) return r;
        }
        return c.rect;
    }

    /// <summary>Where the focus goes when it has none: a preferred control, or the one nearest the last ring, or the first in reading order.</summary>
    int Pick()
    {
        int best = -1;
        for (int i = 0; i < _controls.Count; i++)
            if (Navigable(i) && IsPreferred(i)) return i;
        if (!float.IsNaN(_lastCentre.X))
        {
            float bestD = float.MaxValue;
            for (int i = 0; i < _controls.Count; i++)
            {
                if (!Navigable(i)) continue;
                float d = Vector2.DistanceSquared(RingOf(i).center, _lastCentre);
                if (d < bestD) { bestD = d; best = i; }
            }
            return best;
        }
        for (int i = 0; i < _controls.Count; i++)
            if (Navigable(i) && (best < 0 || ReadsBefore(RingOf(i), RingOf(best)))) best = i;
        return best;
    }

    int Move(int current, Intent intent, InputState input)
    {
        ConsumeNavigationKeys(input);
        var widget = _controls[current].widget;
        if (intent is Intent.Next or Intent.Previous)
        {
            int by = intent == Intent.Next ? 1 : -1;
            int step = Step(current, by);
            // Reading order runs on into a list's rows out of view before it wraps round to the first control.
            bool wraps = step != current && (by > 0 ? ReadsBefore(RingOf(step), RingOf(current)) : ReadsBefore(RingOf(current), RingOf(step)));
            if (wraps && TurnPage(widget, by > 0 ? Intent.Down : Intent.Up)) return Reacquire(current, by > 0 ? Intent.Down : Intent.Up);
            return Focused(step);
        }
        if (widget is Slider slider && intent is Intent.Left or Intent.Right)
        {
            float step = (slider.maxValue - slider.minValue) * SliderStep;
            slider.value += intent == Intent.Right ? step : -step;
            return current;
        }
        var dir = intent switch { Intent.Up => new Vector2(0, -1), Intent.Down => new Vector2(0, 1), Intent.Left => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        int next = Nearest(current, dir);
        if (next >= 0) return Focused(next);
        if (TurnPage(widget, intent)) return Reacquire(current, intent);
        return current;
    }

    /// <summary>The controls slide in: the focus goes to the new ones nearest the edge they came from.</summary>
    int Reacquire(int current, Intent intent)
    {
        var from = RingOf(current).center;
        float w = _world.Screen.width;
        _reacquireAt = new Vector2(intent == Intent.Right ? 0f : intent == Intent.Left ? w : from.X, from.Y);
        _reacquiring = true;
        _settleRect = default;
        focused = null;
        return -1;
    }

    int Focused(int i)
    {
        focused = _controls[i].widget;
        return i;
    }

    static void ConsumeNavigationKeys(InputState input)
    {
        input.ConsumeAction(InputAction.FocusNext);
        input.ConsumeAction(InputAction.FocusUp);
        input.ConsumeAction(InputAction.FocusDown);
        input.ConsumeAction(InputAction.FocusLeft);
        input.ConsumeAction(InputAction.FocusRight);
    }

    /// <summary>The nearest control whose centre lies ahead in the direction, those in line with the current one first.</summary>
    int Nearest(int current, Vector2 dir)
    {
        var from = RingOf(current);
        var c = from.center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _controls.Count; i++)
        {
            if (i == current || !Navigable(i)) continue;
            var r = RingOf(i);
            var v = r.center - c;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            // The gap across the direction: nothing when the two overlap side by side.
            float gap = dir.X != 0f
                ? MathF.Max(0f, MathF.Max(r.y - from.yMax, from.y - r.yMax))
                : MathF.Max(0f, MathF.Max(r.x - from.xMax, from.x - r.xMax));
            float cross = MathF.Abs(dir.X != 0f ? v.Y : v.X);
            // Out of line, only what lies within 45 degrees of the direction counts as that way.
            if (gap > 0f && cross > along) continue;
            // Among those in line, the one most nearly straight ahead.
            float score = along + 3f * gap + 0.25f * cross;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    int Step(int current, int by)
    {
        int n = 0;
        for (int i = 0; i < _controls.Count; i++) if (Navigable(i)) n++;
        if (n <= 1) return current;
        // The neighbour in reading order, wrapping round.
        int best = -1;
        var me = RingOf(current);
        for (int i = 0; i < _controls.Count; i++)
        {
            if (i == current || !Navigable(i)) continue;
            var r = RingOf(i);
            bool after = by > 0 ? ReadsBefore(me, r) : ReadsBefore(r, me);
            if (!after) continue;
            if (best < 0 || (by > 0 ? ReadsBefore(r, RingOf(best)) : ReadsBefore(RingOf(best), r))) best = i;
        }
        if (best >= 0) return best;
        for (int i = 0; i < _controls.Count; i++)
        {
            if (i == current || !Navigable(i)) continue;
            if (best < 0 || (by > 0 ? ReadsBefore(RingOf(i), RingOf(best)) : ReadsBefore(RingOf(best), RingOf(i)))) best = i;
        }
        return best;
    }

    /// <summary>Reading order: rows from the top (controls whose middles are within half a height share a row), then left to right.</summary>
    static bool ReadsBefore(RectF a, RectF b)
    {
        float tolerance = 0.5f * MathF.Min(a.height, b.height);
        float dy = a.center.Y - b.center.Y;
        if (MathF.Abs(dy) > tolerance) return dy < 0f;
        return a.center.X < b.center.X;
    }

    bool TurnPage(Component? widget, Intent intent)
    {
        var dir = intent switch { Intent.Up => NavigationDirection.Up, Intent.Down => NavigationDirection.Down, Intent.Left => NavigationDirection.Left, _ => NavigationDirection.Right };
        for (var o = widget?.sceneObject.parent; o != null; o = o.parent)
        {
            var receiver = o.GetComponent<INavigationReceiver>();
            if (receiver is Component c && c.isActiveAndEnabled)
            {
                try { if (receiver.OnNavigate(dir)) return true; }
                catch (Exception e) { _world.Log.Error($"navigation on {c.name} failed: {e.Message}"); }
            }
        }
        return false;
    }

    /// <summary>After a page turn, waits until the control nearest the edge stops moving, then focuses it.</summary>
    int Settle()
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < _controls.Count; i++)
        {
            if (!Navigable(i)) continue;
            float d = Vector2.DistanceSquared(RingOf(i).center, _reacquireAt);
            if (d < bestD) { bestD = d; best = i; }
        }
        if (best < 0) { _reacquiring = false; return -1; }
        var r = RingOf(best);
        if (r.x != _settleRect.x || r.y != _settleRect.y || r.width != _settleRect.width)
        {
            _settleRect = r;
            return -1;
        }
        _reacquiring = false;
        return Focused(best);
    }

    void Press(int current, InputState input, double now)
    {
        input.ConsumeAction(InputAction.Press);
        if (_controls[current].widget is not Button button) return;
        EndFlash(double.MaxValue);
        button.isPressed = true;
        _flashed = button;
        _flashUntil = now + PressShown;
        try { button.Click(); }
        catch (Exception e) { _world.Log.Error($"click on {button.name} failed: {e.Message}"); }
    }

    void EndFlash(double now)
    {
        if (_flashed == null || now < _flashUntil) return;
        _flashed.isPressed = false;
        _flashed = null;
    }

    void UpdateRing(int current)
    {
        if (current < 0 || focused == null) return;
        var r = RingOf(current);
        ringRect = r;
        _lastCentre = r.center;
    }
}
