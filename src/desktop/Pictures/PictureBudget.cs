namespace CrystalCrates.Desktop;

/// <summary>
/// What one picture may cost to load. Ours stay far inside (the largest has 76 elements, no
/// <c>&lt;use&gt;</c>, 2,800 characters of path data, 1280×720 units, 7 KB); a file past any limit is drawn
/// as the missing mark. The counts are checked on the text before the picture library sees it
/// (<see cref="SvgBudgetCheck"/>), the load time while it parses.
/// </summary>
public static class PictureBudget
{
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Elements as drawn: every reference counts what it points to again. 2,000 parse in about 0.1 s.</summary>
    public const int MaxElements = 2_000;

    /// <summary>References within references, as a <c>&lt;use&gt;</c> of a group of <c>&lt;use&gt;</c>s.</summary>
    public const int MaxReferenceDepth = 8;

    /// <summary>Characters of path and point data as drawn, references expanded.</summary>
    public const int MaxPathData = 64 * 1024;

    /// <summary>A picture's own width or height in its units.</summary>
    public const float MaxSide = 4096;

    public static readonly TimeSpan MaxLoadTime = TimeSpan.FromSeconds(2);
}
