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

/// <summary>Keys the game and its tools read. The names match the ones in replay files.</summary>
public enum Key { None, Escape, Left, Right, Up, Down, A, D, W, S, Z, Space, Enter, F3, F11 }

/// <summary>
/// Input of the current frame: touches, keys going down, up or held, and the virtual horizontal axis.
/// The host fills it before every frame through <see cref="Pointer"/>, <see cref="SetKey"/> and
/// <see cref="SetGamepadAxis"/>; the game reads it.
/// </summary>
public sealed class InputState
{
    readonly bool[] _held = new bool[16], _down = new bool[16], _up = new bool[16], _heldBefore = new bool[16];
    Touch _touch;
    bool _touchActive, _pressed, _wasPressed;
    Vector2 _pointer, _pointerBefore;
    float _gamepadAxis;
    double _lastTapTime = -10;
    int _tapCount;

    public int touchCount => _touchActive ? 1 : 0;
    public Touch GetTouch(int index) => index == 0 && _touchActive ? _touch : default;
    /// <summary>Where the pointer is now, pressed or not.</summary>
    public Vector2 pointerPosition => _pointer;
    public bool pointerPressed => _pressed;

    public bool GetKey(Key k) => _held[(int)k];
    public bool GetKeyDown(Key k) => _down[(int)k];
    public bool GetKeyUp(Key k) => _up[(int)k];

    /// <summary>The virtual axis "Horizontal": -1 to 1 from Left/A and Right/D, or a gamepad's stick and d-pad.</summary>
    public float GetAxis(string axis)
    {
        if (axis != "Horizontal") return 0f;
        float v = 0f;
        if (_held[(int)Key.Left] || _held[(int)Key.A]) v -= 1f;
        if (_held[(int)Key.Right] || _held[(int)Key.D]) v += 1f;
        if (v == 0f) v = _gamepadAxis;
        return Math.Clamp(v, -1f, 1f);
    }

    // ---- host side ----
    public void SetKey(Key k, bool held) => _held[(int)k] = held;
    public void SetGamepadAxis(float v) => _gamepadAxis = Math.Abs(v) < 0.2f ? 0f : Math.Clamp(v, -1f, 1f);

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
            _down[i] = _held[i] && !_heldBefore[i];
            _up[i] = !_held[i] && _heldBefore[i];
            _heldBefore[i] = _held[i];
        }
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
