namespace CrystalCrates.Platform;

/// <summary>
/// The reference canvas: always 720 units high, as wide as the window's aspect asks between 4:3 and the
/// ultrawide displays sold as 21:9 (really 64:27 to 43:18, so up to 12:5).
/// Outside that range the canvas stops growing or shrinking and the window shows bars instead, so no
/// screen is squeezed past what its anchors were laid out for.
/// </summary>
public static class CanvasShape
{
    public const float Height = 720;
    public const float DefaultWidth = 1280;
    public const float NarrowestAspect = 4f / 3f;
    public const float WidestAspect = 12f / 5f;

    public static float MinWidth => Height * NarrowestAspect;

    public static float MaxWidth => Height * WidestAspect;

    /// <summary>The canvas width for a window of that aspect (width over height).</summary>
    public static float WidthFor(float aspect) =>
        float.IsFinite(aspect) && aspect > 0 ? Height * Math.Clamp(aspect, NarrowestAspect, WidestAspect) : DefaultWidth;
}
