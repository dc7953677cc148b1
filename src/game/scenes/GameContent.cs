using System.Text.Json;
using System.Text.Json.Serialization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The content tables the scenes are built from, read from assets/content.</summary>
public sealed class GameContent
{
    /// <summary>The catalog as configured; each scene load works on copies of it.</summary>
    public required IReadOnlyList<fightersClass> Fighters { get; init; }
    public required IReadOnlyList<string> Nicknames { get; init; }

    /// <summary>The quests as configured (id and target); each scene load builds its own from them.</summary>
    public required IReadOnlyList<questClass> Quests { get; init; }

    public required BattleContent Battle { get; init; }

    public static GameContent Load(IAppServices app) => new()
    {
        Fighters = Read<List<fightersClass>>(app, "content/fighters.json"),
        Nicknames = Read<List<string>>(app, "content/nicknames.json"),
        Quests = CheckQuests(Read<List<questClass>>(app, "content/quests.json")),
        Battle = CheckBattle(Read<BattleContent>(app, "content/battle.json")),
    };

    /// <summary>The battle shows five bots on six-slot panels and names each from a non-empty pool.</summary>
    private static BattleContent CheckBattle(BattleContent battle)
    {
        if (battle.roster.Length != BattleContent.RosterSize || battle.botNames.Length == 0)
            throw new InvalidDataException($"content/battle.json needs {BattleContent.RosterSize} roster team codes and at least one bot name");
        return battle;
    }

    /// <summary>Quest ids are positions and each needs a reward; a target of 0 would make a bar of nothing.</summary>
    private static List<questClass> CheckQuests(List<questClass> quests)
    {
        if (quests.Count != QuestReward.Table.Count)
            throw new InvalidDataException($"content/quests.json holds {quests.Count} quests; the game pays rewards for {QuestReward.Table.Count}");
        for (var i = 0; i < quests.Count; i++)
            if (quests[i].id != i || quests[i].need < 1)
                throw new InvalidDataException($"content/quests.json: quest at {i} needs id {i} and a target of at least 1");
        return quests;
    }

    private static T Read<T>(IAppServices app, string name)
    {
        var text = app.LoadText(name) ?? throw new InvalidDataException($"content table {name} is missing");
        return JsonSerializer.Deserialize<T>(text, Options) ?? throw new InvalidDataException($"content table {name} is empty");
    }

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, Converters = { new PictureNameConverter() } };

    /// <summary>Pictures are written in the content files by their names.</summary>
    private sealed class PictureNameConverter : JsonConverter<Picture>
    {
        public override Picture Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            new(reader.GetString() ?? throw new JsonException("a picture needs a name"));

        public override void Write(Utf8JsonWriter writer, Picture value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.Name);
    }
}
