using System.Diagnostics.CodeAnalysis;

namespace Quorvane3D.Engine;

/// <summary>
/// The game's one random source, seedable for tests and replays. An integer range includes its lower bound
/// and excludes its upper bound; a real range includes both ends.
/// </summary>
public sealed class RandomSource
{
    Random _random;
    public int seed { get; private set; }

    public RandomSource(int seed) { Reseed(seed); }

    [MemberNotNull(nameof(_random))]
    public void Reseed(int newSeed)
    {
        seed = newSeed;
        _random = new Random(newSeed);
    }

    /// <summary>An integer from min up to but not including max; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A real number from min to max, both included.</summary>
    public float Range(float min, float maxInclusive)
    {
        // 2^24 + 1 steps so that both ends can come out.
        const int steps = 1 << 24;
        float u = _random.Next(0, steps + 1) / (float)steps;
        return min + (maxInclusive - min) * u;
    }

    /// <summary>A real number from 0 to 1, both included.</summary>
    public float value => Range(0f, 1f);

    /// <summary>A real number from 0 up to but not including 1, at double precision: the generated scenery's draw.</summary>
    public double Fraction() => _random.NextDouble();
}
