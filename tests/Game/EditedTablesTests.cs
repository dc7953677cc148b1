/*
 * Checks that screens and rules take their prices, pictures and rewards from the JSON content
 * tables. Each test hands a small change to Edited, which seeds the store, patches one shipped
 * table and starts the game. The test then compares what a page shows with what a purchase or
 * reward does to the stored balances. Store entries and the table override have to be in place
 * before StartGame, because the game is already running when Edited returns.
 */
using System.Text.Json.Nodes;
using CrystalCrates.Game;
using CrystalCrates.Platform;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>The screens and rules follow the content tables: each test edits one shipped table and plays the edit.</summary>
[Collection(GameCollection.Name)]
public sealed class EditedTablesTests
{
    private const string Page1 = "Canvas/mainScreen/boxCarousel/content/box1/";

    /// <summary>A returning player with these balances on a game whose table <paramref name="file"/> is edited.</summary>
    private static TestHost Edited(string file, Action<JsonNode> change, int coins = 0, int gems = 0, params (int Id, string Text)[] quests)
    {
        var host = new TestHost();
        Prepare(host, coins, gems, [(0, 1, 0)]);
        // Without quest 0 in the store every quest is set up afresh, so each one is stored.
        for (var id = 0; id < questManager.Counted; id++)
            host.Store.SetString(StoreKeys.Quest(id), "0,False");
        // These writes follow the loop, so a quest named by the caller replaces its "0,False"
        // entry; quest 1 ends as "1,False" in the quest test.
        foreach (var (id, text) in quests)
            host.Store.SetString(StoreKeys.Quest(id), text);
        var name = $"content/{file}.json";
        // Starting from the shipped text keeps every entry that the change leaves alone as it was.
        var table = JsonNode.Parse(host.App.LoadText(name)!)!;
        change(table);
        host.App.TextOverrides[name] = table.ToJsonString();
        return host.StartGame();
    }

    private static void SteelCrateForGems(JsonNode table)
    {
        // Index 1 is the entry behind page box1, the box the test opens with Open(host, 1).
        var box = table["boxes"]![1]!;
        (box["price"], box["currency"], box["picture"]) = (40, "gems", "boxes/box4");
    }

    private static string Text(TestHost host, string path) => host.Find(path).GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData(39, false)]
    [InlineData(40, true)]
    public void A_box_s_page_and_its_opening_show_and_take_the_price_and_picture_of_its_entry(int gems, bool opens)
    {
        // At a price of 40 gems, 39 must be refused and kept, while 40 opens the box and leaves 0.
        // The 100,000 coins stay whole in both cases, which shows that the edited currency is the
        // one charged.
        using var host = Edited("boxes", SteelCrateForGems, coins: 100_000, gems: gems);

        Assert.Equal("40", Text(host, Page1 + "price/amount"));
        Assert.Equal("icons/gem", host.Find(Page1 + "price/icon").GetComponent<Image>()!.Picture!.Name);
        Assert.Equal("boxes/box4", host.Find(Page1 + "boxButton").GetComponent<Image>()!.Picture!.Name);
        Open(host, 1);
        Assert.Equal(opens ? BoxStage.Opened : BoxStage.None, Opener(host).Stage);
        Assert.Equal((100_000, opens ? 0 : gems), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems)));
        if (opens)
            Assert.Equal("boxes/box4", Opener(host).imageOfBox!.Picture!.Name);
    }

    [Fact]
    public void A_shop_card_shows_and_trades_at_its_entry_s_rate()
    {
        using var host = Edited("shop", t => t["gems"]![0] = new JsonObject { ["price"] = 100, ["amount"] = 7 }, coins: 150);
        const string card = "Canvas/shopScreen/body/offers/exchange/gems0/";

        Assert.Equal(("7", "100"), (Text(host, card + "amount"), Text(host, card + "buyButton/price")));
        // 150 coins less the price of 100 leaves 50, and 0 gems plus the amount of 7 gives 7.
        host.Component<shopClass>().buyGem(0);
        Assert.Equal((50, 7), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems)));
    }

    [Fact]
    public void A_video_card_shows_and_pays_the_reward_of_its_entry()
    {
        using var host = Edited("shop", t => t["videos"]!["gems"] = 77);
        const string card = "Canvas/shopScreen/body/offers/exchange/video2/";
        host.Click("Canvas/mainScreen/menuColumn/shopButton");
        // Lets the advert's loading time pass, so that a video is ready when the card's button is
        // clicked.
        host.Run(HouseAds.LoadSeconds + 0.1f);

        Assert.Equal("77", Text(host, card + "amount"));
        host.Click(card + "buyButton");
        host.Run(HouseAds.RewardedSeconds + 0.5f);
        Assert.Equal(77, host.Store.GetInt(StoreKeys.Gems));
    }

    [Fact]
    public void A_quest_row_shows_and_pays_the_reward_of_its_entry()
    {
        using var host = Edited("quests", t => (t[1]!["currency"], t[1]!["reward"]) = ("gems", 123), quests: (1, "1,False"));

        Assert.Equal("123", Text(host, "Canvas/questsScreen/body/questList/quest1/details/rewardAmount"));
        // The reward goes to gems alone: 0 + 123, with coins still at 0.
        host.Component<questManager>().collectReward(1);
        Assert.Equal((0, 123), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems)));
    }
}
