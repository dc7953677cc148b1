using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Fits a top-centred element to the room its parent leaves between the side margins and its top and bottom
/// insets: as wide as the room up to <see cref="most"/>, and never laid out narrower than <see cref="least"/>
/// — a narrower room shrinks it about its top centre and makes it as much taller, so its rows still reach
/// the room's bottom instead of leaving an empty band there.
/// </summary>
public sealed class FillRoom : Behaviour
{
    public float most;
    public float least;
    public float margin;

    /// <summary>The room's top and bottom insets together.</summary>
    public float verticalInsets;

    protected override void OnShown() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var rect = Object.Rect!;
        var parent = Object.Parent?.Rect?.Size ?? new Vector2(Engine.CanvasWidth, CanvasShape.Height);
        var room = parent.X - 2 * margin;
        var width = Math.Clamp(room, least, most);
        var scale = Math.Min(1f, room / width);
        var height = (parent.Y - verticalInsets) / scale;
        rect.SizeDelta = new Vector2(width, height - parent.Y);
        if (Object.LocalScale.X != scale)
            Object.LocalScale = new Vector3(scale, scale, 1);
    }
}
