namespace CrystalCrates.Platform;

/// <summary>Saves the picture of the frame that was presented last (the desktop window).</summary>
public interface IScreenshotSink
{
    void Capture(string path);
}
