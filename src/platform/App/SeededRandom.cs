namespace CrystalCrates.Platform;

/// <summary>A repeatable <see cref="IRandomSource"/>: the same seed gives the same draws.</summary>
public sealed class SeededRandom : IRandomSource
{
    // As many steps as a float has bits of precision; the top step is exactly 1.
    private const int FloatSteps = 1 << 24;

    private Random random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>Seeded from the clock; <see cref="Seed"/> tells the seed so the run can be repeated.</summary>
    public SeededRandom()
        : this(Environment.TickCount)
    {
    }

    public int Seed { get; private set; }

    public void Reset(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        var t = random.Next(FloatSteps + 1) / (double)FloatSteps;
        // In double both products are exact, so the one rounding never leaves [min, max] and t = 0 or 1 give the ends exactly.
        return (float)(minInclusive * (1 - t) + maxInclusive * t);
    }
}
