using CrystalCrates.Platform;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace CrystalCrates.Desktop;

/// <summary>
/// Saves what the player sees as an opaque PNG of the window's real size: the current picture is drawn
/// once more into a target of the window's size (frames that change nothing are never drawn, and the
/// back buffer reads back upside down), and that target is read.
/// </summary>
public sealed class RenderTargetScreenshots(GraphicsDevice device, Func<Letterbox> window, Action<Letterbox, RenderTarget2D> drawCurrentPicture)
    : IScreenshotSink
{
    public string? Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is not { } folder || Directory.Exists(full))
                return $"cannot write a screenshot to '{path}': not a file path";
            if (ScreenshotFile.WriteProblem(path) is { } problem)
                return problem;
            var box = window();
            using var target = new RenderTarget2D(device, box.WindowWidth, box.WindowHeight, false, SurfaceFormat.Color, DepthFormat.None);
            drawCurrentPicture(box, target);
            var pixels = new XnaColor[target.Width * target.Height];
            target.GetData(pixels);
            for (var i = 0; i < pixels.Length; i++)
                pixels[i].A = 255;
            using var opaque = new Texture2D(device, target.Width, target.Height, false, SurfaceFormat.Color);
            opaque.SetData(pixels);
            Directory.CreateDirectory(folder);
            using var file = File.Create(full);
            opaque.SaveAsPng(file, target.Width, target.Height);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write a screenshot to '{path}': {e.Message}";
        }
    }
}
