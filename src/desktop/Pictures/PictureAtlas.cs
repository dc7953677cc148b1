using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalCrates.Desktop;

/// <summary>Where one rasterised picture sits: its atlas page and its pixels on that page.</summary>
public readonly record struct AtlasSprite(Texture2D Page, Rectangle Source);

/// <summary>A picture at one rasterised pixel size.</summary>
public readonly record struct PictureKey(string Name, int Width, int Height);

/// <summary>
/// Rasterised pictures packed into texture pages, so a frame switches textures rarely. A picture is
/// rasterised once per size bucket and kept for the whole run. A size not rasterised yet is drawn
/// from the nearest size that is (the caller has it rasterised in the background), so a scale tween
/// never waits for the rasteriser; only a picture held at no size at all is rasterised on the spot.
/// </summary>
public sealed class PictureAtlas(GraphicsDevice device, SvgRasterizer rasterizer, ILogger log) : IDisposable
{
    private const int MaxSide = 2046;
    private readonly AtlasPages pages = new(device);
    private readonly Dictionary<PictureKey, AtlasSprite?> sprites = [];
    private readonly Dictionary<string, List<PictureKey>> sizesByName = [];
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
    /// 2046. Small steps keep the downscale from bucket to screen slight, so edges stay sharp.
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
        if (sprites.TryGetValue(key, out var known))
            return known;
        if (Nearest(key) is { } near)
            return sprites[near];
        Adopt([(key, rasterizer.Rasterize(key.Name, key.Width, key.Height))]);
        return sprites[key];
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
    public bool Contains(PictureKey key) => sprites.ContainsKey(key);

    /// <summary>True when the picture is rasterised at some size (or known to be broken).</summary>
    public bool HasAnySize(string name) => sizesByName.ContainsKey(name);

    /// <summary>Packs pictures rasterised elsewhere, each uploaded whole.</summary>
    public void Adopt(IEnumerable<(PictureKey Key, byte[]? Pixels)> rasterised)
    {
        foreach (var (key, pixels) in rasterised)
            if (StartUpload(key, pixels) is { } upload)
                while (!upload.Continue(int.MaxValue))
                {
                }
    }

    /// <summary>
    /// True when the upload of <paramref name="key"/> may start with <paramref name="left"/> of the frame's
    /// budget to go: a new texture it needs (<see cref="TextureCreationCost"/>) must fit in it, or be the frame's first work.
    /// </summary>
    public bool MayStartUpload(PictureKey key, TimeSpan left, bool firstWork) =>
        sprites.ContainsKey(key) || pages.Creation.MayStart(pages.NewTextureBytes(key.Width + 2, key.Height + 2), left, firstWork);

    /// <summary>
    /// Reserves the picture's place and returns an upload to finish a few rows at a time; null when
    /// there is nothing to upload (already held, or broken, which is recorded at once).
    /// </summary>
    public AtlasUpload? StartUpload(PictureKey key, byte[]? bordered)
    {
        if (sprites.ContainsKey(key))
            return null;
        if (bordered is null)
        {
            ReportBroken(key.Name);
            Record(key, null);
            return null;
        }
        var (texture, x, y) = pages.Reserve(key.Width + 2, key.Height + 2);
        return new AtlasUpload(texture, new Rectangle(x, y, key.Width + 2, key.Height + 2), bordered,
            () => Record(key, new AtlasSprite(texture, new Rectangle(x + 1, y + 1, key.Width, key.Height))));
    }

    private void Record(PictureKey key, AtlasSprite? sprite)
    {
        sprites[key] = sprite;
        if (!sizesByName.TryGetValue(key.Name, out var sizes))
            sizesByName[key.Name] = sizes = [];
        sizes.Add(key);
    }

    /// <summary>The rasterised size closest to the key: the smallest at least as large, else the largest.</summary>
    private PictureKey? Nearest(PictureKey key)
    {
        if (!sizesByName.TryGetValue(key.Name, out var sizes))
            return null;
        static bool Covers(PictureKey a, PictureKey wanted) => a.Width >= wanted.Width && a.Height >= wanted.Height;
        static int Area(PictureKey a) => a.Width * a.Height;
        var best = sizes[0];
        foreach (var size in sizes)
        {
            var better = Covers(size, key)
                ? !Covers(best, key) || Area(size) < Area(best)
                : !Covers(best, key) && Area(size) > Area(best);
            if (better)
                best = size;
        }
        return best;
    }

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
            log.LogWarning("picture '{Name}' ({File}) cannot be loaded ({Problem}); drawing it as a magenta box",
                name, rasterizer.FileOf(name), rasterizer.Problem(name));
    }

    private AtlasSprite MakeWhite()
    {
        const int side = 4;
        var (texture, x, y) = pages.Reserve(side, side);
        var pixels = new byte[side * side * 4];
        Array.Fill(pixels, (byte)255);
        texture.SetData(0, new Rectangle(x, y, side, side), pixels, 0, pixels.Length);
        return new AtlasSprite(texture, new Rectangle(x + 1, y + 1, side - 2, side - 2));
    }

    public void Dispose()
    {
        pages.Dispose();
        sprites.Clear();
        sizesByName.Clear();
        white = null;
    }
}

/// <summary>One picture being copied to its texture in strips of rows, so a large one spreads over frames.</summary>
public sealed class AtlasUpload(Texture2D texture, Rectangle area, byte[] pixels, Action done)
{
    private int rowsDone;

    /// <summary>Copies up to <paramref name="maxRows"/> more rows; true once the picture is complete and usable.</summary>
    public bool Continue(int maxRows)
    {
        var rows = Math.Min(maxRows, area.Height - rowsDone);
        var rowBytes = area.Width * 4;
        texture.SetData(0, new Rectangle(area.X, area.Y + rowsDone, area.Width, rows), pixels, rowsDone * rowBytes, rows * rowBytes);
        rowsDone += rows;
        if (rowsDone < area.Height)
            return false;
        done();
        return true;
    }

    /// <summary>Rows per strip so that one strip copies about <paramref name="bytes"/>.</summary>
    public int RowsFor(int bytes) => Math.Max(1, bytes / (area.Width * 4));
}
