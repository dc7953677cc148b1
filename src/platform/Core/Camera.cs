using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>An orthographic camera: <see cref="OrthographicSize"/> is half the visible height in world units.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = new(24, 18, 48);

    private float PixelsPerUnit => RectTransform.CanvasHeight / 2 / OrthographicSize;

    /// <summary>Projects a world point to the canvas (pixels, y up, origin bottom-left).</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        var c = Object.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(
            (world.X - c.X) * ppu + RectTransform.CanvasWidth / 2,
            (world.Y - c.Y) * ppu + RectTransform.CanvasHeight / 2);
    }

    /// <summary>The inverse of <see cref="WorldToCanvas"/>.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas)
    {
        var c = Object.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(
            (canvas.X - RectTransform.CanvasWidth / 2) / ppu + c.X,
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
                * Matrix3x2.CreateTranslation(RectTransform.CanvasWidth / 2, RectTransform.CanvasHeight / 2);
        }
    }
}
