using System.Text;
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
    private readonly HashSet<(Rune, int, bool)> queued = [];
    private readonly RenderTarget2D target = new(device, 1, 1);
    private readonly SpriteBatch batch = new(device);

    // Counters change their digits at any time.
    private const string Digits = "0123456789";

    /// <summary>
    /// Queues the characters of every label, and the digits, at the label's size on screen. A label
    /// with no text yet (a template's name, a counter) may come to show any text of the language, so
    /// it gets every character of <paramref name="textsToCome"/>.
    /// </summary>
    public void PrepareScene(IReadOnlyList<TextLabel> labels, float windowScale, IEnumerable<string> textsToCome)
    {
        // The texts the screens already hold come first: the language's other characters may take a few seconds.
        Enqueue(CharactersByFace(labels, windowScale, []));
        Enqueue(CharactersByFace(labels, windowScale, textsToCome));
    }

    private void Enqueue(Dictionary<(int Size, bool Bold), SortedSet<Rune>> faces)
    {
        foreach (var ((size, bold), characters) in faces)
            foreach (var chunk in characters.Where(c => queued.Add((c, size, bold))).Chunk(CharactersPerDraw))
                pending.Enqueue((string.Concat(chunk), size, bold));
    }

    /// <summary>
    /// The characters each font face (pixel size, bold) will be asked to draw, white space left out; whole
    /// code points, since the font library refuses half a surrogate pair.
    /// </summary>
    public static Dictionary<(int Size, bool Bold), SortedSet<Rune>> CharactersByFace(IEnumerable<TextLabel> labels, float windowScale,
        IEnumerable<string> textsToCome)
    {
        var faces = new Dictionary<(int Size, bool Bold), SortedSet<Rune>>();
        var facesToCome = new HashSet<(int Size, bool Bold)>();
        foreach (var label in labels)
        {
            var face = (GameFonts.PixelSize(label.FontSize, windowScale), label.Bold);
            if (!faces.TryGetValue(face, out var characters))
                faces[face] = characters = [];
            if (label.Text.Length == 0)
                facesToCome.Add(face);
            AddVisible(characters, label.Text + Digits);
        }
        // The language's texts are long: each face takes their characters once, not once per empty label.
        if (facesToCome.Count > 0)
        {
            var toCome = new SortedSet<Rune>();
            AddVisible(toCome, string.Concat(textsToCome));
            foreach (var face in facesToCome)
                faces[face].UnionWith(toCome);
        }
        return faces;
    }

    private static void AddVisible(SortedSet<Rune> characters, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsWhiteSpace(rune))
                characters.Add(rune);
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
