using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>Every draw at one end of its range.</summary>
public sealed class EdgeRandom(bool high) : IRandomSource
{
    public int Range(int minInclusive, int maxExclusive) => high ? maxExclusive - 1 : minInclusive;
    public float Range(float minInclusive, float maxInclusive) => high ? maxInclusive : minInclusive;

    // Its draws follow no seed.
    public void Reset(int seed)
    {
    }
}
