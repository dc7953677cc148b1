using System.Text.Json;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The content tables the scenes are built from, read from assets/content.</summary>
public sealed class GameContent
{
    public required IReadOnlyList<FighterEntry> Fighters { get; init; }
    public required IReadOnlyList<string> Nicknames { get; init; }

    public static GameContent Load(IAppServices app) => new()
    {
        Fighters = Read<List<FighterEntry>>(app, "content/fighters.json"),
        Nicknames = Read<List<string>>(app, "content/nicknames.json"),
    };

    private static T Read<T>(IAppServices app, string name)
    {
        var text = app.LoadText(name) ?? throw new InvalidDataException($"content table {name} is missing");
        return JsonSerializer.Deserialize<T>(text, Options) ?? throw new InvalidDataException($"content table {name} is empty");
    }

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>A catalog row as the content file holds it.</summary>
    public sealed class FighterEntry
    {
        public int id;
        public string name = "";
        public string portrait = "";
        public string portrait3D = "";
        public int power;
        public int points;
        public int type;
        public int rairty;
        public string discription = "";
        public bool unlocked;

        /// <summary>A fresh catalog fighter with this row's configured values.</summary>
        public fightersClass ToFighter() => new()
        {
            id = id, name = name, portrait = new Picture(portrait), portrait3D = new Picture(portrait3D),
            power = power, points = points, type = type, rairty = rairty, discription = discription, unlocked = unlocked,
        };
    }
}
