namespace CrystalCrates.Platform;

/// <summary>The game's only source of chance, so runs can be repeated from a seed.</summary>
public interface IRandomSource
{
    /// <summary>A whole number in [min, max); <paramref name="minInclusive"/> when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A number in [min, max]; both ends can come up.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>Starts the draws over from <paramref name="seed"/>, so a battle played again from its seed rolls the same.</summary>
    void Reset(int seed);
}
