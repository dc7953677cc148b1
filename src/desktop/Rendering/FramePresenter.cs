using CrystalCrates.Platform;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace CrystalCrates.Desktop;

/// <summary>
/// Plays a frame's draw list into the window's back buffer at the window's own pixels, through the
/// canvas-to-window transform; bars beyond the canvas's reach are black. The same picture can be drawn
/// into a target of the window's size, for a screenshot of what the player sees.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly PictureAtlas atlas;
    private readonly DrawListRenderer renderer;
    private readonly SpriteBatch fill;
    private PicturePrefetch? firstFrame;

    public FramePresenter(GraphicsDevice device, PictureAtlas atlas, GameFonts fonts, PictureWorkers workers)
    {
        this.device = device;
        this.atlas = atlas;
        renderer = new DrawListRenderer(device, atlas, fonts, workers);
        fill = new SpriteBatch(device);
    }

    /// <summary>The first frame's pictures, being rasterised on worker threads; the first present adopts them.</summary>
    public void ShowFirst(PicturePrefetch? prefetch) => firstFrame = prefetch;

    /// <summary>Draws the commands into the back buffer, or into <paramref name="target"/> when one is given.</summary>
    public void Present(IReadOnlyList<DrawCommand> commands, CrystalCrates.Platform.Color background, Letterbox box, RenderTarget2D? target = null)
    {
        // The pictures of the first frame were rasterised on worker threads while the window opened.
        if (firstFrame is { } early)
        {
            firstFrame = null;
            atlas.Adopt(early.Result);
        }
        renderer.Prepare(commands, box);
        device.SetRenderTarget(target);
        var d = box.Destination;
        var bars = d.X > 0 || d.Y > 0 || d.Width < box.WindowWidth || d.Height < box.WindowHeight;
        device.Clear(bars ? XnaColor.Black : Opaque(background));
        if (bars)
        {
            var white = atlas.White;
            fill.Begin(SpriteSortMode.Deferred, BlendState.Opaque);
            fill.Draw(white.Page, new XnaRectangle(d.X, d.Y, d.Width, d.Height), white.Source, Opaque(background));
            fill.End();
        }
        renderer.Draw(commands, box);
        device.SetRenderTarget(null);
    }

    /// <summary>
    /// Draws a piece of each kind into the back buffer, never presented: done while the window waits for the
    /// game, the renderer's code, the font's first glyphs and the driver's shaders are then ready for the first frame.
    /// </summary>
    public void Rehearse(Letterbox box)
    {
        var source = new SceneObject("rehearsal", isUi: true);
        var at = System.Numerics.Matrix3x2.CreateTranslation(10, 10);
        var size = new System.Numerics.Vector2(40, 40);
        var white = CrystalCrates.Platform.Color.White;
        DrawCommand[] pieces =
        [
            new(DrawKind.Fill, at, size, white, null, null, 0, false, null, source),
            new(DrawKind.Text, at, size, white, null, "0", RehearsedFontSize, false, null, source, IsShadow: true),
            new(DrawKind.Text, at, size, white, null, "0", RehearsedFontSize, true, new RectangleF(0, 0, 60, 60), source),
        ];
        Present(pieces, CrystalCrates.Platform.Color.Black, box);
    }

    // A size the menus' labels use, so the glyphs it renders are not wasted.
    private const int RehearsedFontSize = 28;

    private static XnaColor Opaque(CrystalCrates.Platform.Color c) => new(c.R, c.G, c.B, (byte)255);

    public void Dispose()
    {
        renderer.Dispose();
        fill.Dispose();
    }
}
