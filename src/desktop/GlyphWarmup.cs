using CrystalCrates.Platform;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace CrystalCrates.Desktop;

/// <summary>
/// Renders the glyphs of every text a scene holds, shown or hidden, into the font atlases ahead of
/// use, a few characters a frame into a one-pixel target. The font library renders a glyph the
/// first time it is drawn, which would otherwise land in the first frame of the screen showing it.
/// </summary>
public sealed class GlyphWarmup(GraphicsDevice device, GameFonts fonts) : IDisposable
{
    private const int CharactersPerDraw = 12;
    private static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(1);

    private readonly Queue<(string Characters, int Size, bool Bold)> pending = new();
    private readonly HashSet<(char, int, bool)> queued = [];
    private readonly RenderTarget2D target = new(device, 1, 1);
    private readonly SpriteBatch batch = new(device);

    // Counters change their digits at any time.
    private const string Digits = "0123456789";

    /// <summary>Queues the characters of every label, and the digits, at the label's size on screen.</summary>
    public void PrepareScene(Engine engine, float windowScale)
    {
        var fresh = new Dictionary<(int Size, bool Bold), List<char>>();
        foreach (var component in SceneWalk.Components(engine))
            if (component is TextLabel label)
            {
                var size = GameFonts.PixelSize(label.FontSize, windowScale);
                foreach (var c in label.Text + Digits)
                    if (!char.IsWhiteSpace(c) && queued.Add((c, size, label.Bold)))
                        (fresh.TryGetValue((size, label.Bold), out var list) ? list : fresh[(size, label.Bold)] = []).Add(c);
            }
        foreach (var ((size, bold), characters) in fresh)
            foreach (var chunk in characters.Chunk(CharactersPerDraw))
                pending.Enqueue((new string(chunk), size, bold));
    }

    /// <summary>Renders queued glyphs until this frame's small budget is spent.</summary>
    public void RenderSome()
    {
        if (pending.Count == 0)
            return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        device.SetRenderTarget(target);
        batch.Begin();
        while (pending.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(started) < Budget)
        {
            var (characters, size, bold) = pending.Dequeue();
            fonts.Get(size, bold).DrawText(batch, characters, XnaVector2.Zero, XnaColor.White);
        }
        batch.End();
        device.SetRenderTarget(null);
    }

    public void Dispose()
    {
        batch.Dispose();
        target.Dispose();
    }
}
