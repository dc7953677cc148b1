using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Shrinks an element laid out for a 16:9 canvas, about its pivot, so that it fits the width its parent
/// leaves it between the two insets: on a narrow (4:3) canvas a bar or a panel's content shrinks a little
/// instead of running past an edge or under its neighbour. Wherever there is room it keeps its full size.
/// </summary>
public sealed class ShrinkToFit : Behaviour
{
    public float leftInset;
    public float rightInset;

    private const float Smallest = 0.5f;

    protected override void OnFrame()
    {
        var own = Object.Rect!.Size.X;
        var room = (Object.Parent?.Rect?.Size.X ?? Engine.CanvasWidth) - leftInset - rightInset;
        var scale = own > 0 ? Math.Clamp(room / own, Smallest, 1f) : 1f;
        if (Object.LocalScale.X != scale)
            Object.LocalScale = new Vector3(scale, scale, 1);
    }
}
