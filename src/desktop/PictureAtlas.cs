using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalCrates.Desktop;

/// <summary>Where one rasterised picture sits: its atlas page and its pixels on that page.</summary>
public readonly record struct AtlasSprite(Texture2D Page, Rectangle Source);

/// <summary>A picture at one rasterised pixel size.</summary>
public readonly record struct PictureKey(string Name, int Width, int Height);

/// <summary>
/// Rasterised pictures packed into 2048×2048 texture pages, so a frame switches textures rarely.
/// A picture is rasterised once per size bucket, on first use, and kept for the whole run.
/// </summary>
public sealed class PictureAtlas(GraphicsDevice device, SvgRasterizer rasterizer, ILogger log) : IDisposable
{
    public const int PageSize = 2048;
    private readonly List<(Texture2D Texture, ShelfPacker Packer)> pages = [];
    private readonly Dictionary<(string Name, int Width, int Height), AtlasSprite?> sprites = [];
    private readonly HashSet<string> reportedBroken = [];
    private AtlasSprite? white;

    /// <summary>
    /// A white patch on an atlas page, for solid fills: drawn from the same page as the pictures
    /// around it, a fill does not break the batch. Its source is the inner texels, so filtering
    /// never reaches a neighbour.
    /// </summary>
    public AtlasSprite White => white ??= MakeWhite();

    /// <summary>
    /// Rounds a pixel size up to its bucket: steps of 8 up to 128, 16 up to 512, 64 above, at most
    /// a page. Small steps keep the downscale from bucket to screen slight, so edges stay sharp.
    /// </summary>
    public static int Bucket(float pixels)
    {
        var n = Whole(pixels);
        var step = n <= 128 ? 8 : n <= 512 ? 16 : 64;
        return Math.Min(MaxSide, (n + step - 1) / step * step);
    }

    /// <summary>The picture at (at least) the given pixel size, from its bucket; null when it cannot be loaded.</summary>
    public AtlasSprite? Get(string name, float width, float height) => Get(KeyOf(name, width, height, exact: false));

    /// <summary>The picture rasterised at exactly width×height pixels (rounded up); null when it cannot be loaded.</summary>
    public AtlasSprite? GetExact(string name, float width, float height) => Get(KeyOf(name, width, height, exact: true));

    private AtlasSprite? Get(PictureKey key)
    {
        var k = (key.Name, key.Width, key.Height);
        if (sprites.TryGetValue(k, out var known))
            return known;
        var sprite = Rasterize(key.Name, key.Width, key.Height);
        sprites[k] = sprite;
        return sprite;
    }

    /// <summary>The cache key of a picture wanted at a pixel size: bucketed, or exact for nine-slices.</summary>
    public static PictureKey KeyOf(string name, float width, float height, bool exact) => exact
        ? new PictureKey(name, Math.Min(MaxSide, Whole(width)), Math.Min(MaxSide, Whole(height)))
        : new PictureKey(name, Bucket(width), Bucket(height));

    /// <summary>
    /// Rasterises every picture of the list that is not cached yet, on all cores, then packs them:
    /// the first frame of a screen then costs one parallel pass instead of one picture after another.
    /// </summary>
    public void Prefetch(IEnumerable<PictureKey> wanted)
    {
        var missing = wanted.Distinct().Where(k => !Contains(k)).ToArray();
        if (missing.Length == 0)
            return;
        rasterizer.Preload(missing.Select(k => k.Name).Distinct());
        Adopt(PicturePrefetch.RasterizeAll(rasterizer, missing));
    }

    /// <summary>True when the picture is rasterised at that size (or known to be broken).</summary>
    public bool Contains(PictureKey key) => sprites.ContainsKey((key.Name, key.Width, key.Height));

    /// <summary>Packs pictures rasterised elsewhere (on worker threads before the window opened).</summary>
    public void Adopt(IEnumerable<(PictureKey Key, byte[]? Pixels)> rasterised)
    {
        foreach (var (key, pixels) in rasterised)
            if (!sprites.ContainsKey((key.Name, key.Width, key.Height)))
                sprites[(key.Name, key.Width, key.Height)] = Upload(key.Name, key.Width, key.Height, pixels);
    }

    private const int MaxSide = PageSize - 2;

    private static int Whole(float pixels) => Math.Max(1, (int)MathF.Ceiling(pixels - 0.01f));

    /// <summary>The picture's own size, for nine-slices whose borders are in picture units.</summary>
    public (float Width, float Height)? NaturalSize(string name)
    {
        var size = rasterizer.NaturalSize(name);
        if (size is null)
            ReportBroken(name);
        return size;
    }

    private void ReportBroken(string name)
    {
        if (reportedBroken.Add(name))
            log.LogWarning("picture '{Name}' cannot be loaded; drawing it as a magenta box", name);
    }

    private AtlasSprite? Rasterize(string name, int width, int height) =>
        Upload(name, width, height, rasterizer.Rasterize(name, width, height));

    private AtlasSprite? Upload(string name, int width, int height, byte[]? pixels)
    {
        if (pixels is null)
        {
            ReportBroken(name);
            return null;
        }
        var (texture, spot) = Reserve(width, height);
        var source = new Rectangle(spot.X, spot.Y, width, height);
        texture.SetData(0, source, pixels, 0, pixels.Length);
        return new AtlasSprite(texture, source);
    }

    private AtlasSprite MakeWhite()
    {
        const int side = 4;
        var (texture, spot) = Reserve(side, side);
        var pixels = new byte[side * side * 4];
        Array.Fill(pixels, (byte)255);
        texture.SetData(0, new Rectangle(spot.X, spot.Y, side, side), pixels, 0, pixels.Length);
        return new AtlasSprite(texture, new Rectangle(spot.X + 1, spot.Y + 1, side - 2, side - 2));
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
        white = null;
    }
}
