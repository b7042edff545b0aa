using System.Numerics;

namespace Quorvane3D.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger (or the left mouse button) on the screen, in window pixels with y downwards.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    /// <summary>Movement in pixels since the previous frame.</summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

/// <summary>
/// Keys the game and its tools read, and the ones a player may bind to an action. The names match the ones in
/// replay files; new keys go at the end, so the old ones keep their numbers.
/// </summary>
public enum Key
{
    None, Escape, Left, Right, Up, Down, A, D, W, S, Z, Space, Enter, F3, F11, Tab, Shift,
    B, C, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, T, U, V, X, Y,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    F1, F2, F4, F5, F6, F7, F8, F9, F10, F12, Control, Alt,
    Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Minus, Equal, Grave,
}

/// <summary>
/// The first gamepad's buttons, named by where they sit (South is the bottom face button: A on one maker's
/// pads, cross on another's). The names match the ones in replay files.
/// </summary>
public enum PadButton { None, South, East, West, North, Up, Down, Left, Right, LeftShoulder, RightShoulder, Start, Select }

/// <summary>
/// Input of the current frame: touches, keys going down, up or held, the first gamepad's buttons and left
/// stick, the actions those keys and buttons do (through <see cref="bindings"/>), and the virtual horizontal
/// axis. The host fills it before every frame through <see cref="Pointer"/>, <see cref="SetKey"/>,
/// <see cref="SetPadButton"/> and <see cref="SetLeftStick"/>; the game reads it.
/// </summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length, PadCount = Enum.GetValues<PadButton>().Length;
    static readonly int ActionCount = InputBindings.Actions.Length;
    /// <summary>A stick nearer the centre than this reads as centred (pads rarely rest at exactly zero).</summary>
    public const float StickDeadZone = 0.2f;

    readonly bool[] _held = new bool[KeyCount], _down = new bool[KeyCount], _up = new bool[KeyCount], _heldBefore = new bool[KeyCount];
    // Keys the interface used (a press on the focused control): the game does not see them until released.
    readonly bool[] _consumed = new bool[KeyCount];
    readonly bool[] _pad = new bool[PadCount], _padDown = new bool[PadCount], _padUp = new bool[PadCount], _padBefore = new bool[PadCount];
    readonly bool[] _act = new bool[ActionCount], _actDown = new bool[ActionCount], _actUp = new bool[ActionCount], _actConsumed = new bool[ActionCount];
    Touch _touch;
    bool _touchActive, _pressed, _wasPressed;
    Vector2 _pointer, _pointerBefore, _stick;
    double _lastTapTime = -10;
    int _tapCount;

    public int touchCount => _touchActive ? 1 : 0;
    public Touch GetTouch(int index) => index == 0 && _touchActive ? _touch : default;
    /// <summary>Where the pointer is now, pressed or not.</summary>
    public Vector2 pointerPosition => _pointer;
    public bool pointerPressed => _pressed;
    /// <summary>True in a frame where the pointer moved or was pressed or released.</summary>
    public bool pointerActive { get; private set; }

    public bool GetKey(Key k) => !_consumed[(int)k] && Held(k);
    public bool GetKeyDown(Key k) => !_consumed[(int)k] && _down[(int)k];
    public bool GetKeyUp(Key k) => !_consumed[(int)k] && _up[(int)k];

    bool Held(Key k) => _held[(int)k];

    /// <summary>Which keys and buttons do which action: the player's own, or the defaults.</summary>
    public InputBindings bindings { get; } = new();

    /// <summary>
    /// A control waits for the key or button to bind to an action: the interface's navigation leaves every key
    /// alone meanwhile, and so do the host's own keys (full screen).
    /// </summary>
    public bool listening { get; set; }

    /// <summary>The action is held: one of its keys (not taken by the interface) or its button.</summary>
    public bool GetAction(InputAction a)
    {
        for (int s = 0; s < InputBindings.KeySlots; s++)
            if (GetKey(bindings.GetKey(a, s))) return true;
        return GetPadButton(bindings.GetPad(a));
    }

    /// <summary>The action began this frame: one press whichever of its keys and button went down first.</summary>
    public bool GetActionDown(InputAction a) => _actDown[(int)a] && !_actConsumed[(int)a];
    public bool GetActionUp(InputAction a) => _actUp[(int)a] && !_actConsumed[(int)a];

    /// <summary>Held as the player holds it, whether or not the interface took it.</summary>
    public bool IsActionHeld(InputAction a)
    {
        for (int s = 0; s < InputBindings.KeySlots; s++)
            if (Held(bindings.GetKey(a, s))) return true;
        return GetPadButton(bindings.GetPad(a));
    }

    /// <summary>The interface took this action's press: the game sees neither it, its keys nor their release.</summary>
    public void ConsumeAction(InputAction a)
    {
        if (IsActionHeld(a) || _actUp[(int)a]) _actConsumed[(int)a] = true;
        for (int s = 0; s < InputBindings.KeySlots; s++) Consume(bindings.GetKey(a, s));
    }

    /// <summary>The first key that went down this frame (taken by the interface or not), or Key.None.</summary>
    public Key FirstKeyDown()
    {
        for (int i = 1; i < _down.Length; i++)
            if (_down[i]) return (Key)i;
        return Key.None;
    }

    /// <summary>The first gamepad button that went down this frame, or PadButton.None.</summary>
    public PadButton FirstPadButtonDown()
    {
        for (int i = 1; i < _padDown.Length; i++)
            if (_padDown[i]) return (PadButton)i;
        return PadButton.None;
    }

    /// <summary>Held as the player holds it, whether or not the interface took it.</summary>
    internal bool IsHeld(Key k) => Held(k);

    /// <summary>The interface took this key's press: the game sees neither it nor its release.</summary>
    public void Consume(Key k)
    {
        if (Held(k) || _up[(int)k]) _consumed[(int)k] = true;
    }

    public bool GetPadButton(PadButton b) => b != PadButton.None && _pad[(int)b];
    public bool GetPadButtonDown(PadButton b) => _padDown[(int)b];
    public bool GetPadButtonUp(PadButton b) => _padUp[(int)b];

    /// <summary>The left stick, each axis -1 to 1 (y downwards), centred inside the dead zone.</summary>
    public Vector2 leftStick => _stick;

    /// <summary>
    /// The virtual axis "Horizontal": -1 to 1 from the steering keys (Left/A and Right/D unless the player
    /// bound others), or else the gamepad's left stick, or else the steering buttons (the d-pad).
    /// </summary>
    public float GetAxis(string axis)
    {
        if (axis != "Horizontal") return 0f;
        bool left = false, right = false;
        for (int s = 0; s < InputBindings.KeySlots; s++)
        {
            left |= GetKey(bindings.GetKey(InputAction.SteerLeft, s));
            right |= GetKey(bindings.GetKey(InputAction.SteerRight, s));
        }
        float v = (right ? 1f : 0f) - (left ? 1f : 0f);
        if (v == 0f) v = _stick.X;
        if (v == 0f) v = (GetPadButton(bindings.GetPad(InputAction.SteerRight)) ? 1f : 0f) - (GetPadButton(bindings.GetPad(InputAction.SteerLeft)) ? 1f : 0f);
        return Math.Clamp(v, -1f, 1f);
    }

    // ---- host side ----
    public void SetKey(Key k, bool held) => _held[(int)k] = held;
    public void SetPadButton(PadButton b, bool held) => _pad[(int)b] = held;

    public void SetLeftStick(Vector2 v) =>
        _stick = v.Length() < StickDeadZone ? Vector2.Zero : new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));

    /// <summary>Where the primary pointer is and whether it is pressed, for the coming frame.</summary>
    public void Pointer(Vector2 position, bool pressed)
    {
        _pointer = position;
        _pressed = pressed;
    }

    /// <summary>Derives key edges and the touch phase from what the host reported; called by the world.</summary>
    internal void BeginFrame(double realTime)
    {
        for (int i = 0; i < _held.Length; i++)
        {
            bool now = Held((Key)i);
            _down[i] = now && !_heldBefore[i];
            _up[i] = !now && _heldBefore[i];
            _heldBefore[i] = now;
            // A used key is the game's again from its next press.
            if (_down[i]) _consumed[i] = false;
        }
        for (int i = 0; i < _pad.Length; i++)
        {
            _padDown[i] = _pad[i] && !_padBefore[i];
            _padUp[i] = !_pad[i] && _padBefore[i];
            _padBefore[i] = _pad[i];
        }
        for (int i = 0; i < _act.Length; i++)
        {
            bool now = IsActionHeld((InputAction)i);
            _actDown[i] = now && !_act[i];
            _actUp[i] = !now && _act[i];
            _act[i] = now;
            if (_actDown[i]) _actConsumed[i] = false;
        }
        pointerActive = _pressed != _wasPressed || _pointer != _pointerBefore;
        if (_pressed && !_wasPressed)
        {
            _tapCount = realTime - _lastTapTime < 0.3 ? _tapCount + 1 : 1;
            _lastTapTime = realTime;
            _touch = new Touch { fingerId = 0, position = _pointer, deltaPosition = Vector2.Zero, phase = TouchPhase.Began, tapCount = _tapCount };
            _touchActive = true;
        }
        else if (_pressed)
        {
            var d = _pointer - _pointerBefore;
            _touch.deltaPosition = d;
            _touch.position = _pointer;
            _touch.phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touchActive = true;
        }
        else if (_wasPressed)
        {
            _touch.deltaPosition = _pointer - _pointerBefore;
            _touch.position = _pointer;
            _touch.phase = TouchPhase.Ended;
            _touchActive = true;
        }
        else _touchActive = false;
        _wasPressed = _pressed;
        _pointerBefore = _pointer;
    }
}
