using System.Numerics;

namespace CrystalCrates.Platform;

public enum DrawKind
{
    /// <summary>A picture stretched over its rectangle (world sprites and UI images).</summary>
    Picture,
    /// <summary>A picture drawn as a nine-slice panel.</summary>
    NineSlice,
    /// <summary>One line of text in one style.</summary>
    Text,
    /// <summary>A plain filled rectangle (carets, selections, letterbox-free overlays).</summary>
    Fill,
}

/// <summary>
/// One entry of the per-frame draw list. Positions are units of the reference canvas (720 high, as
/// wide as the window's shape makes it) with y pointing down. <see cref="Transform"/> maps the element's local rectangle
/// (0..Size.X, 0..Size.Y, y down) to the canvas. Colours already carry the alpha of every
/// alpha group above the element. <see cref="IsShadow"/> marks the dark copy drawn under a label's text.
/// <see cref="Flash"/> (0..1, world pictures only) mixes the picture toward white, which a multiplying colour cannot.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Matrix3x2 Transform,
    Vector2 Size,
    Color Color,
    Picture? Picture,
    string? Text,
    int FontSize,
    bool Bold,
    RectangleF? Clip,
    SceneObject Source,
    bool IsShadow = false,
    float Flash = 0)
{
    /// <summary>The canvas position of the local rectangle's centre.</summary>
    public Vector2 Center => Vector2.Transform(Size / 2, Transform);
}

/// <summary>An axis-aligned rectangle in canvas pixels (y down).</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public RectangleF Intersect(RectangleF o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        return new RectangleF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}
