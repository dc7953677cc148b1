using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The content tables the scenes are built from, read from assets/content.</summary>
public sealed class GameContent
{
    /// <summary>The catalog as configured; each scene load works on copies of it.</summary>
    public required IReadOnlyList<fightersClass> Fighters { get; init; }
    public required IReadOnlyList<string> Nicknames { get; init; }

    /// <summary>The quests as configured (id, target and reward); each scene load builds its own from them.</summary>
    public required IReadOnlyList<questClass> Quests { get; init; }

    public required BoxTable Boxes { get; init; }
    public required ShopRates Shop { get; init; }
    public required BattleContent Battle { get; init; }

    public static GameContent Load(IAppServices app) => Load(app.LoadText);

    /// <param name="loadText">An asset's text by name, or null when it is missing.</param>
    public static GameContent Load(Func<string, string?> loadText)
    {
        var quests = CheckQuests(Read(loadText, "content/quests.json", GameData.Json.ListquestClass));
        return new()
        {
            Fighters = Read(loadText, "content/fighters.json", GameData.Json.ListfightersClass),
            Nicknames = Read(loadText, "content/nicknames.json", GameData.Json.ListString),
            Quests = quests,
            Boxes = CheckBoxQuests(Read(loadText, "content/boxes.json", GameData.Json.BoxTableFile).Check(), quests.Count),
            Shop = Read(loadText, "content/shop.json", GameData.Json.ShopFile).Check(),
            Battle = CheckBattle(Read(loadText, "content/battle.json", GameData.Json.BattleContent)),
        };
    }

    /// <summary>The battle shows five bots on six-slot panels and names each from a non-empty pool.</summary>
    private static BattleContent CheckBattle(BattleContent battle)
    {
        if (battle.roster.Length != BattleContent.RosterSize || battle.botNames.Length == 0)
            throw new InvalidDataException($"content/battle.json needs {BattleContent.RosterSize} roster team codes and at least one bot name");
        return battle;
    }

    /// <summary>Quest ids are positions and each pays something; a target of 0 would make a bar of nothing.</summary>
    private static List<questClass> CheckQuests(List<questClass?> quests)
    {
        if (quests.Count != questManager.Counted)
            throw new InvalidDataException($"content/quests.json holds {quests.Count} quests; the game counts {questManager.Counted}");
        return ContentEntry.Each("content/quests.json", quests, (quest, entry) =>
        {
            entry.Id(quest.id);
            entry.Number(quest.need, "need", 1);
            entry.Choice(quest.currency, "currency", QuestReward.Currencies);
            entry.Number(quest.reward, "reward", 1);
            return quest;
        });
    }

    private static BoxTable CheckBoxQuests(BoxTable boxes, int quests)
    {
        foreach (var kind in boxes.Kinds)
            if (kind.Quest >= quests)
                throw new InvalidDataException($"content/boxes.json entry {kind.Id}: quest {kind.Quest} is not in content/quests.json");
        return boxes;
    }

    private static T Read<T>(Func<string, string?> loadText, string name, JsonTypeInfo<T> type)
    {
        var text = loadText(name) ?? throw new InvalidDataException($"content table {name} is missing");
        try
        {
            return GameJson.Deserialize(text, type) ?? throw new InvalidDataException($"content table {name} is empty");
        }
        catch (JsonException e)
        {
            // The reader's message names the place, such as $.boxes[3].price.
            throw new InvalidDataException($"content table {name} is not of its shape: {e.Message}", e);
        }
    }
}
