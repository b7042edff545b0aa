/*
 * Checks the bounds, spread and repeatability of the random source. Each test uses fixed seeds, so
 * a result is the same on every run and a failure can be repeated.
 */
namespace Quorvane3D.Engine.Tests;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 7)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    public void An_integer_range_gives_every_value_from_its_lower_bound_up_to_but_never_its_upper_bound(int min, int max)
    {
        var rng = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(rng.Range(min, max));
        // Comparing the sorted set with the full range catches a missing value as well as one
        // outside the bounds.
        Assert.Equal(Enumerable.Range(min, max - min), seen.OrderBy(v => v));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int max)
    {
        var rng = new RandomSource(1);
        // Equal or reversed bounds give min and do not throw.
        Assert.Equal(min, rng.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(1f, 1f)]
    public void A_real_range_stays_within_both_ends_and_spreads_over_it(float min, float max)
    {
        var rng = new RandomSource(7);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float v = rng.Range(min, max);
            Assert.InRange(v, min, max);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // The extremes must come within 1% of the width of each end, 0.05 for -2.5 to 2.5. For 1
        // to 1 both sides are 0.
        Assert.True(lo - min <= (max - min) * 0.01f && max - hi <= (max - min) * 0.01f);
    }

    [Fact]
    public void Both_ends_of_a_real_range_can_come_out()
    {
        // The draw has 2^24 + 1 equally likely steps; the first and the last are the ends themselves.
        var rng = new RandomSource(3);
        bool low = false, high = false;
        // Each end has a chance of about 1 in 16.8 million per draw, so 60 million draws hit it
        // between three and four times on average. The loop stops once both were seen.
        for (int i = 0; i < 60_000_000 && !(low && high); i++)
        {
            float v = rng.value;
            low |= v == 0f;
            high |= v == 1f;
        }
        Assert.True(low && high);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new RandomSource(99);
        var b = new RandomSource(5);
        // b starts from another seed, so equal draws show that Reseed replaces its state.
        b.Reseed(99);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
        }
        Assert.Equal(99, b.seed);
    }
}
