using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace CrystalCrates.Platform;

/// <summary>
/// Reads assets/settings.json into configuration values. The file is taken whole or not at all: one
/// that is empty, not JSON, or holds a known setting of the wrong kind counts as missing, and the
/// reason is given instead, so a slip in one value never leaves a half-read file behind.
/// </summary>
internal static class SettingsFile
{
    // The configuration library read the file this way before, so files written for it still load.
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The known settings the file gives, by name; none when the file is missing, and none with
    /// <paramref name="problem"/> saying why when it is damaged. Problems never quote a value.
    /// </summary>
    public static Dictionary<string, string?> Read(string path, IReadOnlyList<PropertyInfo> settings, out string? problem)
    {
        problem = null;
        try
        {
            if (!File.Exists(path))
                return [];
            var text = File.ReadAllText(path);
            if (string.IsNullOrWhiteSpace(text))
                problem = "is empty";
            else
            {
                using var document = JsonDocument.Parse(text, Options);
                var values = Values(document.RootElement, settings, out problem);
                if (problem is null)
                    return values;
            }
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message.TrimEnd('.')})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message.TrimEnd('.')})";
        }
        return [];
    }

    private static Dictionary<string, string?> Values(JsonElement root, IReadOnlyList<PropertyInfo> settings, out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        if (root.ValueKind != JsonValueKind.Object)
        {
            var kind = root.ValueKind is JsonValueKind.True or JsonValueKind.False ? "boolean" : root.ValueKind.ToString().ToLowerInvariant();
            problem = $"holds a JSON {kind}, not an object of settings";
            return values;
        }
        foreach (var entry in root.EnumerateObject())
        {
            // Keys the game does not know (left by another version) are no harm.
            if (settings.FirstOrDefault(p => p.Name.Equals(entry.Name, StringComparison.OrdinalIgnoreCase)) is not { } setting)
                continue;
            if (values.ContainsKey(setting.Name))
                problem = $"has {setting.Name} twice";
            else if (Value(entry.Value, setting.PropertyType) is { } value)
                values[setting.Name] = value;
            else
                problem = $"has a {setting.Name} that is not {Kind(setting.PropertyType)}";
            if (problem is not null)
                return values;
        }
        return values;
    }

    private static string? Value(JsonElement value, Type type) => value.ValueKind switch
    {
        JsonValueKind.String when type == typeof(string) => value.GetString(),
        JsonValueKind.Number when type == typeof(int) && value.TryGetInt32(out var number) => number.ToString(CultureInfo.InvariantCulture),
        JsonValueKind.True or JsonValueKind.False when type == typeof(bool) => value.GetBoolean() ? "true" : "false",
        _ => null,
    };

    private static string Kind(Type type) =>
        type == typeof(int) ? "a whole number" : type == typeof(bool) ? "true or false"
        : type == typeof(string) ? "a text in double quotes" : "a " + type.Name;
}
