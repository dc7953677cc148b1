using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using CrystalCrates.Platform;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace CrystalCrates.Desktop;

/// <summary>
/// Renders the glyphs of every text a scene holds, shown or hidden, into the font atlases ahead of
/// use, a few characters at a time into a one-pixel target. The font library renders a glyph the
/// first time it is drawn, which would otherwise land in the first frame of the screen showing it.
/// </summary>
public sealed class GlyphWarmup(GraphicsDevice device, GameFonts fonts) : IDisposable
{
    // A dozen glyphs of a 32-pixel face a draw, fewer of a larger one: a title's glyphs in a large window
    // have ten times their area, and a draw of twelve of them took a whole frame.
    private const int CharactersPerDraw = 12;
    private const int PixelsPerDraw = CharactersPerDraw * 32 * 32;

    private readonly ConcurrentQueue<(string Characters, int Size, bool Bold)> pending = new();
    private readonly HashSet<(Rune, int, bool)> queued = [];
    private readonly RenderTarget2D target = new(device, 1, 1);
    private readonly SpriteBatch batch = new(device);

    // Counters change their digits at any time.
    private const string Digits = "0123456789";

    /// <summary>
    /// Queues characters by face (<see cref="CharactersByFace"/>) that are not queued yet; from any thread,
    /// so the first pass through this code is not paid by a frame.
    /// </summary>
    public void Queue(Dictionary<(int Size, bool Bold), SortedSet<Rune>> faces)
    {
        lock (queued)
            foreach (var ((size, bold), characters) in faces)
                foreach (var draw in Draws(characters.Where(c => queued.Add((c, size, bold))), size))
                    pending.Enqueue((draw, size, bold));
    }

    /// <summary>The characters of one face split into the texts of one draw each, fewer to a draw the larger the face.</summary>
    public static IEnumerable<string> Draws(IEnumerable<Rune> characters, int pixelSize) =>
        characters.Chunk(Math.Clamp(PixelsPerDraw / Math.Max(1, pixelSize * pixelSize), 1, CharactersPerDraw)).Select(chunk => string.Concat(chunk));

    /// <summary>
    /// The characters each font face (pixel size, bold) will be asked to draw: every label's and the digits,
    /// at the label's size on screen, white space left out; whole code points, since the font library refuses
    /// half a surrogate pair. A label with no text yet (a template's name, a counter) may come to show any
    /// text of the language, so its face gets every character of <paramref name="textsToCome"/>. Reads only
    /// the labels' text, size and weight, so it may run on a worker thread.
    /// </summary>
    public static Dictionary<(int Size, bool Bold), SortedSet<Rune>> CharactersByFace(IEnumerable<TextLabel> labels, float windowScale,
        IEnumerable<string> textsToCome)
    {
        var faces = new Dictionary<(int Size, bool Bold), SortedSet<Rune>>();
        var facesToCome = new HashSet<(int Size, bool Bold)>();
        foreach (var label in labels)
        {
            var (face, characters) = Face(faces, label.FontSize, label.Bold, windowScale);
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

    /// <summary>The characters a frame's texts draw, by face: what its first present would render.</summary>
    public static Dictionary<(int Size, bool Bold), SortedSet<Rune>> CharactersDrawn(IEnumerable<DrawCommand> commands, float windowScale)
    {
        var faces = new Dictionary<(int Size, bool Bold), SortedSet<Rune>>();
        foreach (var command in commands)
            if (command is { Kind: DrawKind.Text, Text: { Length: > 0 } text })
                AddVisible(Face(faces, command.FontSize, command.Bold, windowScale).Characters, text);
        return faces;
    }

    private static ((int Size, bool Bold) Face, SortedSet<Rune> Characters) Face(Dictionary<(int Size, bool Bold), SortedSet<Rune>> faces,
        int fontSize, bool bold, float windowScale)
    {
        var face = (GameFonts.PixelSize(fontSize, windowScale), bold);
        if (!faces.TryGetValue(face, out var characters))
            faces[face] = characters = [];
        return (face, characters);
    }

    private static void AddVisible(SortedSet<Rune> characters, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsWhiteSpace(rune))
                characters.Add(rune);
    }

    /// <summary>Renders queued glyphs while the last draw's time still fits in <paramref name="budget"/>.</summary>
    public void RenderSome(TimeSpan budget)
    {
        if (pending.IsEmpty || budget <= TimeSpan.Zero)
            return;
        var started = Stopwatch.GetTimestamp();
        device.SetRenderTarget(target);
        batch.Begin();
        var last = TimeSpan.Zero;
        while (Stopwatch.GetElapsedTime(started) + last < budget && pending.TryDequeue(out var item))
        {
            var drawStarted = Stopwatch.GetTimestamp();
            var (characters, size, bold) = item;
            fonts.Get(size, bold).DrawText(batch, characters, XnaVector2.Zero, XnaColor.White);
            last = Stopwatch.GetElapsedTime(drawStarted);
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
