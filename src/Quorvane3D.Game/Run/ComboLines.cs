using System.Globalization;

namespace Quorvane3D.Game;

/// <summary>
/// The combo meter's two diagnostic lines, made once per count: the meter moves on every counted obstacle,
/// and a steady run must not build strings to log.
/// </summary>
internal static class ComboLines
{
    const int Cached = 64;
    static readonly string[] CountLines = new string[Cached];
    static readonly string[] FillLines = new string[13];

    public static string Count(int i)
    {
        if (i < 0 || i >= Cached) return i + " ----------------- combocount";
        return CountLines[i] ??= i + " ----------------- combocount";
    }

    /// <summary>The fill and the remaining fraction, with a point for the decimals whatever the machine's language.</summary>
    public static string Fill(int i, float fill, float remaining)
    {
        if (i < 0 || i > 12) return fill.ToString(CultureInfo.InvariantCulture) + " div  " + remaining.ToString(CultureInfo.InvariantCulture);
        return FillLines[i] ??= fill.ToString(CultureInfo.InvariantCulture) + " div  " + remaining.ToString(CultureInfo.InvariantCulture);
    }
}
