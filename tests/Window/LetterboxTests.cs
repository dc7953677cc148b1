using System.Numerics;
using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]      // exact fit
    [InlineData(640, 360, 0, 0, 640, 360)]        // same shape, smaller
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]    // same shape, larger
    [InlineData(1280, 1024, 0, 152, 1280, 720)]   // taller: bars above and below
    [InlineData(1600, 720, 160, 0, 1280, 720)]    // wider: bars left and right
    [InlineData(1000, 1000, 0, 218, 1000, 563)]   // square window: 562.5 rounds up, the odd pixel goes below
    [InlineData(0, 0, 0, 0, 1, 1)]                // a minimised window never gives an empty canvas
    public void FitsTheCanvasWithBarsOnTheFreeSides(int windowW, int windowH, int x, int y, int w, int h)
    {
        Assert.Equal(new PixelRect(x, y, w, h), new Letterbox(windowW, windowH).Destination);
    }

    [Theory]
    [InlineData(1280, 720, 640, 360, 640f, 360f)]
    [InlineData(1600, 720, 160, 0, 0f, 0f)]          // the canvas's top-left corner
    [InlineData(1600, 720, 1439, 719, 1279f, 719f)]  // its last pixel
    [InlineData(640, 360, 320, 180, 640f, 360f)]     // half size: window pixels count double
    [InlineData(1280, 1024, 0, 152, 0f, 0f)]
    [InlineData(1920, 1080, 960, 540, 640f, 360f)]
    public void MapsWindowPointsOntoTheCanvas(int windowW, int windowH, float px, float py, float cx, float cy)
    {
        var canvas = new Letterbox(windowW, windowH).ToCanvas(px, py);

        Assert.NotNull(canvas);
        Assert.Equal(cx, canvas.Value.X, 3);
        Assert.Equal(cy, canvas.Value.Y, 3);
    }

    [Theory]
    [InlineData(1600, 720, 159, 300)]   // on the left bar
    [InlineData(1600, 720, 1440, 300)]  // on the right bar
    [InlineData(1280, 1024, 600, 151)]  // on the top bar
    [InlineData(1280, 1024, 600, 872)]  // on the bottom bar
    [InlineData(1280, 720, -1, 10)]     // left of the window
    [InlineData(1280, 720, 10, 720)]    // below the window
    public void PointsOffTheCanvasMapToNothing(int windowW, int windowH, float px, float py)
    {
        Assert.Null(new Letterbox(windowW, windowH).ToCanvas(px, py));
    }

    [Fact]
    public void ScaleIsWindowPixelsPerCanvasPixel()
    {
        var box = new Letterbox(1920, 1200);

        Assert.Equal(1.5f, box.Scale);
        Assert.Equal(new Vector2(1280, 720) * box.Scale, new Vector2(box.Destination.Width, box.Destination.Height));
    }
}
