using System.Text.Json;

namespace CrystalCrates.Desktop;

/// <summary>
/// The window's size, position and full-screen state, kept in window.json in the data folder so the
/// next start opens where the player left it. Size and position are those of the windowed mode.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The same placement with a size no smaller than the minimum.</summary>
    public WindowPlacement Clamped() => this with { Width = Math.Max(MinWidth, Width), Height = Math.Max(MinHeight, Height) };

    /// <summary>
    /// The placement made to fit a display: no larger than it, and a position that keeps the window
    /// reachable (else the system places it). A damaged file can then never open an impossible window.
    /// </summary>
    public WindowPlacement FitTo(int displayWidth, int displayHeight)
    {
        var width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, displayWidth));
        var height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, displayHeight));
        var reachable = X is { } x && Y is { } y && x > -width / 2 && y >= 0 && x < displayWidth - 64 && y < displayHeight - 64;
        return this with { Width = width, Height = height, X = reachable ? X : null, Y = reachable ? Y : null };
    }

    /// <summary>The saved placement, or <paramref name="fallback"/> when there is none or it cannot be read.</summary>
    public static WindowPlacement Load(string dataDir, WindowPlacement fallback)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return File.Exists(path) && JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path)) is { } saved
                ? saved.Clamped()
                : fallback;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return fallback;
        }
    }

    /// <summary>Writes the placement; returns false (and keeps playing) when the file cannot be written.</summary>
    public bool Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
