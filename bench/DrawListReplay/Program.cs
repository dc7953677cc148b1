/*
 * Draws one captured menu frame in two ways and compares their times. LoadContent captures the
 * draw list, creates the atlas, fonts and renderer, and resolves the list into flat pieces. The
 * first Draw call then runs the whole measurement: warm-up, alternating blocks of Ours and Bare,
 * the printed summary and the exit. Both ways share the atlas, fonts, letterbox and background, so
 * they differ in how the frame is issued rather than in what it shows.
 */
using System.Diagnostics;
using System.Globalization;
using CrystalCrates.Desktop;
using CrystalCrates.Platform;
using FontStashSharp;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using PlatformColor = CrystalCrates.Platform.Color;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

// Our renderer against a bare SpriteBatch loop on one real frame: the main menu's draw list, built
// by the engine headless, played N times at 1280×720 by DrawListRenderer and by a plain loop that
// draws the same sprites and strings from the same atlas pages and fonts, in alternating blocks.
// Each frame ends by reading a pixel back, so the rasteriser's work is counted too.
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
using var replay = new Replay(frames);
replay.Run();
return replay.Result;

internal sealed class Replay : Game
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Frames drawn one way before switching to the other. Short blocks make a slow drift in
    /// machine speed fall on both sides alike. Whole blocks are run, so asking for 3005 frames
    /// times 3010 of each.
    /// </summary>
    private const int Block = 10;
    /// <summary>
    /// Frames of each kind whose times are thrown away, so that JIT compilation and first-use
    /// caching stay out of the results.
    /// </summary>
    private const int WarmUp = 60;

    private readonly int frames;
    private readonly Letterbox box = new(Width, Height);
    private IReadOnlyList<DrawCommand> commands = [];
    private PlatformColor background;
    private GameFonts? fonts;
    private SvgRasterizer? pictures;
    private PictureAtlas? atlas;
    private DrawListRenderer? renderer;
    private SpriteBatch? batch;
    // In the list's order, sprites and texts interleaved as the frame has them.
    private readonly List<Piece> pieces = [];
    /// <summary>
    /// Reused for every read-back, so the timed section does not allocate an array per frame.
    /// </summary>
    private readonly XnaColor[] pixel = new XnaColor[1];

    public Replay(int frames)
    {
        this.frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>
    /// The process's exit code. It stays 1 until the summary has been printed, so a window closed
    /// early reports failure.
    /// </summary>
    public int Result { get; private set; } = 1;

    protected override void LoadContent()
    {
        var assets = AssetResources.FindAssetsRoot();
        (commands, background) = MenuFrame(assets);
        fonts = new GameFonts(assets);
        pictures = new SvgRasterizer(Path.Combine(assets, "pictures"));
        atlas = new PictureAtlas(GraphicsDevice, pictures, NullLogger.Instance);
        renderer = new DrawListRenderer(GraphicsDevice, atlas, fonts);
        batch = new SpriteBatch(GraphicsDevice);
        renderer.Prepare(commands, box);
        // Must come last: it reads the commands, the atlas and the fonts set up above.
        Resolve();
    }

    /// <summary>The main menu of a player past the login, three seconds in, as the engine lists it for a 1280×720 window.</summary>
    private static (IReadOnlyList<DrawCommand>, PlatformColor) MenuFrame(string assets)
    {
        var data = Directory.CreateTempSubdirectory("cc-replay-").FullName;
        // The store is closed again before GameBasics opens the same folder, and the stored
        // nickname takes the menu past its login.
        using (var store = PreferenceStore.Open(data, NullLogger.Instance))
            store.SetString("nickname", "Bench");
        using var basics = GameBasics.Open(assets, data, [], onWorkers: false);
        using var game = PreparedGame.Make(basics, headless: true, seed: 5, firstScene: 0, out _)
            ?? throw new InvalidOperationException("the game could not be prepared");
        game.Engine.FitCanvas(Width, Height);
        for (var i = 0; i < 180; i++)
            game.Engine.Step(1f / 60);
        // Copied into a list of its own because the game and its basics are disposed on return,
        // while the commands are drawn long after.
        var list = game.Engine.BuildDrawList().ToList();
        var color = game.Engine.MainCamera?.Background ?? default;
        return (list, color);
    }

    /// <summary>
    /// Looks every command up once, as the renderer does each frame: the atlas sprite at the size it
    /// covers, a nine-slice's nine pieces, the font at its on-screen size, a fill from the white texel.
    /// </summary>
    private void Resolve()
    {
        var toWindow = box.ToWindow;
        foreach (var cmd in commands)
        {
            // Invisible commands add no piece and a nine-slice adds nine, so the printed command
            // count need not equal sprites plus texts.
            if (cmd.Color.A == 0)
                continue;
            // The left matrix applies first: the command's own transform, then the letterbox's
            // mapping to the window.
            var place = Placement.Of(cmd.Transform * toWindow);
            var color = Premultiplied(cmd.Color);
            switch (cmd.Kind)
            {
                case DrawKind.Picture when cmd.Picture is { } picture:
                    // The size to rasterise at, with each scale held to at least 1. A picture 100
                    // units wide asks for 200 pixels at scale 2, but still for 100 at scale 0.5,
                    // and is then shrunk when drawn.
                    var pixels = new Vector2(cmd.Size.X * MathF.Max(1, MathF.Abs(place.Scale.X)), cmd.Size.Y * MathF.Max(1, MathF.Abs(place.Scale.Y)));
                    // Pictures under half a pixel in either direction are left out, as are those
                    // the atlas has no sprite for.
                    if (pixels.X >= 0.5f && pixels.Y >= 0.5f && atlas!.Get(picture.Name, pixels.X, pixels.Y) is { } sprite)
                        Add(sprite.Page, sprite.Source, Vector2.Zero, cmd.Size, place, color);
                    break;
                case DrawKind.NineSlice when cmd.Picture is { } picture:
                    // The larger axis scale, rounded up to a quarter and at least 1, so nearby
                    // scales share one raster. 1.3 gives 5.19, then 6, then 1.5. Taking off 0.01
                    // keeps a rounding error from pushing 1.25 up to the next step.
                    var scale = MathF.Max(1, MathF.Ceiling(MathF.Max(MathF.Abs(place.Scale.X), MathF.Abs(place.Scale.Y)) * 4 - 0.01f) / 4);
                    if (atlas!.NaturalSize(picture.Name) is { } natural && atlas.GetExact(picture.Name, natural.Width * scale, natural.Height * scale) is { } slices)
                        for (var row = 0; row < 3; row++)
                            for (var col = 0; col < 3; col++)
                            {
                                var s = slices.Source;
                                // Source ninths use integer division: a width of 100 gives columns
                                // at 0, 33 and 66, each 33 wide. The target is cut into equal
                                // thirds of the command's size.
                                var piece = new Rectangle(s.X + s.Width * col / 3, s.Y + s.Height * row / 3, s.Width / 3, s.Height / 3);
                                Add(slices.Page, piece, new Vector2(cmd.Size.X * col / 3, cmd.Size.Y * row / 3), cmd.Size / 3, place, color);
                            }
                    break;
                case DrawKind.Text when !string.IsNullOrEmpty(cmd.Text):
                    var size = GameFonts.PixelSize(cmd.FontSize, box.Scale);
                    // Glyphs come at the raster size, so they are first scaled back to the
                    // command's font size. With font size 20 rasterised at 30, the factor 20/30
                    // and a window scale of 1.5 cancel out to 1.
                    var text = Placement.Of(Matrix3x2.CreateScale(cmd.FontSize / (float)size) * cmd.Transform * toWindow);
                    // The position is rounded to whole pixels to keep glyphs crisp. The missing
                    // texture is never read, because Bare goes by the font.
                    pieces.Add(new Piece(null!, default, fonts!.Get(size, cmd.Bold), cmd.Text, new(MathF.Round(text.Position.X), MathF.Round(text.Position.Y)), text.Rotation,
                        new(text.Scale.X, text.Scale.Y), color));
                    break;
                case DrawKind.Fill:
                    // A fill is the white texel stretched to the command's size and tinted with
                    // its colour.
                    Add(atlas!.White.Page, atlas.White.Source, Vector2.Zero, cmd.Size, place, color);
                    break;
            }
        }
    }

    /// <summary>
    /// Turns a rectangle in the command's own units into SpriteBatch arguments. The origin goes
    /// through the placement, and the size becomes a scale on source pixels: 32 units at scale 2
    /// from a source 64 wide gives 32 * 2 / 64 = 1.
    /// </summary>
    private void Add(Texture2D page, Rectangle source, Vector2 origin, Vector2 size, Placement place, XnaColor color)
    {
        var at = place.Apply(origin);
        pieces.Add(new Piece(page, source, null, null, new(at.X, at.Y), place.Rotation,
            new(size.X * place.Scale.X / source.Width, size.Y * place.Scale.Y / source.Height), color));
    }

    /// <summary>
    /// AlphaBlend expects colour already multiplied by alpha. White with alpha 51 has a = 0.2, so
    /// all four channels become 0.2.
    /// </summary>
    private static XnaColor Premultiplied(PlatformColor c)
    {
        var a = c.A / 255f;
        return new XnaColor(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }

    private void Ours()
    {
        GraphicsDevice.Clear(new XnaColor(background.R, background.G, background.B));
        renderer!.Draw(commands, box);
    }

    /// <summary>
    /// The floor of the comparison: lookups and placement were done once in Resolve, so a frame
    /// costs little beyond the clear and the SpriteBatch calls.
    /// </summary>
    private void Bare()
    {
        GraphicsDevice.Clear(new XnaColor(background.R, background.G, background.B));
        // Deferred keeps the order of the calls, which overlapping pieces depend on. Sorting by
        // texture would save batches but change the picture.
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var p in pieces)
            if (p.Font is { } font)
                font.DrawText(batch, p.Text, p.At, p.Color, p.Rotation, Microsoft.Xna.Framework.Vector2.Zero, p.Scale);
            else
                batch.Draw(p.Texture, p.At, p.Source, p.Color, p.Rotation, Microsoft.Xna.Framework.Vector2.Zero, p.Scale, SpriteEffects.None, 0);
        batch.End();
    }

    /// <summary>Milliseconds for one frame drawn and finished (a pixel read back waits for the rasteriser).</summary>
    private double Time(Action draw)
    {
        var start = Stopwatch.GetTimestamp();
        draw();
        GraphicsDevice.GetBackBufferData(new Rectangle(0, 0, 1, 1), pixel, 0, 1);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        for (var i = 0; i < WarmUp; i++)
        {
            Time(Ours);
            Time(Bare);
        }
        var ours = new List<double>();
        var bare = new List<double>();
        var ratios = new List<double>();
        for (var done = 0; done < frames; done += Block)
        {
            var o = new List<double>();
            var b = new List<double>();
            for (var i = 0; i < Block; i++)
                o.Add(Time(Ours));
            for (var i = 0; i < Block; i++)
                b.Add(Time(Bare));
            ours.AddRange(o);
            bare.AddRange(b);
            // Compares neighbouring blocks only, so a slow spell covering both largely cancels
            // out. The spread of these ratios shows how steady the run was.
            ratios.Add(Median(o) / Median(b));
        }
        var sprites = pieces.Where(p => p.Font is null).ToList();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"main menu draw list: {commands.Count} commands, {sprites.Count} sprites from {sprites.Select(s => s.Texture).Distinct().Count()} atlas pages and {pieces.Count - sprites.Count} texts"));
        Console.WriteLine(string.Create(c, $"{frames} frames each at {Width}×{Height}, blocks of {Block} alternating: our renderer median {Median(ours):F2} ms, p99 {Quantile(ours, 0.99):F2} ms; "
            + $"bare SpriteBatch loop median {Median(bare):F2} ms, p99 {Quantile(bare, 0.99):F2} ms; ratio {Median(ours) / Median(bare):F2} (median of block ratios {Median(ratios):F2}, min {ratios.Min():F2}, max {ratios.Max():F2})"));
        Result = 0;
        Exit();
    }

    private static double Median(List<double> values) => Quantile(values, 0.5);

    /// <summary>
    /// Nearest rank, without averaging: of 10 values, q = 0.5 picks the fifth smallest and q = 0.99
    /// the largest. It needs at least one value, since Clamp throws when its upper bound is -1.
    /// </summary>
    private static double Quantile(List<double> values, double q)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    protected override void UnloadContent()
    {
        // The renderer goes before the atlas and fonts it was given, and the atlas before its
        // rasteriser. The null checks cover a load that stopped partway.
        renderer?.Dispose();
        batch?.Dispose();
        atlas?.Dispose();
        pictures?.Dispose();
        fonts?.Dispose();
    }

    /// <summary>A sprite from an atlas page, or a text in a font when it has one.</summary>
    private readonly record struct Piece(Texture2D Texture, Rectangle Source, DynamicSpriteFont? Font, string? Text,
        Microsoft.Xna.Framework.Vector2 At, float Rotation, Microsoft.Xna.Framework.Vector2 Scale, XnaColor Color);
}
