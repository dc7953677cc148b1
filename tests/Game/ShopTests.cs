/*
 * Checks the shop's exchange cards, its outside page gifts and the texts on its screen. Shopper
 * starts a game with chosen balances and opens the shop; a test then clicks a card or calls
 * shopClass directly, and compares the manager's fields, the store and the labels, which Balances,
 * Stored and Labels return as (coins, gems, tickets). Prices and amounts come from the loaded
 * rates, so most cases follow the content, while the gifts are checked against fixed numbers.
 * Toast and Collects tell a refused purchase from a paid one.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

/// <summary>The shop on the real menu scene with the real store, pressed through its screen.</summary>
[Collection(GameCollection.Name)]
public sealed class ShopTests
{
    private const string Exchange = "Canvas/shopScreen/body/offers/exchange/";
    private const string Gifts = "Canvas/shopScreen/body/offers/gifts/";

    /// <summary>
    /// The second address carries a query with an ampersand, so a page opened with its address
    /// altered or cut short would be noticed.
    /// </summary>
    private static readonly GameSettings Pages = new()
    {
        PartnerApp1Url = "https://partners.example/one",
        PartnerApp2Url = "https://partners.example/two?from=shop&x=1",
        SocialPageUrl = "https://social.example/crystal",
    };

    /// <summary>A returning player with these balances, quests never counted, on the shop screen.</summary>
    private static TestHost Shopper(int coins = 0, int gems = 0, int tickets = 0, GameSettings? settings = null, string? dataDir = null)
    {
        // A test that passes its own folder can start a second host on the same saved data;
        // without settings the valid pages above are used.
        var host = new TestHost(dataDir: dataDir, settings: settings ?? Pages);
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        host.Store.SetInt(StoreKeys.Coins, coins);
        host.Store.SetInt(StoreKeys.Gems, gems);
        host.Store.SetInt(StoreKeys.Tickets, tickets);
        // Gives the seven quests a known start, so that a counted purchase shows as "1,False" in
        // quest 5.
        for (var i = 0; i < 7; i++)
            host.Store.SetString(StoreKeys.Quest(i), "0,False");
        host.StartGame();
        host.Click("Canvas/mainScreen/menuColumn/shopButton");
        return host;
    }

    private static (int, int, int) Balances(TestHost host)
    {
        var gm = host.Component<gameManager>();
        return (gm.coins, gm.gems, gm.tickets);
    }

    private static (int, int, int) Labels(TestHost host)
    {
        var gm = host.Component<gameManager>();
        // Parses the drawn text, so a label that is empty or not a plain number fails the test
        // with an exception.
        return (int.Parse(gm.coinsText!.Text), int.Parse(gm.gemsText!.Text), int.Parse(gm.ticketText!.Text));
    }

    private static (int, int, int) Stored(TestHost host) =>
        (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems), host.Store.GetInt(StoreKeys.Tickets));

    private static string Toast(TestHost host)
    {
        var toast = host.Component<gameManager>().msgObj!;
        // A hidden toast reads as empty text whatever its label still holds, so comparing with ""
        // means that no message is showing.
        return toast.ActiveSelf ? toast.Child(0).GetComponent<TextLabel>()!.Text : "";
    }

    private static int Collects(TestHost host) => host.Audio.Played.Count(p => p.Clip.Name == "collect");

    /// <summary>(coins, gems, tickets) with <paramref name="amount"/> in the named currency, the rest 0.</summary>
    private static (int, int, int) Only(string currency, int amount) => currency switch
    {
        "coins" => (amount, 0, 0),
        "gems" => (0, amount, 0),
        _ => (0, 0, amount),
    };

    /// <summary>
    /// Joins a price in one currency and a holding in another into one starting balance: (500, 0,
    /// 0) and (0, 5, 0) give (500, 5, 0).
    /// </summary>
    private static (int, int, int) Sum((int, int, int) a, (int, int, int) b) => (a.Item1 + b.Item1, a.Item2 + b.Item2, a.Item3 + b.Item3);

    /// <summary>
    /// Loaded without a TestHost, because the theory data need the rates before a test body has
    /// started one.
    /// </summary>
    private static readonly ShopRates Rates = GameContent.Load(new TestAppServices()).Shop;

    /// <summary>Each card of the loaded rates: what it pays with, its price, what it gives and how much.</summary>
    public static TheoryData<string, string, int, string, int> RateTable
    {
        // The first column is the card's object name in the scene, such as gems0, and the loop
        // index is the rate's place in its list. Gem cards and the ticket are paid in coins, coin
        // cards in gems, so no card pays and gives the same currency. That lets the tests set up
        // the two sides separately.
        get
        {
            var rows = new TheoryData<string, string, int, string, int>();
            for (var i = 0; i < Rates.Gems.Count; i++)
                rows.Add("gems" + i, "coins", Rates.Gems[i].Price, "gems", Rates.Gems[i].Amount);
            for (var i = 0; i < Rates.Coins.Count; i++)
                rows.Add("coins" + i, "gems", Rates.Coins[i].Price, "coins", Rates.Coins[i].Amount);
            rows.Add("ticket", "coins", Rates.Ticket.Price, "tickets", Rates.Ticket.Amount);
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(RateTable))]
    public void A_balance_equal_to_the_price_buys_the_offer_and_counts_the_shop_quest(string card, string pays, int price, string gets, int amount)
    {
        // The whole balance is the price, so it drops to zero and only the gain is left. A card
        // giving 10 gems for 500 coins would turn (500, 0, 0) into (0, 10, 0).
        var start = Only(pays, price);
        using var host = Shopper(start.Item1, start.Item2, start.Item3);
        host.Click(Exchange + card + "/buyButton");

        var expected = Only(gets, amount);
        Assert.Equal(expected, Balances(host));
        Assert.Equal(expected, Stored(host));
        Assert.Equal(expected, Labels(host));
        Assert.Equal("1,False", host.Store.GetString(StoreKeys.Quest(5)));
        Assert.Equal(1, Collects(host));
    }

    [Theory]
    [MemberData(nameof(RateTable))]
    public void A_balance_one_short_of_the_price_buys_nothing_and_says_which_currency_is_missing(string card, string pays, int price, string gets, int _)
    {
        // The 5 already held in the currency on offer makes an untouched balance different from
        // one that was reset to zero.
        var start = Sum(Only(pays, price - 1), Only(gets, 5));
        using var host = Shopper(start.Item1, start.Item2, start.Item3);
        host.Click(Exchange + card + "/buyButton");

        // Cards are paid in coins or gems only, so two messages cover the table.
        Assert.Equal(GameMultiLang.GetTraduction(pays == "coins" ? "NOT_ENOUGH_COINS" : "NOT_ENOUGH_GEMS"), Toast(host));
        Assert.Equal(start, Balances(host));
        Assert.Equal(start, Stored(host));
        Assert.Equal("0,False", host.Store.GetString(StoreKeys.Quest(5)));
        Assert.Equal(0, Collects(host));
    }

    [Fact]
    public void The_purchase_that_completes_the_shop_quest_announces_it_before_the_balances_are_stored()
    {
        var (ticket, coins) = (Rates.Ticket, Rates.Coins[0]);
        // The spare 100 coins keep the balance after the purchase apart from zero.
        using var host = Shopper(coins: ticket.Price + 100);
        var gm = host.Component<gameManager>();
        // What the store held at the moment each toast appeared.
        var atToast = new List<(int, int, int)>();
        // The handler reads the store at the instant the toast becomes visible, which a check
        // after the click could not do.
        gm.msgObj!.AddComponent(new VisibilityEvents()).Shown.Add(() => atToast.Add(Stored(host)));

        host.Click(Exchange + "ticket/buyButton");

        Assert.Equal(GameMultiLang.GetTraduction("YOU_DONE_QUEST"), Toast(host));
        // One toast, and at that moment the store still held the full starting coins: the message
        // comes before the purchase is saved.
        Assert.Equal([(ticket.Price + 100, 0, 0)], atToast);
        Assert.Equal((100, 0, ticket.Amount), Stored(host));
        Assert.Equal("1,False", host.Store.GetString(StoreKeys.Quest(5)));

        // The quest is complete now: a further purchase counts nothing and announces nothing.
        gm.gems = coins.Price;
        gm.applyStats();
        host.Click(Exchange + "coins0/buyButton");
        Assert.Single(atToast);
        // The second purchase itself still goes through: its gems are spent and its coins added to
        // the 100 left over.
        Assert.Equal((100 + coins.Amount, 0, ticket.Amount), Stored(host));
        // The count stays at 1 after two purchases.
        Assert.Equal("1,False", host.Store.GetString(StoreKeys.Quest(5)));
    }

    /// <summary>Below the first rate, the first id past the longer list, and far beyond.</summary>
    public static TheoryData<int> ForeignIds => [-1, Math.Max(Rates.Gems.Count, Rates.Coins.Count), int.MaxValue];

    [Theory, MemberData(nameof(ForeignIds))]
    public void An_exchange_id_outside_the_table_only_stores_and_redraws_the_balances(int id)
    {
        using var host = Shopper(coins: 9000, gems: 900);
        var gm = host.Component<gameManager>();
        var shop = host.Component<shopClass>();

        // Changed on the manager only, so finding 7000 in the store shows that buyGem saved it
        // although the id matches no offer. The gems are treated the same way before buyCoins.
        gm.coins = 7000;
        shop.buyGem(id);
        Assert.Equal((7000, 900, 0), Stored(host));
        gm.gems = 800;
        shop.buyCoins(id);
        Assert.Equal((7000, 800, 0), Stored(host));
        Assert.Equal(("7000", "800"), (gm.coinsText!.Text, gm.gemsText!.Text));
        Assert.Equal("", Toast(host));
        Assert.Equal("0,False", host.Store.GetString(StoreKeys.Quest(5)));
        Assert.Equal(0, Collects(host));
    }

    [Theory]
    [MemberData(nameof(RateTable))]
    public void An_offer_whose_whole_amount_no_longer_fits_takes_nothing_and_says_the_balance_is_full(string card, string pays, int price, string gets, int amount)
    {
        // The price is covered exactly, so only the lack of room can refuse the purchase. The
        // holding is one too high: for an amount of 10 it is 2147483638, and adding 10 gives
        // 2147483648, one past the largest int. Unlike a gift or a video reward, which is cut down
        // to what fits, an exchange is refused whole and its price is kept.
        var start = Sum(Only(pays, price), Only(gets, int.MaxValue - amount + 1));
        using var host = Shopper(start.Item1, start.Item2, start.Item3);
        host.Click(Exchange + card + "/buyButton");

        Assert.Equal(GameMultiLang.GetTraduction("BALANCE_FULL"), Toast(host));
        // Both sides of the first check would agree if the lookup handed back the bare key, so
        // this one demands a real text.
        Assert.NotEqual("BALANCE_FULL", Toast(host));
        Assert.Equal(start, Balances(host));
        Assert.Equal(start, Stored(host));
        Assert.Equal("0,False", host.Store.GetString(StoreKeys.Quest(5)));
        Assert.Equal(0, Collects(host));
    }

    [Theory]
    [MemberData(nameof(RateTable))]
    public void An_offer_that_just_fits_fills_the_balance_to_the_largest_count(string card, string pays, int price, string gets, int amount)
    {
        // One less than in the refused case: the amount brings the balance to exactly
        // int.MaxValue, which is still accepted.
        var start = Sum(Only(pays, price), Only(gets, int.MaxValue - amount));
        using var host = Shopper(start.Item1, start.Item2, start.Item3);
        host.Click(Exchange + card + "/buyButton");

        Assert.Equal(Only(gets, int.MaxValue), Stored(host));
        Assert.Equal("1,False", host.Store.GetString(StoreKeys.Quest(5)));
    }

    /// <summary>
    /// Ids 1 and 2 pay gems and id 3 pays coins, each with the page it must open.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 100, "https://partners.example/one")]
    [InlineData(2, 0, 100, "https://partners.example/two?from=shop&x=1")]
    [InlineData(3, 1000, 0, "https://social.example/crystal")]
    public void An_outside_page_reward_is_paid_once_opens_its_page_and_stays_paid_after_a_restart(int id, int coins, int gems, string page)
    {
        // Two hosts share this folder one after the other, which stands for closing the game and
        // starting it again.
        var dataDir = Directory.CreateTempSubdirectory("cc-shop-").FullName;
        try
        {
            // The block disposes the first host before the second one opens the same folder.
            using (var host = Shopper(coins: 5, gems: 5, dataDir: dataDir))
            {
                var offer = $"{Gifts}installOffer{id}/";
                host.Click(offer + "installButton");
                // Added to the 5 and 5 already held: id 3 ends at (1005, 5, 0).
                Assert.Equal((5 + coins, 5 + gems, 0), Stored(host));
                Assert.Equal(1, host.Store.GetInt(StoreKeys.OutsideVisit(id)));
                Assert.Equal([page], host.App.OpenedPages);
                Assert.False(host.Find(offer + "installButton").ActiveSelf);
                Assert.Equal("", host.Find(offer + "installButton/reward").GetComponent<TextLabel>()!.Text);
                Assert.True(host.Find(offer + "check").ActiveSelf);
                // Taking one gift must leave the buttons of the other two in place.
                Assert.All(new[] { 1, 2, 3 }.Where(i => i != id), i => Assert.True(host.Find($"{Gifts}installOffer{i}/installButton").ActiveSelf));

                // The hidden control can still be reached by a script: it pays nothing and opens nothing again.
                host.Component<shopClass>().installbtn(id);
                Assert.Equal((5 + coins, 5 + gems, 0), Stored(host));
                Assert.Single(host.App.OpenedPages);
            }

            // Declared inside the try, so this host is disposed before the finally block deletes
            // its folder.
            using var again = new TestHost(dataDir: dataDir, settings: Pages).StartGame();
            var shop = again.Component<shopClass>();
            var control = id switch { 1 => shop.installGemDest1, 2 => shop.installGemDest2, _ => shop.installGemDest3 };
            var label = id switch { 1 => shop.doneText1, 2 => shop.doneText2, _ => shop.doneText3 };
            Assert.False(control!.ActiveSelf);
            Assert.Equal("", label!.Text);
            shop.installbtn(id);
            Assert.Equal((5 + coins, 5 + gems, 0), Stored(again));
            Assert.Empty(again.App.OpenedPages);
            // Gifts are not purchases, so the shop quest stays uncounted.
            Assert.Equal("0,False", again.Store.GetString(StoreKeys.Quest(5)));
        }
        finally
        {
            // Runs after a failed check as well, so no folder is left behind.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-3)]
    public void An_outside_page_id_outside_the_table_does_nothing(int id)
    {
        using var host = Shopper(coins: 5);
        host.Component<shopClass>().installbtn(id);
        Assert.Equal((5, 0, 0), Stored(host));
        // A visit mark must not be written for an unknown id either.
        Assert.False(host.Store.HasKey(StoreKeys.OutsideVisit(id)));
        Assert.Empty(host.App.OpenedPages);
    }

    [Theory]
    [InlineData("http://partners.example/one")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("partners.example/one; rm -rf ~")]
    [InlineData("")]
    public void An_offer_whose_page_is_unset_or_not_https_is_not_offered_and_pays_nothing(string address)
    {
        // Only the first page varies; the other two stay valid, so that the second offer can show
        // that one refused address does not hide its neighbours.
        using var host = Shopper(settings: new GameSettings
        {
            PartnerApp1Url = address,
            PartnerApp2Url = Pages.PartnerApp2Url,
            SocialPageUrl = Pages.SocialPageUrl,
        });
        // ActiveInHierarchy is also false when a parent is hidden, so it tells whether the player
        // can see the offer, not just whether its own flag is set.
        Assert.False(host.Find(Gifts + "installOffer1").ActiveInHierarchy);
        Assert.True(host.Find(Gifts + "installOffer2/installButton").ActiveInHierarchy);
        // The warning tells whoever set the address why the offer is gone.
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Category == nameof(shopClass) && e.Message.Contains("not offered"));

        // Out of sight, but a script can still reach it.
        host.Component<shopClass>().installbtn(1);

        Assert.Empty(host.App.OpenedPages);
        Assert.Equal((0, 0, 0), Stored(host));
        Assert.False(host.Store.HasKey("installed1"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_outside_page_reward_onto_a_full_balance_stops_at_the_largest_count(int id)
    {
        using var host = Shopper(coins: int.MaxValue - 5, gems: int.MaxValue - 5);
        host.Click($"{Gifts}installOffer{id}/installButton");
        // The room of 5 is smaller than any of the gifts, so the paid balance ends at int.MaxValue
        // and the other keeps its gap: id 1 gives gems at the limit and coins 5 below it.
        Assert.Equal((int.MaxValue - (id == 3 ? 0 : 5), int.MaxValue - (id == 3 ? 5 : 0), 0), Stored(host));
    }

    [Fact]
    public void The_shop_lists_every_offer_with_what_it_pays_and_its_price_and_marks_the_videos_as_adverts()
    {
        using var host = Shopper();
        // A frame is run first, since the texts are taken from what was drawn and not from the
        // scene's objects.
        host.Frames();
        var texts = host.DrawnTexts().Select(t => (t.Path, t.Text)).ToList();
        // Fails when a path is drawn twice as well as when it is missing, so each text has one
        // clear source.
        string Text(string path) => Assert.Single(texts, t => t.Path == path).Text;

        // Joins both numbers into one string, such as "10/500", so that a card with the right
        // amount but the price of another does not match.
        static string Card(ShopRate rate) => $"{rate.Amount}/{rate.Price}";
        // Cards are read by index and compared in order, so gems0 must show the first rate of the
        // list.
        Assert.Equal(Rates.Gems.Select(Card),
            Enumerable.Range(0, Rates.Gems.Count).Select(i => Text($"{Exchange}gems{i}/amount") + "/" + Text($"{Exchange}gems{i}/buyButton/price")));
        Assert.Equal(Rates.Coins.Select(Card),
            Enumerable.Range(0, Rates.Coins.Count).Select(i => Text($"{Exchange}coins{i}/amount") + "/" + Text($"{Exchange}coins{i}/buyButton/price")));
        Assert.Equal(Card(Rates.Ticket), Text($"{Exchange}ticket/amount") + "/" + Text($"{Exchange}ticket/buyButton/price"));
        Assert.Equal(["100", "100", "1000"], new[] { 1, 2, 3 }.Select(i => Text($"{Gifts}installOffer{i}/installButton/reward")));
        for (var id = 1; id <= 3; id++)
        {
            Assert.Equal(GameMultiLang.GetTraduction("FREE"), Text($"{Exchange}video{id}/buyButton/price"));
            Assert.Equal("icons/ad", host.Find($"{Exchange}video{id}/buyButton/adIcon").GetComponent<Image>()!.Picture!.Name);
        }
        // Translation keys such as NOT_ENOUGH_COINS contain underscores, so one in a drawn text
        // points to a key shown in place of its translation.
        Assert.DoesNotContain(texts, t => t.Path.StartsWith("Canvas/shopScreen", StringComparison.Ordinal) && t.Text.Contains('_'));
    }
}
