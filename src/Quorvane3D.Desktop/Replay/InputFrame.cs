using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// The input state handed to the world for one frame, whether it came from the devices or a replay:
/// the primary pointer, the held keys, and the first gamepad's held buttons and left stick.
/// </summary>
internal sealed class InputFrame
{
    public static readonly Key[] Keys = Enum.GetValues<Key>();
    public static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();

    public Vector2 pointer;
    public bool pressed;
    public readonly bool[] held = new bool[Keys.Length];
    public readonly bool[] pad = new bool[PadButtons.Length];
    /// <summary>The left stick, each axis -1 to 1 (y downwards), in hundredths so that a replay repeats it exactly.</summary>
    public Vector2 stick;
    /// <summary>The window's state, which the game hears like input: it has the focus, it is minimised.</summary>
    public bool focused = true, minimized;

    public bool this[Key k]
    {
        get => held[(int)k];
        set => held[(int)k] = value;
    }

    public bool this[PadButton b]
    {
        get => pad[(int)b];
        set => pad[(int)b] = value;
    }

    /// <summary>A stick position as the frame keeps it: within -1..1, in hundredths.</summary>
    public static Vector2 Quantize(Vector2 v) =>
        new(MathF.Round(Math.Clamp(v.X, -1f, 1f) * 100f) / 100f, MathF.Round(Math.Clamp(v.Y, -1f, 1f) * 100f) / 100f);

    public void CopyTo(InputFrame other)
    {
        other.pointer = pointer;
        other.pressed = pressed;
        other.stick = stick;
        other.focused = focused;
        other.minimized = minimized;
        Array.Copy(held, other.held, held.Length);
        Array.Copy(pad, other.pad, pad.Length);
    }

    /// <summary>The same pointer, buttons, keys, stick and window state as <paramref name="other"/>.</summary>
    public bool SameAs(InputFrame other) =>
        pointer == other.pointer && pressed == other.pressed && stick == other.stick && focused == other.focused
        && minimized == other.minimized && held.AsSpan().SequenceEqual(other.held) && pad.AsSpan().SequenceEqual(other.pad);

    /// <summary>Nothing held: what the game hears while something of the desktop's own takes the keys.</summary>
    public static readonly InputFrame Released = new();

    public void ApplyTo(InputState input)
    {
        input.Pointer(pointer, pressed);
        ApplyKeysTo(input);
    }

    public void ApplyKeysTo(InputState input)
    {
        for (int i = 1; i < Keys.Length; i++) input.SetKey(Keys[i], held[i]);
        for (int i = 1; i < PadButtons.Length; i++) input.SetPadButton(PadButtons[i], pad[i]);
        input.SetLeftStick(stick);
    }

    public void ApplyTo(Application app) => app.SetWindowState(focused, minimized);
}
