namespace CrystalCrates.Desktop;

/// <summary>The system's frame around a window's client area, in pixels: the title bar above, borders on the other sides.</summary>
public readonly record struct WindowFrame(int Left, int Top, int Right, int Bottom)
{
    public static readonly WindowFrame None = default;

    /// <summary>
    /// The frame a new window will get, for placing it before it is shown (when the system cannot say yet):
    /// Windows 10 and 11 draw a 31-pixel title bar and 8-pixel borders at 100%, grown with the display's scale;
    /// a Mac's title bar is 28 points. X11 window managers place and frame windows themselves.
    /// </summary>
    public static WindowFrame Expected(float displayScale)
    {
        if (OperatingSystem.IsWindows())
            return new WindowFrame(Scaled(8, displayScale), Scaled(31, displayScale), Scaled(8, displayScale), Scaled(8, displayScale));
        return OperatingSystem.IsMacOS() ? new WindowFrame(0, 28, 0, 0) : None;
    }

    private static int Scaled(int pixels, float scale) => (int)MathF.Ceiling(pixels * scale);
}

/// <summary>How much larger than at 100% the system draws on a display: 1.5 on a Windows display set to 150%.</summary>
public static class DisplayScale
{
    private const float WindowsBaseDpi = 96;

    /// <summary>
    /// The scale from the display's DPI on Windows, where a DPI-aware program works in real pixels; 1 elsewhere:
    /// a Mac counts its windows in points already, and X11 leaves scaling to each program.
    /// </summary>
    public static float FromDpi(float? dpi, bool windows) =>
        windows && dpi is { } d && float.IsFinite(d) ? Math.Clamp(MathF.Round(d / WindowsBaseDpi * 4) / 4, 1, 4) : 1;
}
