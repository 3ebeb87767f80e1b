/*
 * Checks the seeded generator through its draws alone: equal seeds must repeat a sequence,
 * fractions must lie in [0, 1) and spread evenly, and integer ranges must leave out their maximum.
 * The seeds are fixed, so a result repeats from run to run.
 */
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public class SeededRandomTests
{
    [Fact]
    public void A_seed_repeats_its_sequence_and_another_seed_does_not()
    {
        static double[] Draw(int seed)
        {
            var random = new SeededRandom(seed);
            return [.. Enumerable.Range(0, 8).Select(_ => random.NextDouble())];
        }

        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Fact]
    public void Fractions_stay_below_one_and_fill_the_unit_interval_evenly()
    {
        var random = new SeededRandom(1);
        var tenths = new int[10];
        for (var i = 0; i < 100_000; i++)
        {
            var x = random.NextDouble();
            // InRange includes both ends, so the upper bound is the largest double below 1.0. That
            // also keeps the index on the next line within 0 to 9.
            Assert.InRange(x, 0.0, Math.BitDecrement(1.0));
            tenths[(int)(x * 10)]++;
        }

        // a rate of 0.3 is met about 30 % of the time: each tenth holds 10 % within half a point
        Assert.All(tenths, n => Assert.InRange(n, 9_500, 10_500));
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 3)]
    [InlineData(5, 5)] // an empty range gives its minimum
    public void Integers_fall_in_their_half_open_range(int min, int max)
    {
        var random = new SeededRandom(3);
        // With 1000 draws over at most six values, a reachable value is practically certain to
        // turn up, so the set shows reach as well as bounds.
        var seen = Enumerable.Range(0, 1000).Select(_ => random.Range(min, max)).ToHashSet();

        if (max == min) Assert.Equal([min], seen);
        else Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }
}
