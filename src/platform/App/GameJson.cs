using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace CrystalCrates.Platform;

/// <summary>
/// The JSON of saves and content tables: public fields included, names exactly as declared,
/// compact, and letters of any script written as they are rather than as \u escapes. Types are
/// described by source-generated contexts, so reading the first save walks no type at run time.
/// </summary>
public static class GameJson
{
    /// <summary>Options for a source-generated context of game types, with these converters besides.</summary>
    public static JsonSerializerOptions Options(params JsonConverter[] converters)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        };
        foreach (var converter in converters)
            options.Converters.Add(converter);
        return options;
    }

    public static string Serialize<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, type);

    /// <exception cref="JsonException">The text is not JSON of that shape.</exception>
    public static T? Deserialize<T>(string text, JsonTypeInfo<T> type) => JsonSerializer.Deserialize(text, type);
}
