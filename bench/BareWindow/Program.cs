using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The baselines for the window benchmarks: a bare MonoGame window, 1280×720 unless a size "WxH" is
// given. With no argument it presents one frame and quits (start-up); with "idle" it draws one
// full-screen picture at 60 Hz until it is ended (the cost of an idle window). "--frame-log FILE"
// writes a line per frame as the game's own frame log does: start, work, update and draw ms;
// "--quit-after SECONDS" ends it then (so the log is complete).
var size = args.FirstOrDefault(a => a.Contains('x'))?.Split('x') is [var w, var h] ? (int.Parse(w), int.Parse(h)) : (1280, 720);
var logAt = Array.IndexOf(args, "--frame-log");
using var log = logAt >= 0 && logAt + 1 < args.Length ? new StreamWriter(args[logAt + 1]) : null;
var quitAt = Array.IndexOf(args, "--quit-after");
var quitAfter = quitAt >= 0 && quitAt + 1 < args.Length ? double.Parse(args[quitAt + 1], System.Globalization.CultureInfo.InvariantCulture) : double.PositiveInfinity;
using var game = new BareGame(idle: args.Contains("idle"), size.Item1, size.Item2, log) { QuitAfter = quitAfter };
game.Run();

internal sealed class BareGame : Game
{
    private readonly bool idle;
    private SpriteBatch? batch;
    private Texture2D? picture;
    private int frames;

    private readonly int width;
    private readonly int height;

    private readonly StreamWriter? log;

    public double QuitAfter { get; init; } = double.PositiveInfinity;
    private long started;
    private long drawStarted;

    public BareGame(bool idle, int width, int height, StreamWriter? log)
    {
        this.idle = idle;
        this.log = log;
        (this.width, this.height) = (width, height);
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = width, PreferredBackBufferHeight = height };
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        picture = new Texture2D(GraphicsDevice, width, height);
        var pixels = new Color[width * height];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Color(i % width * 256 / width, i / width * 256 / height, 128);
        picture.SetData(pixels);
    }

    protected override void Update(GameTime gameTime)
    {
        started = Stopwatch.GetTimestamp();
        if (gameTime.TotalGameTime.TotalSeconds >= QuitAfter)
            Exit();
        base.Update(gameTime);
    }

    protected override bool BeginDraw()
    {
        drawStarted = Stopwatch.GetTimestamp();
        return base.BeginDraw();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (log is null || started == 0)
            return;
        var now = Stopwatch.GetTimestamp();
        double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
        log.WriteLine(FormattableString.Invariant(
            $"{started * 1000.0 / Stopwatch.Frequency:F3} {Ms(started, now):F2} {Ms(started, drawStarted):F2} {Ms(drawStarted, now):F2} 1 {gameTime:F3}"));
        started = 0;
    }

    private double gameTime;

    protected override void Draw(GameTime gameTime)
    {
        this.gameTime = gameTime.TotalGameTime.TotalSeconds;
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (idle)
        {
            batch!.Begin();
            batch.Draw(picture!, new Rectangle(0, 0, width, height), Color.White);
            batch.End();
        }
        base.Draw(gameTime);
        if (frames++ == 0)
        {
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.WriteLine($"first frame presented after {(int)sinceStart.TotalMilliseconds} ms");
        }
        else if (!idle)
            Exit();
    }

    protected override void UnloadContent()
    {
        picture?.Dispose();
        batch?.Dispose();
    }
}
