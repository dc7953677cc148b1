namespace CrystalCrates.Platform;

/// <summary>Saves the picture of the frame that was presented last (the desktop window).</summary>
public interface IScreenshotSink
{
    /// <summary>Writes the PNG; returns why it could not, or null when it was written.</summary>
    string? Capture(string path);
}
