using System.Collections.Frozen;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// Names in replay files: keys as raylib spells them without the KEY_ prefix (Escape, Left, A, F3...), and
/// gamepad buttons by where they sit (South, East, Up, LeftShoulder...).
/// </summary>
internal static class KeyNames
{
    static readonly FrozenDictionary<string, Key> ByName = Build(InputFrame.Keys, Key.None);
    static readonly FrozenDictionary<string, PadButton> ButtonsByName = Build(InputFrame.PadButtons, PadButton.None);

    static FrozenDictionary<string, T> Build<T>(T[] values, T none) where T : struct, Enum
    {
        var d = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var v in values)
            if (!v.Equals(none)) d[v.ToString()] = v;
        return d.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);
    }

    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name, out key);
    public static bool TryParse(string name, out PadButton button) => ButtonsByName.TryGetValue(name, out button);

    public static string Name(Key key) => key.ToString();
    public static string Name(PadButton button) => button.ToString();
}
