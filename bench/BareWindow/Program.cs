using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The baselines for the window benchmarks: a bare MonoGame window at 1280×720. With no argument it
// presents one frame and quits (start-up); with "idle" it draws one full-screen picture at 60 Hz
// until it is ended (the cost of an idle window).
using var game = new BareGame(idle: args.Contains("idle"));
game.Run();

internal sealed class BareGame : Game
{
    private readonly bool idle;
    private SpriteBatch? batch;
    private Texture2D? picture;
    private int frames;

    public BareGame(bool idle)
    {
        this.idle = idle;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        picture = new Texture2D(GraphicsDevice, 1280, 720);
        var pixels = new Color[1280 * 720];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Color(i % 1280 / 5, i / 1280 / 3, 128);
        picture.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (idle)
        {
            batch!.Begin();
            batch.Draw(picture!, new Rectangle(0, 0, 1280, 720), Color.White);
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
