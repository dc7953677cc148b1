using System.Text.Json.Nodes;

namespace CrystalCrates.Tests.Crash;

/// <summary>Upgrading fighter 0 on its details screen: coins and power points for a level, counting a step of quest 6.</summary>
public sealed class FighterUpgrade : WholeOrNoneAction
{
    // More than power 1 needs (20), so the fighter is ready.
    private const int Points = 25;

    public override string Name => "fighter-upgrade";

    public override IReadOnlyList<string> Prepare(StoreValues profile)
    {
        var data = JsonNode.Parse(profile.All["data"])!;
        data["fight"]![0]!["points"] = Points;
        return ["store-text data " + PlayerProfile.Quoted(data.ToJsonString())];
    }

    public override IReadOnlyList<string> Lead => ["wait 0.5", "call inventory.showFighter 0", "wait 0.2"];

    public override IReadOnlyList<string> Steps => ["call inventory.uprgadeFighter", "wait 0.2"];

    protected override IReadOnlyDictionary<string, int> Facts(StoreValues store) => new Dictionary<string, int>
    {
        ["power"] = store.Fighters[0].Power,
        ["points"] = store.Fighters[0].Points,
        ["coins"] = store.Int("coins"),
        ["quest6"] = store.QuestCount(6),
    };

    // Fighter 0 is of rarity 0: a level costs power × 10 coins and power × 20 points.
    protected override IReadOnlyDictionary<string, int> Whole(IReadOnlyDictionary<string, int> before) => new Dictionary<string, int>
    {
        ["power"] = before["power"] + 1,
        ["points"] = before["points"] - before["power"] * 20,
        ["coins"] = before["coins"] - before["power"] * 10,
        ["quest6"] = before["quest6"] + 1,
    };
}
