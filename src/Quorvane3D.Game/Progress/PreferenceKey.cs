using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// One key of the preference store: its text, the one type it is always written with, and the value it
/// takes when the game writes its default (for a marker, the value written, which nothing reads).
/// </summary>
public sealed class PreferenceKey
{
    public readonly string name;
    public readonly PreferenceStore.Kind kind;
    public readonly int intDefault;
    public readonly float floatDefault;
    public readonly string? stringDefault;

    PreferenceKey(string name, PreferenceStore.Kind kind, int i, float f, string? s)
    {
        this.name = name;
        this.kind = kind;
        intDefault = i;
        floatDefault = f;
        stringDefault = s;
    }

    public static PreferenceKey Int(string name, int fallback) => new(name, PreferenceStore.Kind.Int, fallback, 0f, null);
    /// <summary>A key whose presence is all that counts: the value written is never read.</summary>
    public static PreferenceKey Marker(string name, int written) => new(name, PreferenceStore.Kind.Int, written, 0f, null);
    public static PreferenceKey Float(string name, float fallback) => new(name, PreferenceStore.Kind.Float, 0, fallback, null);
    public static PreferenceKey Text(string name, string fallback) => new(name, PreferenceStore.Kind.String, 0, 0f, fallback);

    /// <summary>The first-write pattern: writes the default when the key is absent. Returns true if it wrote.</summary>
    public bool WriteDefaultIfAbsent(PreferenceStore prefs)
    {
        if (prefs.HasKey(name)) return false;
        WriteDefault(prefs);
        return true;
    }

    /// <summary>Writes the default (or the marker value) whether or not the key is present.</summary>
    public void WriteDefault(PreferenceStore prefs)
    {
        switch (kind)
        {
            case PreferenceStore.Kind.Int: prefs.SetInt(name, intDefault); break;
            case PreferenceStore.Kind.Float: prefs.SetFloat(name, floatDefault); break;
            default: prefs.SetString(name, stringDefault ?? ""); break;
        }
    }

    public override string ToString() => name;
}
