using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>Key names in replay files: as raylib spells them without the KEY_ prefix (Escape, Left, A, F3...).</summary>
internal static class KeyNames
{
    static readonly Dictionary<string, Key> ByName = Build();

    static Dictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in InputFrame.Keys)
            if (k != Key.None) d[k.ToString()] = k;
        return d;
    }

    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name, out key);

    public static string Name(Key key) => key.ToString();
}
