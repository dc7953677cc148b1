using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>An orthographic camera: <see cref="OrthographicSize"/> is half the visible height in world units.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = new(24, 18, 48);

    // The wide view the scenes were tuned on: a narrower canvas zooms out until it shows as much sideways.
    private const float TunedAspect = 16f / 9f;

    private float CanvasWidth => Object?.Engine?.CanvasWidth ?? CanvasShape.DefaultWidth;

    private float PixelsPerUnit =>
        MathF.Min(RectTransform.CanvasHeight / 2 / OrthographicSize, CanvasWidth / 2 / (OrthographicSize * TunedAspect));

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 HalfExtent => new Vector2(CanvasWidth, RectTransform.CanvasHeight) / 2 / PixelsPerUnit;

    /// <summary>Projects a world point to the canvas (pixels, y up, origin bottom-left).</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        var c = Object.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(
            (world.X - c.X) * ppu + CanvasWidth / 2,
            (world.Y - c.Y) * ppu + RectTransform.CanvasHeight / 2);
    }

    /// <summary>The inverse of <see cref="WorldToCanvas"/>.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas)
    {
        var c = Object.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(
            (canvas.X - CanvasWidth / 2) / ppu + c.X,
            (canvas.Y - RectTransform.CanvasHeight / 2) / ppu + c.Y, 0);
    }

    /// <summary>Maps world coordinates to canvas pixels in screen orientation (y down).</summary>
    internal Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var c = Object.Position;
            var ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-c.X, -c.Y)
                * Matrix3x2.CreateScale(ppu, -ppu)
                * Matrix3x2.CreateTranslation(CanvasWidth / 2, RectTransform.CanvasHeight / 2);
        }
    }
}
