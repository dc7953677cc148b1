using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;

namespace CrystalCrates.Desktop;

/// <summary>
/// Turns the SVG files under assets/pictures into premultiplied RGBA pixels at any size.
/// Each file is parsed once; a file that is missing, broken, refused by <see cref="SvgCheck"/> or over
/// the <see cref="PictureBudget"/> stays null for good, with the reason kept for the log. Parsing and
/// rasterising are safe from several threads at once, so a first screen can be prepared in parallel.
/// </summary>
/// <param name="clock">Times each parse against the budget.</param>
public sealed class SvgRasterizer(string picturesDir, TimeProvider? clock = null) : IDisposable
{
    private readonly ConcurrentDictionary<string, Lazy<PictureLoad>> documents = [];
    private readonly string root = Path.GetFullPath(picturesDir);
    private readonly TimeProvider clock = clock ?? TimeProvider.System;
    private Task preloading = Task.CompletedTask;
    private volatile bool stopping;

    /// <summary>The picture's own size in its units, or null when it cannot be loaded.</summary>
    public (float Width, float Height)? NaturalSize(string name) =>
        Document(name)?.Picture is { } picture ? (picture.CullRect.Width, picture.CullRect.Height) : null;

    /// <summary>
    /// Draws the picture stretched to width×height inside a one-texel transparent border, ready for
    /// the atlas: RGBA bytes, premultiplied, (width + 2) × (height + 2); null when the picture cannot
    /// be loaded. The border keeps filtering at the sprite's edge from reading its neighbours. A large picture
    /// is drawn in bands on several threads unless <paramref name="inBands"/> is false.
    /// </summary>
    public byte[]? Rasterize(string name, int width, int height, bool inBands = true)
    {
        if (stopping || Document(name)?.Picture is not { } picture || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            return null;
        var rows = height + 2;
        var stride = (width + 2) * 4;
        var pixels = new byte[stride * rows];
        var bands = inBands ? Math.Clamp(width * height / BandPixels, 1, MaxBands) : 1;
        // Whole blocks of 16 rows, so a gradient's dither pattern lines up across the seams.
        var bandRows = (rows + bands - 1) / bands + 15 & ~15;
        // A full-window background costs more than all the rest of a screen: it is drawn in bands on several threads.
        Parallel.For(0, (rows + bandRows - 1) / bandRows, band =>
        {
            var top = band * bandRows;
            var count = Math.Min(bandRows, rows - top);
            using var bitmap = new SKBitmap(new SKImageInfo(width + 2, count, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Translate(0, -top);
                canvas.ClipRect(new SKRect(1, 1, width + 1, height + 1));
                var cull = picture.CullRect;
                canvas.Translate(1, 1);
                canvas.Scale(width / cull.Width, height / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
            }
            bitmap.GetPixelSpan().CopyTo(pixels.AsSpan(top * stride, count * stride));
        });
        return pixels;
    }

    // A picture of this many pixels or fewer is drawn in one piece; more are split, up to the limit.
    private const int BandPixels = 128 * 128;
    private const int MaxBands = 8;

    /// <summary>Why the picture cannot be loaded, or null when it can.</summary>
    public string? Problem(string name) => Loaded(name).Problem;

    /// <summary>Where the picture's file is, for the log.</summary>
    public string FileOf(string name) => Path.Combine(root, name + ".svg");

    /// <summary>The name of every picture file (its path under the folder, without ".svg").</summary>
    public IEnumerable<string> Names() =>
        Directory.Exists(root)
            ? Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(root, f)[..^4].Replace(Path.DirectorySeparatorChar, '/'))
            : [];

    /// <summary>Parses the files on worker threads, ahead of their first use.</summary>
    public void Preload(IEnumerable<string> names) => Parallel.ForEach(names, name => Document(name));

    /// <summary>
    /// Parses every file on a few worker threads, from start-up on: the library's one-time start and
    /// the parsing are paid while the window opens, and a screen's pictures are then only drawn.
    /// </summary>
    public void PreloadAll() => preloading = Task.Run(() =>
        Parallel.ForEach(Names(), new ParallelOptions { MaxDegreeOfParallelism = PreloadThreads }, name => Document(name)));

    // Enough to parse every file before the first frame; the rest of the machine makes the game meanwhile.
    private const int PreloadThreads = 3;

    private SKSvg? Document(string name) => Loaded(name).Svg;

    private (SKSvg? Svg, string? Problem) Loaded(string name) =>
        documents.GetOrAdd(name, n => new Lazy<PictureLoad>(() => new PictureLoad(() => Load(n), clock))).Value.Result;

    private (SKSvg? Svg, string? Problem) Load(string name)
    {
        // Closing: what is not parsed yet never will be.
        if (stopping)
            return (null, "not loaded: the game is closing");
        var path = Path.GetFullPath(Path.Combine(root, name + ".svg"));
        // A picture name never leaves the pictures folder.
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path))
            return (null, "there is no such file in the pictures folder");
        SKSvg? svg = null;
        try
        {
            if (new FileInfo(path).Length is var bytes and > PictureBudget.MaxFileBytes)
                return (null, $"is {bytes} bytes, more than the {PictureBudget.MaxFileBytes} a picture file may be");
            var text = File.ReadAllText(path);
            // Both read the text alone: a bomb is refused before the picture library builds a thing.
            if ((SvgCheck.Problem(text) ?? SvgBudgetCheck.Problem(text)) is { } problem)
                return (null, problem);
            // From text, with no file location: a relative reference has nothing to resolve against.
            svg = new SKSvg();
            if (svg.FromSvg(text) is not null)
                return (svg, null);
            svg.Dispose();
            return (null, "holds no picture");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException
                                      or FormatException or InvalidOperationException or ArgumentException)
        {
            svg?.Dispose();
            return (null, $"cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// Parses nothing more and rasterises nothing more, from now on: the game is closing and must not
    /// wait for pictures. A parse under way ends within the budget's time, or is left to end on its own.
    /// </summary>
    public void StopLoading() => stopping = true;

    public void Dispose()
    {
        StopLoading();
        preloading.Wait();
        foreach (var entry in documents.Values)
            if (entry.IsValueCreated)
                entry.Value.Dispose();
        documents.Clear();
    }
}
