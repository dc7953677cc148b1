using System.Numerics;
using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 1280, 0, 0, 1280, 720)]      // exact fit
    [InlineData(1920, 1080, 1280, 0, 0, 1920, 1080)]    // same shape, larger
    [InlineData(1024, 768, 960, 0, 0, 1024, 768)]       // 4:3 fills the window, the canvas narrower
    [InlineData(2560, 1080, 1706.6666f, 0, 0, 2560, 1080)]  // 21:9 fills the window, the canvas wider
    [InlineData(3440, 1440, 1720, 0, 0, 3440, 1440)]    // so does the widest 21:9 display
    [InlineData(1600, 720, 1600, 0, 0, 1600, 720)]      // between 16:9 and 21:9: no bars at all
    [InlineData(1280, 1024, 960, 0, 32, 1280, 960)]     // taller than 4:3: bars above and below
    [InlineData(3840, 1080, 1728, 624, 0, 2592, 1080)]  // wider than 12:5: bars left and right
    [InlineData(720, 1280, 960, 0, 370, 720, 540)]      // a portrait window shows a 4:3 canvas, not a strip
    [InlineData(0, 0, 960, 0, 0, 1, 1)]                 // a minimised window never gives an empty canvas
    public void FitsTheCanvasToTheWindowsShapeWithBarsOnlyBeyond4To3And21To9(int windowW, int windowH, float canvasW, int x, int y, int w, int h)
    {
        var box = new Letterbox(windowW, windowH);

        Assert.Equal(canvasW, box.CanvasWidth, 3);
        Assert.Equal(new PixelRect(x, y, w, h), box.Destination);
    }

    [Theory]
    [InlineData(1280, 720, 640, 360, 640f, 360f)]
    [InlineData(3840, 1080, 624, 0, 0f, 0f)]          // the canvas's top-left corner
    [InlineData(3840, 1080, 3215, 1079, 1727.333f, 719.333f)]  // its last pixel
    [InlineData(640, 360, 320, 180, 640f, 360f)]     // half size: window pixels count double
    [InlineData(1280, 1024, 0, 32, 0f, 0f)]
    [InlineData(1920, 1080, 960, 540, 640f, 360f)]
    [InlineData(2560, 1080, 1280, 540, 853.333f, 360f)]
    public void MapsWindowPointsOntoTheCanvas(int windowW, int windowH, float px, float py, float cx, float cy)
    {
        var canvas = new Letterbox(windowW, windowH).ToCanvas(px, py);

        Assert.NotNull(canvas);
        Assert.Equal(cx, canvas.Value.X, 3);
        Assert.Equal(cy, canvas.Value.Y, 3);
    }

    [Theory]
    [InlineData(3840, 1080, 623, 300)]   // on the left bar
    [InlineData(3840, 1080, 3216, 300)]  // on the right bar
    [InlineData(1280, 1024, 600, 31)]    // on the top bar
    [InlineData(1280, 1024, 600, 992)]   // on the bottom bar
    [InlineData(1280, 720, -1, 10)]     // left of the window
    [InlineData(1280, 720, 10, 720)]    // below the window
    public void PointsOffTheCanvasMapToNothing(int windowW, int windowH, float px, float py)
    {
        Assert.Null(new Letterbox(windowW, windowH).ToCanvas(px, py));
    }

    [Theory]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1024, 768, 1.0666667f)]
    public void The_canvas_to_window_transform_scales_units_to_pixels_and_lands_on_the_destination(int windowW, int windowH, float scale)
    {
        var box = new Letterbox(windowW, windowH);

        Assert.Equal(scale, box.Scale, 5);
        var corner = Vector2.Transform(new Vector2(box.CanvasWidth, Letterbox.CanvasHeight), box.ToWindow);
        Assert.Equal(box.Destination.X + box.Destination.Width, corner.X, 0.5f);
        Assert.Equal(box.Destination.Y + box.Destination.Height, corner.Y, 0.5f);
    }

    // Pointer positions come in window points; a high-density drawable has more pixels than that.
    [Theory]
    [InlineData(2560, 1600, 2f, 640, 400, 576f, 360f)]     // a Retina 16:10 window: its centre
    [InlineData(2560, 1600, 2f, 0, 0, 0f, 0f)]
    [InlineData(2560, 1600, 2f, 1279.5f, 799.5f, 1151.55f, 719.55f)]  // its last point
    [InlineData(2880, 1800, 2f, 720, 450, 576f, 360f)]
    [InlineData(3840, 2160, 2f, 960, 540, 640f, 360f)]     // a 16:9 window at twice the density
    [InlineData(1920, 1080, 1f, 960, 540, 640f, 360f)]     // one pixel a point, as on Windows and Linux
    [InlineData(1920, 1080, 0f, 960, 540, 640f, 360f)]     // a density that cannot be right counts pixels
    [InlineData(2880, 1620, 1.5f, 960, 540, 640f, 360f)]
    public void Pointer_points_land_through_the_drawables_pixels_on_the_canvas(int pixelW, int pixelH, float pixelsPerPoint, float px, float py, float cx, float cy)
    {
        var box = new Letterbox(pixelW, pixelH, pixelsPerPoint);

        var canvas = box.ToCanvas(px, py);

        Assert.NotNull(canvas);
        Assert.Equal(cx, canvas.Value.X, 2);
        Assert.Equal(cy, canvas.Value.Y, 2);
        // Drawn at the drawable's pixels: the whole canvas covers every one of them.
        Assert.Equal(new PixelRect(0, 0, pixelW, pixelH), box.Destination);
    }

    [Fact]
    public void A_point_past_a_high_density_windows_edge_maps_to_nothing()
    {
        var box = new Letterbox(2560, 1600, 2);

        Assert.Null(box.ToCanvas(1280, 400));
        Assert.Equal(new Vector2(1151, 360), box.ToCanvasClamped(1400, 400));
    }
}
