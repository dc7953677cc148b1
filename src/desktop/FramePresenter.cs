using CrystalCrates.Platform;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace CrystalCrates.Desktop;

/// <summary>
/// Plays a frame's draw list into the window. A window exactly the canvas size is drawn straight
/// into its back buffer; any other size goes through the fixed 1280×720 canvas target, which is then
/// scaled into the letterbox. The canvas can also be drawn on demand, for a screenshot.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly PictureAtlas atlas;
    private readonly DrawListRenderer renderer;
    private readonly SpriteBatch blit;
    private PicturePrefetch? firstFrame;

    public FramePresenter(GraphicsDevice device, PictureAtlas atlas, GameFonts fonts, PictureWorkers workers, PicturePrefetch? firstFrame)
    {
        this.device = device;
        this.atlas = atlas;
        this.firstFrame = firstFrame;
        renderer = new DrawListRenderer(device, atlas, fonts, workers);
        blit = new SpriteBatch(device);
        Canvas = new RenderTarget2D(device, Letterbox.CanvasWidth, Letterbox.CanvasHeight, false,
            SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    /// <summary>The 1280×720 canvas target; it holds the last picture drawn through it.</summary>
    public RenderTarget2D Canvas { get; }

    /// <summary>True when the window shows the canvas 1:1, so no scaling pass is needed.</summary>
    public static bool IsExact(Letterbox box) =>
        box.WindowWidth == Letterbox.CanvasWidth && box.WindowHeight == Letterbox.CanvasHeight;

    /// <summary>Draws the commands into the back buffer, letterboxed into the window's size.</summary>
    public void Present(IReadOnlyList<DrawCommand> commands, CrystalCrates.Platform.Color background, Letterbox box)
    {
        if (!IsExact(box))
        {
            DrawCanvas(commands, background);
            device.Clear(XnaColor.Black);
            var d = box.Destination;
            blit.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            blit.Draw(Canvas, new XnaRectangle(d.X, d.Y, d.Width, d.Height), XnaColor.White);
            blit.End();
            return;
        }
        Prepare(commands);
        device.SetRenderTarget(null);
        device.Clear(Opaque(background));
        renderer.Draw(commands);
    }

    /// <summary>Draws the commands into the canvas target and leaves the back buffer bound.</summary>
    public void DrawCanvas(IReadOnlyList<DrawCommand> commands, CrystalCrates.Platform.Color background)
    {
        Prepare(commands);
        device.SetRenderTarget(Canvas);
        device.Clear(Opaque(background));
        renderer.Draw(commands);
        device.SetRenderTarget(null);
    }

    private void Prepare(IReadOnlyList<DrawCommand> commands)
    {
        // The pictures of the first frame were rasterised on worker threads while the window opened.
        if (firstFrame is { } early)
        {
            firstFrame = null;
            atlas.Adopt(early.Result);
        }
        renderer.Prepare(commands);
    }

    private static XnaColor Opaque(CrystalCrates.Platform.Color c) => new(c.R, c.G, c.B, (byte)255);

    public void Dispose()
    {
        renderer.Dispose();
        blit.Dispose();
        Canvas.Dispose();
    }
}
