using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// Reads the live devices into an input frame: the left mouse button as the first touch
/// in window pixels, the game's keys, and a gamepad's left stick and d-pad as the horizontal axis.
/// </summary>
internal static class WindowInput
{
    static readonly (Key key, KeyboardKey raylib, KeyboardKey alt)[] Map =
    [
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.Z, KeyboardKey.Z, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.F3, KeyboardKey.F3, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
    ];

    public static void Read(InputFrame f, int screenWidth, int screenHeight)
    {
        // A touch screen on a desktop arrives as the mouse (the window library has no touch of its own).
        Vector2 p = Raylib.GetMousePosition();
        // A press and release inside one frame (a quick click at a low frame rate) still reaches the game:
        // pressed in this frame, released in the next.
        bool pressed = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        // The pointer may leave the window while a drag is held: keep it on the screen's edge.
        f.pointer = new Vector2(Math.Clamp(p.X, 0f, screenWidth), Math.Clamp(p.Y, 0f, screenHeight));
        f.pressed = pressed;

        for (int i = 0; i < Map.Length; i++)
        {
            var m = Map[i];
            // A key tapped within one frame counts as held for that frame, like the quick click above.
            f[m.key] = Raylib.IsKeyDown(m.raylib) || Raylib.IsKeyPressed(m.raylib)
                || (m.alt != KeyboardKey.Null && (Raylib.IsKeyDown(m.alt) || Raylib.IsKeyPressed(m.alt)));
        }

        float axis = 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            axis = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) axis = -1f;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) axis = 1f;
        }
        f.gamepadAxis = axis;
    }
}
