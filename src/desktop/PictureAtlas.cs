using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalCrates.Desktop;

/// <summary>Where one rasterised picture sits: its atlas page and its pixels on that page.</summary>
public readonly record struct AtlasSprite(Texture2D Page, Rectangle Source);

/// <summary>
/// Rasterised pictures packed into 2048×2048 texture pages, so a frame switches textures rarely.
/// A picture is rasterised once per size bucket, on first use, and kept for the whole run.
/// </summary>
public sealed class PictureAtlas(GraphicsDevice device, SvgRasterizer rasterizer, ILogger log) : IDisposable
{
    public const int PageSize = 2048;
    private readonly List<(Texture2D Texture, ShelfPacker Packer)> pages = [];
    private readonly Dictionary<(string Name, int Width, int Height), AtlasSprite?> sprites = [];

    /// <summary>Rounds a pixel size up to its bucket: steps of 32 up to 512, of 128 above, at most a page.</summary>
    public static int Bucket(float pixels)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(pixels - 0.01f));
        var step = n <= 512 ? 32 : 128;
        return Math.Min(PageSize - 2, (n + step - 1) / step * step);
    }

    /// <summary>The picture at (at least) the given pixel size; null when the picture cannot be loaded.</summary>
    public AtlasSprite? Get(string name, float width, float height)
    {
        var key = (name, Bucket(width), Bucket(height));
        if (sprites.TryGetValue(key, out var known))
            return known;
        var sprite = Rasterize(name, key.Item2, key.Item3);
        sprites[key] = sprite;
        return sprite;
    }

    /// <summary>The picture's own size, for nine-slices whose borders are in picture units.</summary>
    public (float Width, float Height)? NaturalSize(string name) => rasterizer.NaturalSize(name);

    private AtlasSprite? Rasterize(string name, int width, int height)
    {
        var pixels = rasterizer.Rasterize(name, width, height);
        if (pixels is null)
        {
            // Logged once per bucket at most; a broken picture is usually drawn at one size.
            if (!sprites.Keys.Any(k => k.Name == name))
                log.LogWarning("picture '{Name}' cannot be loaded; drawing it as a magenta box", name);
            return null;
        }
        var (texture, spot) = Reserve(width, height);
        var source = new Rectangle(spot.X, spot.Y, width, height);
        texture.SetData(0, source, pixels, 0, pixels.Length);
        return new AtlasSprite(texture, source);
    }

    private (Texture2D Texture, (int X, int Y) Spot) Reserve(int width, int height)
    {
        foreach (var (texture, packer) in pages)
            if (packer.Place(width, height) is { } spot)
                return (texture, spot);
        var page = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
        // GL leaves new texture memory undefined; padding between sprites must be transparent.
        page.SetData(new byte[PageSize * PageSize * 4]);
        var newPacker = new ShelfPacker(PageSize);
        pages.Add((page, newPacker));
        return (page, newPacker.Place(width, height)!.Value);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in pages)
            texture.Dispose();
        pages.Clear();
        sprites.Clear();
    }
}
