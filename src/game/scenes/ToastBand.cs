namespace CrystalCrates.Game;

/// <summary>The menu toast's strip along the bottom edge of the canvas, which every screen keeps clear.</summary>
public static class ToastBand
{
    /// <summary>Clear of the window's edge, so the toast reads as a message and not as a cut-off bar.</summary>
    public const float Bottom = 12;
    public const float Height = 34;
    public const float Top = Bottom + Height;

    /// <summary>The lowest any other element of a screen comes: a gap above the band, so the toast touches no plaque.</summary>
    public const float Clear = Top + 8;

    /// <summary>Narrow enough for the 4:3 canvas, wide enough for the longest message on one line.</summary>
    public const float Width = 700;
}
