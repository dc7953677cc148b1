using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A power-points bar as its builder laid it out: the slider, its fill and its "points/need" text.</summary>
public sealed record PointsBar(Slider Slider, Image Fill, TextLabel Text)
{
    /// <summary>Lays out a bar's fill and text the builder's way, its slider on <paramref name="bar"/>.</summary>
    public static PointsBar On(UiNode bar, UiNode fill, TextLabel text) =>
        new(bar.With(new Slider { Fill = fill.Obj }), fill.Obj.GetComponent<Image>()!, text);
}
