using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Reads the live devices into an input frame: the left mouse button as the first touch in window pixels,
/// the game's keys, the first gamepad's buttons and left stick, and whether the window has the focus or is
/// minimised.
/// </summary>
internal sealed class WindowInput
{
    // Every key of the game's, by raylib's name for it; the keys with a left and a right one (Shift, Control,
    // Alt) and Enter (with the keypad's) read as either.
    static readonly (Key key, KeyboardKey raylib, KeyboardKey alt)[] Map = BuildMap();

    static (Key, KeyboardKey, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey, KeyboardKey)>();
        foreach (var key in InputFrame.Keys)
        {
            var pair = key switch
            {
                Key.None => (KeyboardKey.Null, KeyboardKey.Null),
                Key.Enter => (KeyboardKey.Enter, KeyboardKey.KpEnter),
                Key.Shift => (KeyboardKey.LeftShift, KeyboardKey.RightShift),
                Key.Control => (KeyboardKey.LeftControl, KeyboardKey.RightControl),
                Key.Alt => (KeyboardKey.LeftAlt, KeyboardKey.RightAlt),
                _ => (RaylibKey(key), KeyboardKey.Null),
            };
            if (pair.Item1 != KeyboardKey.Null) map.Add((key, pair.Item1, pair.Item2));
        }
        return map.ToArray();
    }

    /// <summary>Raylib's key of the same name (Null for none).</summary>
    internal static KeyboardKey RaylibKey(Key key) => Enum.TryParse(key.ToString(), false, out KeyboardKey k) ? k : KeyboardKey.Null;

    /// <summary>The game's keys that raylib can report.</summary>
    internal static int MappedKeys => Map.Length;

    static readonly (PadButton button, GamepadButton raylib)[] PadMap =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
    ];

    // Keys pressed since the last frame, from raylib's queue of key presses: a key pressed and released
    // between two frames is in the queue though it is no longer down.
    readonly bool[] _tapped = new bool[InputFrame.Keys.Length];
    ClickWatch? _clicks;
    bool _downBefore;

    /// <summary>Presses the window system reported, for clicks shorter than a frame (none where it cannot say).</summary>
    public void Watch(ClickWatch? clicks) => _clicks = clicks;

    public void Read(InputFrame f, int screenWidth, int screenHeight)
    {
        // A touch screen on a desktop arrives as the mouse (the window library has no touch of its own).
        Vector2 p = Raylib.GetMousePosition();
        // The pointer may leave the window while a drag is held: keep it on the screen's edge.
        f.pointer = new Vector2(Math.Clamp(p.X, 0f, screenWidth), Math.Clamp(p.Y, 0f, screenHeight));
        // A click that began and ended between two frames is pressed for this frame and released in the next:
        // the window system counted more presses than the button's state shows.
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        int presses = _clicks?.TakePresses() ?? 0;
        bool quick = !down && !_downBefore && presses > 0 && Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused();
        _downBefore = down;
        f.pressed = down || quick;

        Array.Clear(_tapped);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            for (int i = 0; i < Map.Length; i++)
                if ((int)Map[i].raylib == code || (Map[i].alt != KeyboardKey.Null && (int)Map[i].alt == code)) _tapped[(int)Map[i].key] = true;
        for (int i = 0; i < Map.Length; i++)
        {
            var m = Map[i];
            f[m.key] = _tapped[(int)m.key] || Raylib.IsKeyDown(m.raylib) || (m.alt != KeyboardKey.Null && Raylib.IsKeyDown(m.alt));
        }

        f.focused = Raylib.IsWindowFocused();
        f.minimized = Raylib.IsWindowMinimized();

        bool pad = Raylib.IsGamepadAvailable(0);
        for (int i = 0; i < PadMap.Length; i++) f[PadMap[i].button] = pad && Raylib.IsGamepadButtonDown(0, PadMap[i].raylib);
        f.stick = pad
            ? InputFrame.Quantize(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)))
            : Vector2.Zero;
    }
}
