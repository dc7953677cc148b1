using CrystalCrates.Platform;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace CrystalCrates.Desktop;

/// <summary>
/// Saves the current picture as an opaque PNG: it is drawn into the canvas render target first, as
/// frames that change nothing are never drawn and a 1:1 window bypasses the canvas. The render target
/// itself is read, not the back buffer, which comes back upside down and letterboxed.
/// </summary>
public sealed class RenderTargetScreenshots(RenderTarget2D canvas, Action drawCurrentPicture) : IScreenshotSink
{
    public string? Capture(string path)
    {
        try
        {
            drawCurrentPicture();
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is not { } folder || Directory.Exists(full))
                return $"cannot write a screenshot to '{path}': not a file path";
            if (ScreenshotFile.WriteProblem(path) is { } problem)
                return problem;
            var pixels = new XnaColor[canvas.Width * canvas.Height];
            canvas.GetData(pixels);
            for (var i = 0; i < pixels.Length; i++)
                pixels[i].A = 255;
            using var opaque = new Texture2D(canvas.GraphicsDevice, canvas.Width, canvas.Height, false, SurfaceFormat.Color);
            opaque.SetData(pixels);
            Directory.CreateDirectory(folder);
            using var file = File.Create(full);
            opaque.SaveAsPng(file, canvas.Width, canvas.Height);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write a screenshot to '{path}': {e.Message}";
        }
    }
}
