using System.Text.Json;

namespace CrystalCrates.Desktop;

/// <summary>
/// The window's size and position in windowed mode, kept in window.json in the data folder so the next
/// start opens where the player left it. Full screen is not kept here: it is the player's setting, stored
/// with the other settings in the preference store, so the settings' switch, F11 and the next start read
/// one value (a window.json from before keeps its old "FullScreen" entry, which is ignored).
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y)
{
    public const string FileName = "window.json";
    public const int MinWidth = 1024;
    public const int MinHeight = 720;

    /// <summary>The same placement with a size no smaller than the minimum.</summary>
    public WindowPlacement Clamped() => this with { Width = Math.Max(MinWidth, Width), Height = Math.Max(MinHeight, Height) };

    /// <summary>
    /// The placement made to fit the display it opens on — the one it overlaps most, else the first:
    /// no larger than that display and wholly on it with its frame, title bar included, so a placement saved
    /// on a larger or a missing display never opens partly out of sight. A window on no display at all loses
    /// its position, and the system places it. A damaged file can then never open an impossible window.
    /// </summary>
    /// <param name="displays">Each display's usable area, at least one; the first is where the system opens a window.</param>
    /// <param name="frame">The system's frame around the window, which must stay on the display too.</param>
    public WindowPlacement FitTo(IReadOnlyList<PixelRect> displays, WindowFrame frame = default)
    {
        var saved = Clamped();
        var (display, overlap) = displays.Select(d => (d, saved.Overlap(d))).MaxBy(o => o.Item2);
        var onNone = overlap == 0;
        if (onNone)
            display = displays[0];
        var room = Inside(display, frame);
        var width = Math.Min(saved.Width, Math.Max(MinWidth, room.Width));
        var height = Math.Min(saved.Height, Math.Max(MinHeight, room.Height));
        // Where the display is smaller than the smallest window, its left and top edges (the title bar) stay on it.
        int? x = onNone ? null : Math.Max(room.X, Math.Min(saved.X!.Value, room.X + room.Width - width));
        int? y = onNone ? null : Math.Max(room.Y, Math.Min(saved.Y!.Value, room.Y + room.Height - height));
        return this with { Width = width, Height = height, X = x, Y = y };
    }

    /// <summary>
    /// The first start's size on a display drawn at <paramref name="scale"/>: the configured size grown to look as
    /// large as at 100%, shrunk in proportion where that would not fit the display with the window's frame.
    /// </summary>
    public WindowPlacement ScaledFor(float scale, PixelRect display, WindowFrame frame)
    {
        var room = Inside(display, frame);
        var grow = MathF.Min(scale, MathF.Min(room.Width / (float)Width, room.Height / (float)Height));
        grow = MathF.Max(grow, 1);
        return (this with { Width = (int)MathF.Round(Width * grow), Height = (int)MathF.Round(Height * grow) }).Clamped();
    }

    private static PixelRect Inside(PixelRect display, WindowFrame frame) => new(display.X + frame.Left, display.Y + frame.Top,
        Math.Max(0, display.Width - frame.Left - frame.Right), Math.Max(0, display.Height - frame.Top - frame.Bottom));

    private long Overlap(PixelRect display)
    {
        if (X is not { } x || Y is not { } y)
            return 0;
        var across = Math.Min((long)x + Width, (long)display.X + display.Width) - Math.Max(x, display.X);
        var down = Math.Min((long)y + Height, (long)display.Y + display.Height) - Math.Max(y, display.Y);
        return across > 0 && down > 0 ? across * down : 0;
    }

    /// <summary>The saved placement; null when there is none or it cannot be read.</summary>
    /// <remarks>Read as a document rather than through the serializer, whose first use costs more than the rest of this start-up step.</remarks>
    public static WindowPlacement? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path))
                return null;
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                ? new WindowPlacement(Whole(root, nameof(Width)) ?? 0, Whole(root, nameof(Height)) ?? 0, Whole(root, nameof(X)), Whole(root, nameof(Y))).Clamped()
                : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A value that is missing or null is none; one of another kind makes the whole file unusable.
    private static int? Whole(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value.GetInt32() : null;

    /// <summary>Writes the placement; returns false (and keeps playing) when the file cannot be written.</summary>
    public bool Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            var temp = path + ".tmp";
            using (var file = File.Create(temp))
            using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber(nameof(Width), Width);
                json.WriteNumber(nameof(Height), Height);
                Write(json, nameof(X), X);
                Write(json, nameof(Y), Y);
                json.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Write(Utf8JsonWriter json, string name, int? value)
    {
        if (value is { } number)
            json.WriteNumber(name, number);
        else
            json.WriteNull(name);
    }
}
