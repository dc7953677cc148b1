namespace CrystalCrates.Game;

/// <summary>
/// One entry of a content table being read: each check either hands back the value the game can use or
/// throws an error that names the file and the entry, so a bad table is found at start, not in play.
/// </summary>
internal readonly struct ContentEntry(string place, int index)
{
    /// <summary>A part of a table that is one entry, not a list of them.</summary>
    public static ContentEntry Single(string place) => new(place, -1);

    /// <summary>Reads every entry of a table; a missing list or a null entry is refused like a bad field.</summary>
    public static List<T> Each<TEntry, T>(string place, List<TEntry?>? entries, Func<TEntry, ContentEntry, T> read)
        where TEntry : class
    {
        if (entries is null or [])
            throw new InvalidDataException($"{place} holds no entries");
        var result = new List<T>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = new ContentEntry(place, i);
            result.Add(read(entries[i] ?? throw entry.Error("is empty"), entry));
        }
        return result;
    }

    public InvalidDataException Error(string problem) => new(index < 0 ? $"{place}: {problem}" : $"{place} entry {index}: {problem}");

    /// <summary>Ids are positions: the game and the store address entries by them, so each earlier id is taken.</summary>
    public int Id(int? id)
    {
        var value = Number(id, "id", 0);
        if (value < index)
            throw Error($"id {value} is already used by entry {value}");
        if (value != index)
            throw Error($"id must be {index}: ids run 0, 1, 2 and so on in order");
        return value;
    }

    public int Number(int? value, string field, int least) => value switch
    {
        null => throw Error($"{field} is missing"),
        var v when v < least => throw Error($"{field} must be at least {least}"),
        var v => v.Value,
    };

    public string Text(string? value, string field) =>
        string.IsNullOrWhiteSpace(value) ? throw Error($"{field} is missing") : value;

    /// <summary>A half-open roll range written as [min, max]: min at least <paramref name="least"/>, max above min.</summary>
    public RollRange Range(int[]? value, string field, int least) => value switch
    {
        null => throw Error($"{field} is missing"),
        [var min, var max] when min >= least && max > min => new RollRange(min, max),
        _ => throw Error($"{field} must be [min, max] with {least} <= min < max"),
    };

    public T Choice<T>(string? value, string field, IReadOnlyDictionary<string, T> choices) =>
        value is null ? throw Error($"{field} is missing")
        : choices.TryGetValue(value, out var choice) ? choice
        : throw Error($"{field} \"{value}\" is not one of {string.Join(", ", choices.Keys)}");
}
