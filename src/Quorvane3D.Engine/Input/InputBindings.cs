using System.Text;

namespace Quorvane3D.Engine;

/// <summary>
/// Which keys (two places each) and which gamepad button do each <see cref="InputAction"/>. Two actions never
/// share a key or a button, except steering and moving the focus: the arrows steer while a run moves and move
/// the focus everywhere else, so the two never want the same key at once. Stored as one line of text
/// (<see cref="Write"/>, <see cref="TryRead"/>).
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;
    public static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    static readonly (InputAction action, Key first, Key second, PadButton pad)[] Defaults =
    [
        (InputAction.SteerLeft, Key.Left, Key.A, PadButton.Left),
        (InputAction.SteerRight, Key.Right, Key.D, PadButton.Right),
        (InputAction.Press, Key.Enter, Key.Space, PadButton.South),
        (InputAction.Back, Key.Escape, Key.None, PadButton.East),
        (InputAction.FocusUp, Key.Up, Key.None, PadButton.Up),
        (InputAction.FocusDown, Key.Down, Key.None, PadButton.Down),
        (InputAction.FocusLeft, Key.Left, Key.None, PadButton.Left),
        (InputAction.FocusRight, Key.Right, Key.None, PadButton.Right),
        (InputAction.FocusNext, Key.Tab, Key.None, PadButton.None),
        (InputAction.Pause, Key.P, Key.None, PadButton.Start),
        (InputAction.FullScreen, Key.F11, Key.None, PadButton.None),
    ];

    readonly Key[] _keys = new Key[Actions.Length * KeySlots];
    readonly PadButton[] _pads = new PadButton[Actions.Length];

    public InputBindings() => ResetToDefaults();

    /// <summary>Rises with every change, so a screen showing the bindings knows when to look again.</summary>
    public int version { get; private set; }

    public Key GetKey(InputAction action, int slot) => _keys[(int)action * KeySlots + slot];
    public PadButton GetPad(InputAction action) => _pads[(int)action];

    /// <summary>Whether this key does the action (Key.None never does).</summary>
    public bool Has(InputAction action, Key key)
    {
        if (key == Key.None) return false;
        for (int s = 0; s < KeySlots; s++)
            if (GetKey(action, s) == key) return true;
        return false;
    }

    /// <summary>Some action uses this key.</summary>
    public bool IsBound(Key key)
    {
        for (int a = 0; a < Actions.Length; a++)
            if (Has((InputAction)a, key)) return true;
        return false;
    }

    public void ResetToDefaults()
    {
        foreach (var (action, first, second, pad) in Defaults)
        {
            _keys[(int)action * KeySlots] = first;
            _keys[(int)action * KeySlots + 1] = second;
            _pads[(int)action] = pad;
        }
        version++;
    }

    public bool IsDefault
    {
        get
        {
            var d = new InputBindings();
            return _keys.AsSpan().SequenceEqual(d._keys) && _pads.AsSpan().SequenceEqual(d._pads);
        }
    }

    /// <summary>Steering and moving the focus may share a key or a button; no other two actions may.</summary>
    public static bool MayShare(InputAction a, InputAction b) => a != b && (IsSteering(a) && IsFocusMove(b) || IsSteering(b) && IsFocusMove(a));

    static bool IsSteering(InputAction a) => a is InputAction.SteerLeft or InputAction.SteerRight;
    static bool IsFocusMove(InputAction a) => a is >= InputAction.FocusUp and <= InputAction.FocusRight;

    /// <summary>The other action that already uses this key and may not share it, or null.</summary>
    public InputAction? KeyOwner(InputAction action, Key key)
    {
        for (int a = 0; a < Actions.Length; a++)
            if ((InputAction)a != action && !MayShare(action, (InputAction)a) && Has((InputAction)a, key)) return (InputAction)a;
        return null;
    }

    /// <summary>The other action that already uses this button and may not share it, or null.</summary>
    public InputAction? PadOwner(InputAction action, PadButton button)
    {
        if (button == PadButton.None) return null;
        for (int a = 0; a < Actions.Length; a++)
            if ((InputAction)a != action && !MayShare(action, (InputAction)a) && _pads[a] == button) return (InputAction)a;
        return null;
    }

    /// <summary>What binding a key or a button to an action came to.</summary>
    public enum Outcome { Bound, Unchanged, Refused }

    /// <summary>
    /// Puts <paramref name="key"/> in the action's slot. A key another action uses is swapped when
    /// <paramref name="swap"/> is set (that action takes the slot's old key), else refused; a swap is refused too
    /// when it would leave the other action without any key, or clash with a third.
    /// </summary>
    public Outcome BindKey(InputAction action, int slot, Key key, bool swap)
    {
        int here = (int)action * KeySlots + slot;
        if (key == Key.None || _keys[here] == key) return Outcome.Unchanged;
        var before = (Key[])_keys.Clone();
        var owner = KeyOwner(action, key);
        if (owner is { } other)
        {
            if (!swap) return Outcome.Refused;
            for (int s = 0; s < KeySlots; s++)
                if (_keys[(int)other * KeySlots + s] == key) _keys[(int)other * KeySlots + s] = _keys[here];
        }
        // The action's other slot never holds the same key twice.
        for (int s = 0; s < KeySlots; s++)
            if (s != slot && _keys[(int)action * KeySlots + s] == key) _keys[(int)action * KeySlots + s] = _keys[here];
        _keys[here] = key;
        if (owner is { } o && (!HasAnyKey(o) || !Consistent()))
        {
            before.CopyTo(_keys, 0);
            return Outcome.Refused;
        }
        version++;
        return Outcome.Bound;
    }

    /// <summary>The same for the action's gamepad button.</summary>
    public Outcome BindPad(InputAction action, PadButton button, bool swap)
    {
        if (button == PadButton.None || _pads[(int)action] == button) return Outcome.Unchanged;
        var before = (PadButton[])_pads.Clone();
        var owner = PadOwner(action, button);
        if (owner is { } other)
        {
            if (!swap) return Outcome.Refused;
            _pads[(int)other] = _pads[(int)action];
        }
        _pads[(int)action] = button;
        if (owner is { } o && (_pads[(int)o] == PadButton.None || !Consistent()))
        {
            before.CopyTo(_pads, 0);
            return Outcome.Refused;
        }
        version++;
        return Outcome.Bound;
    }

    bool HasAnyKey(InputAction action)
    {
        for (int s = 0; s < KeySlots; s++)
            if (GetKey(action, s) != Key.None) return true;
        return false;
    }

    /// <summary>No two actions that may not share hold the same key or button, and none holds a key twice.</summary>
    bool Consistent()
    {
        for (int a = 0; a < Actions.Length; a++)
        {
            var action = (InputAction)a;
            if (GetKey(action, 0) != Key.None && GetKey(action, 0) == GetKey(action, 1)) return false;
            for (int s = 0; s < KeySlots; s++)
                if (GetKey(action, s) != Key.None && KeyOwner(action, GetKey(action, s)) != null) return false;
            if (PadOwner(action, _pads[a]) != null) return false;
        }
        return true;
    }

    /// <summary>One line of text, an action a part: <c>SteerLeft=Left,A,Left;SteerRight=…</c> (keys, then the button).</summary>
    public string Write()
    {
        var sb = new StringBuilder();
        foreach (var action in Actions)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(action).Append('=').Append(GetKey(action, 0)).Append(',').Append(GetKey(action, 1)).Append(',').Append(GetPad(action));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Write"/> wrote. Actions it does not name keep their defaults; text that names an
    /// unknown action, key or button, or bindings that clash, change nothing and say why.
    /// </summary>
    public bool TryRead(string text, out string problem)
    {
        problem = "";
        var read = new InputBindings();
        foreach (var part in (text ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            var fields = eq < 0 ? [] : part[(eq + 1)..].Split(',');
            if (eq < 0 || !Enum.TryParse(part[..eq], false, out InputAction action) || !Enum.IsDefined(action) || fields.Length != KeySlots + 1)
            {
                problem = $"\"{part}\" is not an action and its keys";
                return false;
            }
            for (int s = 0; s < KeySlots; s++)
            {
                if (!Enum.TryParse(fields[s], false, out Key key) || !Enum.IsDefined(key) || int.TryParse(fields[s], out _))
                {
                    problem = $"\"{fields[s]}\" is not a key";
                    return false;
                }
                read._keys[(int)action * KeySlots + s] = key;
            }
            if (!Enum.TryParse(fields[KeySlots], false, out PadButton pad) || !Enum.IsDefined(pad) || int.TryParse(fields[KeySlots], out _))
            {
                problem = $"\"{fields[KeySlots]}\" is not a gamepad button";
                return false;
            }
            read._pads[(int)action] = pad;
        }
        if (!read.Consistent())
        {
            problem = "two actions share a key or a button";
            return false;
        }
        read._keys.CopyTo(_keys, 0);
        read._pads.CopyTo(_pads, 0);
        version++;
        return true;
    }
}
