using CrystalCrates.Platform;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace CrystalCrates.Desktop;

/// <summary>
/// Plays one frame's draw list straight into the window's pixels with SpriteBatch, through the
/// canvas-to-window transform: pictures come from the atlas at the size they cover on screen and text
/// is drawn at its on-screen pixel size, so a large window is as sharp as a small one. Premultiplied
/// alpha, linear filtering, a scissor rectangle per clip; consecutive commands on one atlas page batch.
/// A flashed picture (a hit) gets a batch of its own drawn toward white.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private static readonly XnaColor Magenta = new(255, 0, 255, 255);

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly PictureAtlas atlas;
    private readonly GameFonts fonts;
    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly WhiteFlash whiteFlash;
    private XnaRectangle currentClip;
    private float currentFlash;
    private XnaRectangle viewport;
    private Matrix3x2 toWindow = Matrix3x2.Identity;
    private float windowScale = 1;

    public DrawListRenderer(GraphicsDevice device, PictureAtlas atlas, GameFonts fonts, PictureWorkers? workers = null)
    {
        this.device = device;
        this.atlas = atlas;
        this.fonts = fonts;
        this.workers = workers;
        naturalSize = atlas.NaturalSize;
        batch = new SpriteBatch(device);
        whiteFlash = new WhiteFlash(device);
    }

    /// <summary>Draws the commands in order into the bound target, placed by the window's canvas transform.</summary>
    public void Draw(IReadOnlyList<DrawCommand> commands, Letterbox box)
    {
        toWindow = box.ToWindow;
        windowScale = box.Scale;
        var d = box.Destination;
        viewport = new XnaRectangle(d.X, d.Y, d.Width, d.Height);
        currentClip = viewport;
        currentFlash = 0;
        Begin();
        foreach (var cmd in commands)
        {
            if (cmd.Color.A == 0)
                continue;
            var clip = ClipOf(cmd);
            if (clip.Width <= 0 || clip.Height <= 0)
                continue;
            var flash = cmd.Kind == DrawKind.Picture ? cmd.Flash : 0;
            if (clip != currentClip || flash != currentFlash)
            {
                batch.End();
                (currentClip, currentFlash) = (clip, flash);
                Begin();
            }
            switch (cmd.Kind)
            {
                case DrawKind.Picture:
                    DrawPicture(cmd);
                    break;
                case DrawKind.NineSlice:
                    DrawNineSlice(cmd);
                    break;
                case DrawKind.Text when Reaches(cmd, clip):
                    DrawText(cmd);
                    break;
                case DrawKind.Fill:
                    DrawFill(cmd, Place(cmd), Premultiplied(cmd.Color));
                    break;
            }
        }
        batch.End();
    }

    private void Begin()
    {
        device.ScissorRectangle = currentClip;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, scissored,
            currentFlash > 0 ? whiteFlash.For(currentFlash) : null);
    }

    private Placement Place(DrawCommand cmd) => Placement.Of(cmd.Transform * toWindow);

    private XnaRectangle ClipOf(DrawCommand cmd)
    {
        if (cmd.Clip is not { } c)
            return viewport;
        var topLeft = Vector2.Transform(new Vector2(c.X, c.Y), toWindow);
        var bottomRight = Vector2.Transform(new Vector2(c.Right, c.Bottom), toWindow);
        var left = (int)MathF.Floor(topLeft.X);
        var top = (int)MathF.Floor(topLeft.Y);
        var rect = new XnaRectangle(left, top, (int)MathF.Ceiling(bottomRight.X) - left, (int)MathF.Ceiling(bottomRight.Y) - top);
        return XnaRectangle.Intersect(rect, viewport);
    }

    private readonly List<PictureKey> missing = [];
    private readonly List<PictureKey> later = [];
    private readonly Func<string, (float Width, float Height)?> naturalSize;
    private readonly PictureWorkers? workers;

    /// <summary>
    /// Makes sure every picture of this frame can be drawn. A size the atlas lacks is drawn from a
    /// neighbouring size this frame and rasterised by the workers; a picture the atlas holds at no
    /// size at all is rasterised now, all of them in one parallel pass.
    /// </summary>
    public void Prepare(IReadOnlyList<DrawCommand> commands, Letterbox box)
    {
        missing.Clear();
        later.Clear();
        foreach (var key in Wanted(commands, naturalSize, box.ToWindow))
            if (!atlas.Contains(key))
                (workers is not null && atlas.HasAnySize(key.Name) ? later : missing).Add(key);
        if (missing.Count > 0)
            atlas.Prefetch(missing);
        if (later.Count > 0)
            workers!.Request(later);
    }

    /// <summary>The atlas keys these commands will draw from, placed in the window by <paramref name="toWindow"/>.</summary>
    public static IEnumerable<PictureKey> Wanted(IReadOnlyList<DrawCommand> commands, Func<string, (float Width, float Height)?> naturalSize,
        Matrix3x2 toWindow)
    {
        foreach (var cmd in commands)
        {
            if (cmd.Picture is null || cmd.Kind is not (DrawKind.Picture or DrawKind.NineSlice))
                continue;
            var place = Placement.Of(cmd.Transform * toWindow);
            if (cmd.Kind == DrawKind.NineSlice)
            {
                if (naturalSize(cmd.Picture.Name) is { } natural)
                {
                    var scale = NineSliceScale(place);
                    yield return PictureAtlas.KeyOf(cmd.Picture.Name, natural.Width * scale, natural.Height * scale, exact: true);
                }
                continue;
            }
            var pixels = PixelSize(cmd, place);
            if (pixels.X >= 0.5f && pixels.Y >= 0.5f)
                yield return PictureAtlas.KeyOf(cmd.Picture.Name, pixels.X, pixels.Y, exact: false);
        }
    }

    // Shrunk elements (a pop-in tween, a pressed button) draw from the picture at its own size, so a
    // scale animation reuses one rasterisation instead of making one per step; enlarged ones get
    // the pixels they cover.
    private static Vector2 PixelSize(DrawCommand cmd, Placement place) =>
        new(cmd.Size.X * MathF.Max(1, MathF.Abs(place.Scale.X)), cmd.Size.Y * MathF.Max(1, MathF.Abs(place.Scale.Y)));

    private static float NineSliceScale(Placement place) =>
        MathF.Max(1, MathF.Ceiling(MathF.Max(MathF.Abs(place.Scale.X), MathF.Abs(place.Scale.Y)) * 4 - 0.01f) / 4);

    private void DrawPicture(DrawCommand cmd)
    {
        var place = Place(cmd);
        var pixels = PixelSize(cmd, place);
        if (pixels.X < 0.5f || pixels.Y < 0.5f)
            return;
        if (cmd.Picture is null || atlas.Get(cmd.Picture.Name, pixels.X, pixels.Y) is not { } sprite)
        {
            DrawFill(cmd, place, Premultiplied(cmd.Color, Magenta));
            return;
        }
        DrawPiece(sprite.Page, sprite.Source, Vector2.Zero, cmd.Size, place, Premultiplied(cmd.Color));
    }

    // Borders keep their size in local units; the middle stretches. The picture is rasterised at
    // its own size times the on-screen scale (in quarter steps, so a tweened scale rasterises a
    // few times, not every frame), so its units are the borders' units and corners land 1:1.
    private void DrawNineSlice(DrawCommand cmd)
    {
        var picture = cmd.Picture!;
        var place = Place(cmd);
        var scale = NineSliceScale(place);
        if (atlas.NaturalSize(picture.Name) is not { } natural
            || atlas.GetExact(picture.Name, natural.Width * scale, natural.Height * scale) is not { } sprite)
        {
            DrawFill(cmd, place, Premultiplied(cmd.Color, Magenta));
            return;
        }
        var color = Premultiplied(cmd.Color);
        var src = sprite.Source;
        var texelsPerUnit = new Vector2(src.Width / natural.Width, src.Height / natural.Height);

        // Shrink the borders together when the panel is smaller than they are.
        var fitX = MathF.Min(1, cmd.Size.X / MathF.Max(0.001f, picture.SliceLeft + picture.SliceRight));
        var fitY = MathF.Min(1, cmd.Size.Y / MathF.Max(0.001f, picture.SliceTop + picture.SliceBottom));
        ReadOnlySpan<float> localX = [0, picture.SliceLeft * fitX, cmd.Size.X - picture.SliceRight * fitX, cmd.Size.X];
        ReadOnlySpan<float> localY = [0, picture.SliceTop * fitY, cmd.Size.Y - picture.SliceBottom * fitY, cmd.Size.Y];
        var srcX = SourceCuts(src.Width, picture.SliceLeft * texelsPerUnit.X, picture.SliceRight * texelsPerUnit.X);
        var srcY = SourceCuts(src.Height, picture.SliceTop * texelsPerUnit.Y, picture.SliceBottom * texelsPerUnit.Y);

        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var piece = new XnaRectangle(src.X + srcX[col].Start, src.Y + srcY[row].Start, srcX[col].Length, srcY[row].Length);
                var size = new Vector2(localX[col + 1] - localX[col], localY[row + 1] - localY[row]);
                if (piece.Width > 0 && piece.Height > 0 && size.X > 0 && size.Y > 0)
                    DrawPiece(sprite.Page, piece, new Vector2(localX[col], localY[row]), size, place, color);
            }
    }

    /// <summary>
    /// The three source spans (start, length) of a nine-slice along one axis. Borders that meet
    /// leave no middle; the one texel line at the seam then stretches over the middle, so a
    /// panel taller than its picture has no gap.
    /// </summary>
    private static Cuts SourceCuts(int size, float first, float last)
    {
        var a = Math.Clamp((int)MathF.Round(first), 0, size);
        var b = Math.Clamp(size - (int)MathF.Round(last), a, size);
        var middle = b > a ? (a, b - a) : (Math.Clamp(a, 0, size - 1), 1);
        return new Cuts((0, a), middle, (b, size - b));
    }

    /// <summary>Three spans along one axis, kept on the stack.</summary>
    private readonly record struct Cuts((int Start, int Length) First, (int Start, int Length) Middle, (int Start, int Length) Last)
    {
        public (int Start, int Length) this[int index] => index switch { 0 => First, 1 => Middle, _ => Last };
    }

    // A long text runs far past its box and off the window, and every glyph costs as much to draw unseen as seen.
    // The slack of a line's height keeps overhanging glyphs at the edge.
    private bool Reaches(DrawCommand cmd, XnaRectangle clip)
    {
        var slack = cmd.Size.Y;
        var m = cmd.Transform * toWindow;
        var a = Vector2.Transform(new Vector2(-slack, -slack), m);
        var b = Vector2.Transform(new Vector2(cmd.Size.X + slack, -slack), m);
        var c = Vector2.Transform(new Vector2(-slack, cmd.Size.Y + slack), m);
        var d = Vector2.Transform(cmd.Size + new Vector2(slack), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X >= clip.Left && min.X <= clip.Right && max.Y >= clip.Top && min.Y <= clip.Bottom;
    }

    private void DrawText(DrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text))
            return;
        // Glyphs are rendered at the size they have on screen; an element's own scale (a pop-in) stretches them.
        var pixels = GameFonts.PixelSize(cmd.FontSize, windowScale);
        var font = fonts.Get(pixels, cmd.Bold);
        var place = Placement.Of(Matrix3x2.CreateScale(cmd.FontSize / (float)pixels) * cmd.Transform * toWindow);
        var position = place.Position;
        // Unscaled, unrotated text lands on whole pixels so the glyphs stay sharp.
        if (place.IsPlain)
            position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        font.DrawText(batch, cmd.Text, new XnaVector2(position.X, position.Y), Premultiplied(cmd.Color), place.Rotation,
            XnaVector2.Zero, new XnaVector2(place.Scale.X, place.Scale.Y));
    }

    private void DrawFill(DrawCommand cmd, Placement place, XnaColor color)
    {
        var white = atlas.White;
        DrawPiece(white.Page, white.Source, Vector2.Zero, cmd.Size, place, color);
    }

    /// <summary>Draws a source rectangle over the local rectangle (origin, size) of a placement.</summary>
    private void DrawPiece(Texture2D texture, XnaRectangle source, Vector2 localOrigin, Vector2 localSize, Placement place, XnaColor color)
    {
        var at = place.Apply(localOrigin);
        var scale = new XnaVector2(localSize.X * place.Scale.X / source.Width, localSize.Y * place.Scale.Y / source.Height);
        batch.Draw(texture, new XnaVector2(at.X, at.Y), source, color, place.Rotation, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
    }

    private static XnaColor Premultiplied(CrystalCrates.Platform.Color c) => Premultiplied(c, XnaColor.White);

    /// <summary>Tints <paramref name="tint"/> by the command colour and premultiplies the result.</summary>
    private static XnaColor Premultiplied(CrystalCrates.Platform.Color c, XnaColor tint)
    {
        var a = c.A / 255f;
        return new XnaColor(c.R * tint.R / 255f / 255f * a, c.G * tint.G / 255f / 255f * a, c.B * tint.B / 255f / 255f * a, a);
    }

    public void Dispose()
    {
        batch.Dispose();
        scissored.Dispose();
        whiteFlash.Dispose();
    }
}
