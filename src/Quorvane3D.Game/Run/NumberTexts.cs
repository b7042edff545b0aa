namespace Quorvane3D.Game;

/// <summary>Decimal texts of numbers, made once each, so counters can change every frame without allocating.</summary>
public sealed class NumberTexts
{
    readonly Dictionary<int, string> _cache = new();

    /// <summary>Makes the texts of <paramref name="count"/> numbers from <paramref name="from"/> on ahead of time (at a load, not in a frame).</summary>
    public void Prepare(int from, int count)
    {
        _cache.EnsureCapacity(_cache.Count + count);
        for (int i = 0; i < count; i++) Get(from + i);
    }

    public string Get(int value)
    {
        if (_cache.TryGetValue(value, out var s)) return s;
        s = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_cache.Count < 8192) _cache[value] = s;
        return s;
    }
}
