namespace CrystalCrates.Platform;

/// <summary>
/// Counts the changes the UI's per-frame pass depends on, so it can keep what it built while nothing moved:
/// <see cref="Tree"/> for the canvases' objects, order, shown flags and components, <see cref="Geometry"/> for
/// any UI rectangle's placement, size, scale or rotation and the canvas's width (opacity and backdrops are
/// looked at every frame instead).
/// </summary>
internal sealed class UiRevision
{
    public int Tree { get; private set; }
    public int Geometry { get; private set; }

    public void TreeChanged() => Tree++;
    public void GeometryChanged() => Geometry++;
}
