using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// Rasterises the pictures of the first frame on worker threads while the window and its graphics
/// device are still being made; the atlas adopts the pixels once the device exists.
/// </summary>
public sealed class PicturePrefetch
{
    private readonly Task<(PictureKey Key, byte[]? Pixels)[]> work;

    private PicturePrefetch(Task<(PictureKey, byte[]?)[]> work) => this.work = work;

    public static PicturePrefetch Start(SvgRasterizer rasterizer, IReadOnlyList<DrawCommand> commands, Letterbox window) =>
        new(Task.Run(() =>
        {
            rasterizer.Preload(commands.Where(c => c.Picture is not null).Select(c => c.Picture!.Name).Distinct());
            return RasterizeAll(rasterizer, DrawListRenderer.Wanted(commands, rasterizer.NaturalSize, window.ToWindow).Distinct().ToArray());
        }));

    /// <summary>The rasterised pictures; waits for the workers if they are not done yet.</summary>
    public IReadOnlyList<(PictureKey Key, byte[]? Pixels)> Result => work.Result;

    /// <summary>Ends once every picture of the first frame is rasterised (or known to be broken).</summary>
    public Task Done => work;

    public static (PictureKey Key, byte[]? Pixels)[] RasterizeAll(SvgRasterizer rasterizer, PictureKey[] keys)
    {
        var result = new (PictureKey, byte[]?)[keys.Length];
        Parallel.For(0, keys.Length, i => result[i] = (keys[i], rasterizer.Rasterize(keys[i].Name, keys[i].Width, keys[i].Height)));
        return result;
    }
}
