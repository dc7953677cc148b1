using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The baselines for the window benchmarks: a bare MonoGame window, 1280×720 unless a size "WxH" is
// given. With no argument it presents one frame and quits (start-up); with "idle" it draws one
// full-screen picture at 60 Hz until it is ended (the cost of an idle window).
var size = args.FirstOrDefault(a => a.Contains('x'))?.Split('x') is [var w, var h] ? (int.Parse(w), int.Parse(h)) : (1280, 720);
using var game = new BareGame(idle: args.Contains("idle"), size.Item1, size.Item2);
game.Run();

internal sealed class BareGame : Game
{
    private readonly bool idle;
    private SpriteBatch? batch;
    private Texture2D? picture;
    private int frames;

    private readonly int width;
    private readonly int height;

    public BareGame(bool idle, int width, int height)
    {
        this.idle = idle;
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

    protected override void Draw(GameTime gameTime)
    {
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
