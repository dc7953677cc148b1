using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalCrates.Desktop;

/// <summary>
/// The textures the atlas packs pictures into: 1024×1024 pages shared by the pictures of up to
/// half a page, and a texture of its own for each larger one (a full-screen background). A new
/// 1024 page costs about 3 ms under llvmpipe, a 2048 one 12–17 ms: too much for one frame, so each
/// creation is timed (<see cref="Creation"/>) for the uploads to plan around.
/// </summary>
internal sealed class AtlasPages(GraphicsDevice device) : IDisposable
{
    public const int PageSize = 1024;
    private const int LargestShared = PageSize / 2;

    private readonly List<(Texture2D Texture, ShelfPacker Packer)> pages = [];
    private readonly List<Texture2D> own = [];

    public TextureCreationCost Creation { get; } = new();

    /// <summary>The bytes of the texture that reserving width×height would make; 0 when a page made already has room.</summary>
    public long NewTextureBytes(int width, int height)
    {
        if (width > LargestShared || height > LargestShared)
            return Bytes(width, height);
        foreach (var (_, packer) in pages)
            if (packer.Fits(width, height))
                return 0;
        return Bytes(PageSize, PageSize);
    }

    /// <summary>A texture and the top-left corner of a free width×height area on it.</summary>
    public (Texture2D Texture, int X, int Y) Reserve(int width, int height)
    {
        if (width > LargestShared || height > LargestShared)
        {
            var texture = Create(width, height);
            own.Add(texture);
            return (texture, 0, 0);
        }
        foreach (var (texture, packer) in pages)
            if (packer.Place(width, height) is { } spot)
                return (texture, spot.X, spot.Y);
        var page = Create(PageSize, PageSize);
        // Each sprite brings its own transparent border; the packer needs no gap of its own.
        var newPacker = new ShelfPacker(PageSize, padding: 0);
        pages.Add((page, newPacker));
        var first = newPacker.Place(width, height)!.Value;
        return (page, first.X, first.Y);
    }

    private Texture2D Create(int width, int height)
    {
        var started = Stopwatch.GetTimestamp();
        var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        Creation.Measured(Bytes(width, height), Stopwatch.GetElapsedTime(started));
        return texture;
    }

    private static long Bytes(int width, int height) => (long)width * height * 4;

    public void Dispose()
    {
        foreach (var (texture, _) in pages)
            texture.Dispose();
        foreach (var texture in own)
            texture.Dispose();
        pages.Clear();
        own.Clear();
    }
}
