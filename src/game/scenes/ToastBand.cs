namespace CrystalCrates.Game;

/// <summary>The menu toast's strip along the bottom edge of the canvas, which every screen keeps clear.</summary>
public static class ToastBand
{
    public const float Bottom = 4;
    public const float Height = 34;
    public const float Top = Bottom + Height;

    /// <summary>Narrow enough for the 4:3 canvas, wide enough for the longest message on one line.</summary>
    public const float Width = 700;
}
