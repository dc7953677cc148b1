using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Sizes a carousel's view, centred between the insets, to its middle page and as many whole pairs of
/// neighbours as the room holds, shrinking the view a little (to <see cref="Smallest"/>) for one more pair:
/// a page shows whole or not at all, never as a sliver at the view's edge.
/// </summary>
public sealed class WholePages : Behaviour
{
    public float leftInset;
    public float rightInset;
    public float middleWidth;
    public float sideWidth;
    public float spacing;
    public int mostPairs = 2;

    // A hovered page grows a little; the view leaves it that much room either side.
    private const float Margin = 8;

    // Below this the neighbours' names would read too small.
    private const float Smallest = 0.8f;

    protected override void OnShown() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var rect = Object.Rect!;
        var room = (Object.Parent?.Rect?.Size.X ?? Engine.CanvasWidth) - leftInset - rightInset;
        var width = middleWidth + 2 * Margin;
        for (var pairs = 1; pairs <= mostPairs; pairs++)
        {
            var needed = 2 * (pairs * spacing + sideWidth / 2 + Margin);
            if (room < needed * Smallest)
                break;
            width = needed;
        }
        var scale = Math.Min(1f, room / width);
        rect.AnchoredX = (leftInset - rightInset) / 2;
        rect.SizeDelta = rect.SizeDelta with { X = width };
        if (Object.LocalScale.X != scale)
            Object.LocalScale = new Vector3(scale, scale, 1);
    }
}
