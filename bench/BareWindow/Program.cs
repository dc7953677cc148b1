using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The baseline for the start-up benchmark: a bare MonoGame window that presents one frame and quits.
using var game = new BareGame();
game.Run();

internal sealed class BareGame : Game
{
    private int frames;

    public BareGame()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        if (frames++ == 0)
        {
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.WriteLine($"first frame presented after {(int)sinceStart.TotalMilliseconds} ms");
        }
        else
            Exit();
    }
}
