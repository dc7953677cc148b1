/*
 * Checks the rules GameContent.Load enforces on the boxes, quests and shop tables. Each broken
 * case parses a shipped table, changes it in memory and hands the text back through TextOverrides,
 * so the other tables load as shipped. Load must then throw InvalidDataException with the exact
 * message listed for the case. Two further tests cover a value of the wrong JSON type and the
 * shipped tables loading unchanged.
 */
using System.Text.Json.Nodes;
using CrystalCrates.Game;

namespace CrystalCrates.Tests;

/// <summary>
/// The content tables as shipped load, and each one broken in one place stops the start with an error that
/// names the file and the entry: every case is the real file from assets with one change.
/// </summary>
public sealed class ContentTableTests
{
    /// <summary>
    /// Maps a case name to the table's short name, the change made in place on the parsed table,
    /// and the whole expected message. Each change should break a single rule, or another error
    /// could be reported instead. Ranges need min below max, so [6, 6] is refused like [200, 100].
    /// A missing price has its own message, while a missing quest reward reads like a reward of 0.
    /// Names must be unique: the index syntax lets a repeated name replace the earlier case
    /// silently.
    /// </summary>
    private static readonly Dictionary<string, (string File, Action<JsonNode> Change, string Error)> Broken = new()
    {
        ["a negative price"] = ("boxes", t => Box(t, 3)["price"] = -1, "content/boxes.json entry 3: price must be at least 0"),
        ["a missing price"] = ("boxes", t => Box(t, 1).AsObject().Remove("price"), "content/boxes.json entry 1: price is missing"),
        ["a free box with a price"] = ("boxes", t => Box(t, 0)["price"] = 5, "content/boxes.json entry 0: a box has a price exactly when it costs coins or gems"),
        ["a coin box for nothing"] = ("boxes", t => Box(t, 1)["price"] = 0, "content/boxes.json entry 1: a box has a price exactly when it costs coins or gems"),
        ["a second video box"] = ("boxes", t => Box(t, 0)["currency"] = "video", "content/boxes.json: exactly one box must be paid by a video, and it is on the carousel"),
        ["no video box"] = ("boxes", t => Box(t, 3)["currency"] = "none", "content/boxes.json: exactly one box must be paid by a video, and it is on the carousel"),
        ["the video box off the carousel"] = ("boxes", t =>
        {
            // Taking box 3 off would leave a gap at page 3, so boxes 4 and 5 each move down one
            // page. The pages still run without a gap, and the rule about the video box is the one
            // that is broken.
            Box(t, 3).AsObject().Remove("page");
            (Box(t, 4)["page"], Box(t, 5)["page"]) = (3, 4);
        }, "content/boxes.json: exactly one box must be paid by a video, and it is on the carousel"),
        ["an unknown currency"] = ("boxes", t => Box(t, 2)["currency"] = "rubies", "content/boxes.json entry 2: currency \"rubies\" is not one of none, coins, gems, video"),
        ["a missing picture"] = ("boxes", t => Box(t, 4).AsObject().Remove("picture"), "content/boxes.json entry 4: picture is missing"),
        ["an empty name key"] = ("boxes", t => Box(t, 5)["name"] = " ", "content/boxes.json entry 5: name is missing"),
        ["an upside-down coin range"] = ("boxes", t => Box(t, 4)["coins"] = new JsonArray(200, 100), "content/boxes.json entry 4: coins must be [min, max] with 0 <= min < max"),
        ["an empty gem range"] = ("boxes", t => Box(t, 1)["gems"] = new JsonArray(6, 6), "content/boxes.json entry 1: gems must be [min, max] with 0 <= min < max"),
        ["a range of one number"] = ("boxes", t => Box(t, 0)["gems"] = new JsonArray(3), "content/boxes.json entry 0: gems must be [min, max] with 0 <= min < max"),
        ["a count that can pay no fighter"] = ("boxes", t => Box(t, 2)["count"] = new JsonArray(0, 3), "content/boxes.json entry 2: count must be [min, max] with 1 <= min < max"),
        ["a fighter roll of nothing"] = ("boxes", t => Box(t, 6)["fighterRoll"] = 0, "content/boxes.json entry 6: fighterRoll must be at least 1"),
        ["a duplicate id"] = ("boxes", t => Box(t, 2)["id"] = 1, "content/boxes.json entry 2: id 1 is already used by entry 1"),
        ["an id out of place"] = ("boxes", t => Box(t, 5)["id"] = 9, "content/boxes.json entry 5: id must be 5: ids run 0, 1, 2 and so on in order"),
        ["an empty entry"] = ("boxes", t => t["boxes"]![2] = null, "content/boxes.json entry 2: is empty"),
        ["no boxes"] = ("boxes", t => t["boxes"] = new JsonArray(), "content/boxes.json holds no entries"),
        ["a quest that is not there"] = ("boxes", t => Box(t, 5)["quest"] = 7, "content/boxes.json entry 5: quest 7 is not in content/quests.json"),
        ["a gap in the carousel"] = ("boxes", t => Box(t, 5)["page"] = 7, "content/boxes.json: the carousel's pages must run 0, 1, 2 and so on, one box each"),
        ["two boxes on one page"] = ("boxes", t => Box(t, 5)["page"] = 4, "content/boxes.json: the carousel's pages must run 0, 1, 2 and so on, one box each"),
        ["two battle rewards"] = ("boxes", t => Box(t, 0)["battleReward"] = true, "content/boxes.json: exactly one box must be the battle's reward"),
        ["no battle reward"] = ("boxes", t => Box(t, 6)["battleReward"] = false, "content/boxes.json: exactly one box must be the battle's reward"),
        ["the battle reward on the carousel"] = ("boxes", t => Box(t, 6)["page"] = 6, "content/boxes.json: the battle's reward box is not on the carousel"),
        ["power points of nothing"] = ("boxes", t => t["points"] = new JsonArray(0, 15), "content/boxes.json: points must be [min, max] with 1 <= min < max"),
        ["a quest without a currency"] = ("quests", t => t[3]!.AsObject().Remove("currency"), "content/quests.json entry 3: currency is missing"),
        ["a quest paying tickets"] = ("quests", t => t[2]!["currency"] = "tickets", "content/quests.json entry 2: currency \"tickets\" is not one of coins, gems"),
        ["a quest paying nothing"] = ("quests", t => t[4]!["reward"] = 0, "content/quests.json entry 4: reward must be at least 1"),
        ["a quest without a reward"] = ("quests", t => t[6]!.AsObject().Remove("reward"), "content/quests.json entry 6: reward must be at least 1"),
        ["a quest out of place"] = ("quests", t => t[1]!["id"] = 0, "content/quests.json entry 1: id 0 is already used by entry 0"),
        ["a negative rate"] = ("shop", t => t["gems"]![2]!["price"] = -5, "content/shop.json gems entry 2: price must be at least 1"),
        ["a rate without an amount"] = ("shop", t => t["coins"]![0]!.AsObject().Remove("amount"), "content/shop.json coins entry 0: amount is missing"),
        ["no coin rates"] = ("shop", t => t["coins"] = new JsonArray(), "content/shop.json coins holds no entries"),
        ["a free ticket"] = ("shop", t => t["ticket"]!["price"] = 0, "content/shop.json ticket: price must be at least 1"),
        ["no ticket"] = ("shop", t => t.AsObject().Remove("ticket"), "content/shop.json: ticket is missing"),
        ["a video that pays nothing"] = ("shop", t => t["videos"]!["gems"] = 0, "content/shop.json videos: gems must be at least 1"),
        ["no video rewards"] = ("shop", t => t.AsObject().Remove("videos"), "content/shop.json: videos is missing"),
    };

    /// <summary>
    /// Hands over the names alone: strings can be listed and run as separate cases by xUnit, which
    /// the delegates in the table would prevent.
    /// </summary>
    public static TheoryData<string> BrokenTables => [.. Broken.Keys];

    /// <summary>
    /// Finds the box by its position and not by its id. It returns the node inside the table, so
    /// setting or removing a property on it changes the table itself.
    /// </summary>
    private static JsonNode Box(JsonNode table, int entry) => table["boxes"]![entry]!;

    /// <summary>
    /// Runs once for each name in Broken, so a new rule is covered by adding an entry there.
    /// </summary>
    [Theory, MemberData(nameof(BrokenTables))]
    public void A_table_broken_in_one_place_is_refused_naming_its_file_and_entry(string broken)
    {
        var (file, change, expected) = Broken[broken];
        var app = new TestAppServices();
        var name = $"content/{file}.json";
        // Read before the override is set, so this is the shipped text. It is parsed anew for each
        // case, which keeps one case's change from reaching another.
        var table = JsonNode.Parse(app.LoadText(name)!)!;
        change(table);
        // The override must be in place before Load, which then gets this text under the same
        // name.
        app.TextOverrides[name] = table.ToJsonString();

        var error = Assert.Throws<InvalidDataException>(() => GameContent.Load(app));

        // Compares the full message, which also pins which check comes first. Entry 1 of the
        // quests with id 0 is both a duplicate and out of place, and is reported as the duplicate.
        Assert.Equal(expected, error.Message);
    }

    /// <summary>
    /// Covers a table that is valid JSON but cannot be read into its types, which fails before the
    /// rules on values are reached.
    /// </summary>
    [Fact]
    public void A_value_of_the_wrong_kind_is_refused_naming_its_file_and_place()
    {
        var app = new TestAppServices();
        var table = JsonNode.Parse(app.LoadText("content/boxes.json")!)!;
        // A string where a number belongs; the change leaves the rest of the table as shipped.
        Box(table, 3)["price"] = "cheap";
        app.TextOverrides["content/boxes.json"] = table.ToJsonString();

        var error = Assert.Throws<InvalidDataException>(() => GameContent.Load(app));

        // The start and the JSON path are checked separately, so the wording between them is free
        // to differ.
        Assert.StartsWith("content table content/boxes.json is not of its shape: ", error.Message);
        // The path counts from 0, so boxes[3] is the same entry that Box(table, 3) changed.
        Assert.Contains("$.boxes[3].price", error.Message);
    }

    /// <summary>
    /// Guards the shipped files themselves: an edit to them that breaks a rule makes Load throw
    /// here.
    /// </summary>
    [Fact]
    public void The_shipped_tables_load_and_every_box_but_the_battle_s_reward_is_on_the_carousel()
    {
        var boxes = GameContent.Load(new TestAppServices()).Boxes;

        // Compares element by element. Kinds is in id order because ids must match positions, so
        // the carousel is sorted by id to line up with it whatever its page order. A box missing
        // from the carousel fails, and so does the battle's reward appearing on it.
        Assert.Equal(boxes.Kinds.Where(k => !k.BattleReward), boxes.Carousel.OrderBy(k => k.Id));
    }
}
