namespace CrystalCrates.Desktop;

/// <summary>What the window opens with: known from the settings and window.json, before the game is made.</summary>
public sealed record WindowOpening(GameBasics Basics, WindowPlacement Placement, SvgRasterizer Pictures)
{
    /// <summary>True when no placement was kept: the window opens at the configured size, grown with the display's scale.</summary>
    public bool FirstStart { get; init; }
}
