using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The seeded draws, except that whole-number draws queued by the test come first.</summary>
public sealed class QueuedRandom(int seed = 1) : IRandomSource
{
    private readonly SeededRandom seeded = new(seed);
    private readonly Queue<int> queued = new();

    /// <summary>The next whole-number draw gives <paramref name="value"/>.</summary>
    public void Next(int value) => queued.Enqueue(value);

    public int Range(int minInclusive, int maxExclusive)
    {
        if (!queued.TryDequeue(out var value))
            return seeded.Range(minInclusive, maxExclusive);
        if (value < minInclusive || value >= maxExclusive)
            throw new InvalidOperationException($"the queued draw {value} lies outside [{minInclusive}, {maxExclusive})");
        return value;
    }

    public float Range(float minInclusive, float maxInclusive) => seeded.Range(minInclusive, maxInclusive);

    public void Reset(int seed) => seeded.Reset(seed);
}
