namespace CrystalCrates.ScreenSet;

/// <summary>
/// One picture of the set: the script lines that reach it from the previous shot, and the top-level
/// canvas objects it shows (what the coverage test counts).
/// </summary>
public sealed record Shot(string Name, IReadOnlyList<string> Screens, IReadOnlyList<string> Steps);
