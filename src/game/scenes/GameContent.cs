using System.Text.Json.Serialization.Metadata;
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
        Fighters = Read(app, "content/fighters.json", GameData.Json.ListfightersClass),
        Nicknames = Read(app, "content/nicknames.json", GameData.Json.ListString),
        Quests = CheckQuests(Read(app, "content/quests.json", GameData.Json.ListquestClass)),
        Battle = CheckBattle(Read(app, "content/battle.json", GameData.Json.BattleContent)),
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

    private static T Read<T>(IAppServices app, string name, JsonTypeInfo<T> type)
    {
        var text = app.LoadText(name) ?? throw new InvalidDataException($"content table {name} is missing");
        return GameJson.Deserialize(text, type) ?? throw new InvalidDataException($"content table {name} is empty");
    }
}
