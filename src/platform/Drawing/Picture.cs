namespace CrystalCrates.Platform;

/// <summary>
/// A picture asset: an SVG file under assets/pictures, addressed by its name without extension
/// ("ui/button_green"). Nine-slice borders are in reference-canvas pixels; zero means a plain stretch.
/// Pictures are shared by reference when objects are copied.
/// </summary>
public sealed record Picture(string Name, float SliceLeft = 0, float SliceTop = 0, float SliceRight = 0, float SliceBottom = 0)
{
    public bool IsNineSlice => SliceLeft > 0 || SliceTop > 0 || SliceRight > 0 || SliceBottom > 0;

    public static Picture Sliced(string name, float border) => new(name, border, border, border, border);

    public override string ToString() => Name;
}
