using System.Numerics;
using CrystalCrates.Desktop;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// What lies behind a text of the draw list: every picture, panel and fill drawn before it, composited
/// at points across the text's rectangle from the real rasterised pictures, and averaged.
/// </summary>
public sealed class Backdrop : IDisposable
{
    private readonly SvgRasterizer svg = new(Path.Combine(AssetResources.FindAssetsRoot(), "pictures"));
    private readonly Dictionary<string, (int Width, int Height, byte[] Rgba)> rasters = [];

    /// <summary>The average colour behind text <paramref name="index"/> of <paramref name="list"/>.</summary>
    public Vector3 Behind(IReadOnlyList<DrawCommand> list, int index)
    {
        var text = list[index];
        var sum = Vector3.Zero;
        var count = 0;
        // The middle band of the label's rectangle, where its letters stand whatever their alignment.
        for (var i = 1; i <= 5; i++)
        {
            for (var j = 1; j <= 3; j++)
            {
                var local = new Vector2(text.Size.X * (0.1f + 0.8f * (i - 1) / 4), text.Size.Y * (0.3f + 0.4f * (j - 1) / 2));
                sum += At(list, index, Vector2.Transform(local, text.Transform));
                count++;
            }
        }
        return sum / count;
    }

    private Vector3 At(IReadOnlyList<DrawCommand> list, int index, Vector2 point)
    {
        var colour = Vector3.Zero; // the window is cleared to black
        for (var k = 0; k < index; k++)
        {
            var cmd = list[k];
            if (cmd.Kind == DrawKind.Text || cmd.Clip is { } clip && !clip.Contains(point) || !Matrix3x2.Invert(cmd.Transform, out var inverse))
                continue;
            var local = Vector2.Transform(point, inverse);
            if (local.X < 0 || local.Y < 0 || local.X > cmd.Size.X || local.Y > cmd.Size.Y)
                continue;
            var (texel, alpha) = cmd.Picture is { } picture ? Texel(picture, cmd.Size, local) : (Vector3.One, 1f);
            var tint = new Vector3(cmd.Color.R, cmd.Color.G, cmd.Color.B) / 255f;
            colour = Vector3.Lerp(colour, texel * tint, alpha * cmd.Color.Alpha);
        }
        return colour;
    }

    /// <summary>The picture's straight colour and coverage at a point of a rectangle it is drawn over (nine-slice borders kept at their size).</summary>
    private (Vector3 Colour, float Alpha) Texel(Picture picture, Vector2 size, Vector2 local)
    {
        var (width, height, rgba) = Raster(picture.Name);
        var x = picture.IsNineSlice ? Sliced(local.X, size.X, width, picture.SliceLeft, picture.SliceRight) : local.X / size.X * width;
        var y = picture.IsNineSlice ? Sliced(local.Y, size.Y, height, picture.SliceTop, picture.SliceBottom) : local.Y / size.Y * height;
        var px = Math.Clamp((int)x, 0, width - 1) + 1;
        var py = Math.Clamp((int)y, 0, height - 1) + 1;
        // One transparent texel frames the raster; its colours are premultiplied.
        var at = (py * (width + 2) + px) * 4;
        var a = rgba[at + 3] / 255f;
        return a == 0 ? (Vector3.Zero, 0) : (new Vector3(rgba[at], rgba[at + 1], rgba[at + 2]) / 255f / a, a);
    }

    private static float Sliced(float v, float size, int natural, float first, float last) =>
        v < first ? v : v > size - last ? natural - (size - v) : first + (v - first) / Math.Max(1, size - first - last) * (natural - first - last);

    private (int, int, byte[]) Raster(string name)
    {
        if (!rasters.TryGetValue(name, out var raster))
        {
            var (w, h) = svg.NaturalSize(name) ?? throw new InvalidOperationException($"{name} does not load");
            raster = ((int)w, (int)h, svg.Rasterize(name, (int)w, (int)h)!);
            rasters[name] = raster;
        }
        return raster;
    }

    public void Dispose() => svg.Dispose();
}
