namespace Quorvane3D.Game;

/// <summary>Decimal texts of numbers, made once each, so counters can change every frame without allocating.</summary>
public sealed class NumberTexts
{
    readonly Dictionary<int, string> _cache = new();

    public string Get(int value)
    {
        if (_cache.TryGetValue(value, out var s)) return s;
        s = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_cache.Count < 8192) _cache[value] = s;
        return s;
    }
}
