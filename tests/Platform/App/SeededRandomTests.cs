/*
 * Checks the seeded random source: draws repeat for a seed, whole ranges leave out their top, and
 * fraction ranges include both ends. Seeds are fixed except in the clock-seeded test, so a failure
 * there can be repeated.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class SeededRandomTests
{
    private const int Draws = 5000;

    /// <summary>
    /// Alternates the whole-number and fraction overloads, so both must follow the seed.
    /// </summary>
    private static List<float> Sequence(IRandomSource random) =>
        Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? random.Range(0, 1000) : random.Range(-1f, 1f)).ToList();

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_another_seed_does_not()
    {
        Assert.Equal(Sequence(new SeededRandom(42)), Sequence(new SeededRandom(42)));
        Assert.NotEqual(Sequence(new SeededRandom(42)), Sequence(new SeededRandom(43)));
    }

    [Fact]
    public void A_clock_seeded_source_tells_its_seed_so_the_run_can_be_repeated()
    {
        var original = new SeededRandom();

        // Seed is read after 50 draws, so it must still hold the starting value.
        Assert.Equal(Sequence(original), Sequence(new SeededRandom(original.Seed)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    public void Whole_numbers_cover_the_range_without_its_top(int min, int max)
    {
        var random = new SeededRandom(1);

        var seen = Enumerable.Range(0, Draws).Select(_ => random.Range(min, max)).Distinct().Order();

        // 5000 draws over at most ten values make a missing one practically impossible.
        Assert.Equal(Enumerable.Range(min, max - min), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_whole_range_gives_its_minimum(int min, int max)
    {
        // A top below the minimum also gives the minimum, where System.Random would throw.
        Assert.Equal(min, new SeededRandom(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(1e6f, 1.5e6f)]
    public void Fractions_stay_inside_the_closed_range(float min, float max)
    {
        var random = new SeededRandom(3);

        var draws = Enumerable.Range(0, Draws).Select(_ => random.Range(min, max)).ToList();

        Assert.All(draws, d => Assert.InRange(d, min, max));
        Assert.True(draws.Distinct().Count() > Draws / 2, "draws should spread over the range");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-300.5f)]
    public void Both_ends_of_the_fraction_range_come_up(float min)
    {
        // Between two neighbouring floats the only possible results are the two ends themselves.
        var max = MathF.BitIncrement(min);
        var random = new SeededRandom(5);

        var seen = Enumerable.Range(0, 200).Select(_ => random.Range(min, max)).Distinct().Order();

        // Sorting makes the order in which the two ends appeared irrelevant.
        Assert.Equal([min, max], seen);
    }
}
