using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// The input state handed to the world for one frame, whether it came from the devices or a replay:
/// the primary pointer, the held keys and the gamepad's horizontal axis.
/// </summary>
internal sealed class InputFrame
{
    public static readonly Key[] Keys = (Key[])Enum.GetValues(typeof(Key));

    public Vector2 pointer;
    public bool pressed;
    public readonly bool[] held = new bool[Keys.Length];
    public float gamepadAxis;

    public bool this[Key k]
    {
        get => held[(int)k];
        set => held[(int)k] = value;
    }

    public void CopyTo(InputFrame other)
    {
        other.pointer = pointer;
        other.pressed = pressed;
        other.gamepadAxis = gamepadAxis;
        Array.Copy(held, other.held, held.Length);
    }

    public void ApplyTo(InputState input)
    {
        input.Pointer(pointer, pressed);
        for (int i = 1; i < Keys.Length; i++) input.SetKey(Keys[i], held[i]);
        input.SetGamepadAxis(gamepadAxis);
    }
}
