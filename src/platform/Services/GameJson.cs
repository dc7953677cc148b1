using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace CrystalCrates.Platform;

/// <summary>
/// The JSON of saves and content tables: public fields included, names exactly as declared,
/// compact, and letters of any script written as they are rather than as \u escapes.
/// </summary>
public static class GameJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <exception cref="JsonException">The text is not JSON of that shape.</exception>
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
}
