using SkiaSharp;
using Svg.Skia;

namespace CrystalCrates.Desktop;

/// <summary>
/// Turns the SVG files under assets/pictures into premultiplied RGBA pixels at any size.
/// Each file is parsed once; a file that is missing or broken stays null for good.
/// </summary>
public sealed class SvgRasterizer(string picturesDir) : IDisposable
{
    private readonly Dictionary<string, SKSvg?> documents = [];
    private readonly string root = Path.GetFullPath(picturesDir);

    /// <summary>The picture's own size in its units, or null when it cannot be loaded.</summary>
    public (float Width, float Height)? NaturalSize(string name) =>
        Document(name)?.Picture is { } picture ? (picture.CullRect.Width, picture.CullRect.Height) : null;

    /// <summary>
    /// Draws the picture stretched to width×height; returns RGBA bytes, premultiplied,
    /// or null when the picture cannot be loaded.
    /// </summary>
    public byte[]? Rasterize(string name, int width, int height)
    {
        if (Document(name)?.Picture is not { } picture || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            return null;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var cull = picture.CullRect;
            canvas.Scale(width / cull.Width, height / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        return bitmap.GetPixelSpan().ToArray();
    }

    private SKSvg? Document(string name)
    {
        if (documents.TryGetValue(name, out var known))
            return known;
        SKSvg? svg = null;
        var path = Path.GetFullPath(Path.Combine(root, name + ".svg"));
        // A picture name never leaves the pictures folder.
        if (path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path))
        {
            try
            {
                svg = new SKSvg();
                if (svg.Load(path) is null)
                {
                    svg.Dispose();
                    svg = null;
                }
            }
            catch (Exception e) when (e is IOException or System.Xml.XmlException or FormatException or InvalidOperationException or ArgumentException)
            {
                svg?.Dispose();
                svg = null;
            }
        }
        documents[name] = svg;
        return svg;
    }

    public void Dispose()
    {
        foreach (var svg in documents.Values)
            svg?.Dispose();
        documents.Clear();
    }
}
