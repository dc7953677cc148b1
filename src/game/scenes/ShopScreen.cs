using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The shop screen's content: a grid of exchange cards (gems, coins, a ticket and three rewarded
/// videos), each showing what it pays and, on its button, what it costs; beside it the three
/// one-time outside-page offers. Cards and offers take shares of the panel, so they fill it at any width.
/// </summary>
public static class ShopScreen
{
    private const float MostWidth = 1152;

    // Below this the cards' captions would run out of room; a narrower panel shrinks the offers instead.
    private const float LeastWidth = 1000;

    // The exchange grid's part of the width; the outside offers have the rest.
    private const float GridShare = 0.65f;
    private const int Columns = 4;
    private const int Rows = 3;
    private const float Gap = 14;

    private enum Currency
    {
        Coins,
        Gems,
        Tickets,
    }

    /// <summary>Fills the screen's body and gives the shop its offer controls.</summary>
    public static void Build(SceneObject screen, shopClass shop, gameManager gm)
    {
        var body = new UiNode(screen.Engine!, screen.Find("body")!);
        var offers = body.Add("offers").Stretch(24, 24, 24, 92).FillWidth(MostWidth, LeastWidth, 24);
        var rates = shop.rates!;
        var grid = offers.Add("exchange").Stretch().Across(0, GridShare, 0, Gap / 2);
        for (var id = 0; id < rates.Gems.Count; id++)
        {
            var rate = rates.Gems[id];
            var i = id;
            Card(grid, "gems" + Number(id), id, 0, "SHOP_GEMS", Currency.Gems, rate.Amount)
                .Price(Currency.Coins, rate.Price).OnClick(shop, s => s.buyGem(i));
        }
        for (var id = 0; id < rates.Coins.Count; id++)
        {
            var rate = rates.Coins[id];
            var i = id;
            Card(grid, "coins" + Number(id), id, 1, "SHOP_COINS", Currency.Coins, rate.Amount)
                .Price(Currency.Gems, rate.Price).OnClick(shop, s => s.buyCoins(i));
        }
        Card(grid, "ticket", 0, 2, "SHOP_TICKET", Currency.Tickets, rates.Ticket.Amount)
            .Price(Currency.Coins, rates.Ticket.Price).OnClick(shop, s => s.buyTicket());
        // The rewarded videos pay what the game manager pays for reward ids 1 to 3.
        (Currency Pays, int Amount)[] videos = [(Currency.Coins, rates.Videos.Coins), (Currency.Gems, rates.Videos.Gems), (Currency.Tickets, rates.Videos.Tickets)];
        for (var id = 1; id <= videos.Length; id++)
        {
            var i = id;
            Card(grid, "video" + Number(id), id, 2, "WATCH_AD", videos[id - 1].Pays, videos[id - 1].Amount)
                .Advert().OnClick(gm, g => g.showReward(i));
        }

        var gifts = offers.Add("gifts").Stretch().Across(GridShare, 1, Gap / 2, 0);
        var (control1, label1) = Gift(gifts, shop, 1, "SHOP_PARTNER_1");
        var (control2, label2) = Gift(gifts, shop, 2, "SHOP_PARTNER_2");
        var (control3, label3) = Gift(gifts, shop, 3, "SHOP_SOCIAL");
        (shop.installGemDest1, shop.installGemDest2, shop.installGemDest3) = (control1, control2, control3);
        (shop.doneText1, shop.doneText2, shop.doneText3) = (label1, label2, label3);
    }

    /// <summary>A card: its caption, what it pays with that currency's icon, and an empty buy button below.</summary>
    private static CardNode Card(UiNode grid, string name, int column, int row, string captionKey, Currency pays, int amount)
    {
        var card = Cell(grid.Add(name), column, Columns).Down(row / (float)Rows, (row + 1) / (float)Rows, Edge(row, 0), Edge(row, Rows - 1))
            .Panel("ui/panel_light", 22);
        card.Add("caption").Stretch(4, 0, 4, 0).Top(-10, 30).Key(captionKey, 21, Palette.Ink).Label.Shadow = null;
        // A clear gap between the icon and the amount, whose numbers start at its left edge.
        // About the card's middle: the narrowest card the offers are laid out at still holds both.
        card.Add("icon").At(-40, 10).Size(52, 52).Picture(Icon(pays));
        var label = card.Add("amount").At(36, 10).Size(76, 44).Text(Number(amount), 30, Palette.Ink, HorizontalAlign.Left).Label;
        label.Wrap = false;
        label.Shadow = null;
        var button = card.Add("buyButton").Stretch(6, 0, 6, 0).Bottom(10, 46);
        return new CardNode(button);
    }

    /// <summary>An outside-page offer: its description and a button with the reward that opens the page.</summary>
    private static (SceneObject Control, TextLabel Reward) Gift(UiNode gifts, shopClass shop, int id, string key)
    {
        var offer = gifts.Add("installOffer" + Number(id)).Stretch().Down((id - 1) / (float)Rows, id / (float)Rows, Edge(id - 1, 0), Edge(id - 1, Rows - 1))
            .Panel("ui/bar", 24);
        offer.Add("description").Stretch(16, 0, 16, 0).Top(-10, 62).Key(key, 22);
        // Left in sight once the offer's button is gone, so a paid offer reads as done.
        offer.Add("check").Anchor(0.5f, 0).At(0, 14).Size(48, 48).Picture("icons/check");
        var reward = OutsideOffer.Reward(id);
        var pays = reward.Currency == QuestCurrency.Coins ? Currency.Coins : Currency.Gems;
        var button = offer.Add("installButton").Stretch().Across(0.15f, 0.85f).Bottom(12, 54).Panel("ui/button_green", 24)
            .OnClick(shop, s => s.installbtn(id));
        button.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(30, 1).Size(38, 38).Picture(Icon(pays));
        var amount = button.Add("reward").Anchor(0, 0.5f, 0, 0.5f).At(52, 0).Size(80, 44).Text(Number(reward.Amount), 24, Palette.Ink, HorizontalAlign.Left).Label;
        amount.Wrap = false;
        amount.Shadow = null;
        // Dark on green, as the cards' prices.
        button.Add("label").Anchor(1, 0.5f, 1, 0.5f).At(-12, 0).Size(116, 44).Key("SHOP_FOLLOW", 24, Palette.Ink).Label.Shadow = null;
        return (button.Obj, amount);
    }

    /// <summary>Column <paramref name="column"/> of <paramref name="count"/> equal ones, with a gap between neighbours.</summary>
    private static UiNode Cell(UiNode node, int column, int count) =>
        node.Across(column / (float)count, (column + 1) / (float)count, Edge(column, 0), Edge(column, count - 1));

    // Half the gap on a side that has a neighbour, none on the outer side.
    private static float Edge(int index, int outer) => index == outer ? 0 : Gap / 2;

    private static string Icon(Currency currency) => currency switch
    {
        Currency.Coins => "icons/coin",
        Currency.Gems => "icons/gem",
        _ => "icons/ticket",
    };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A card's buy button, dressed as a price or as an advert.</summary>
    private readonly struct CardNode(UiNode button)
    {
        public UiNode Price(Currency currency, int price)
        {
            button.Panel("ui/button_green", 22);
            button.Add("priceIcon").Anchor(0, 0.5f, 0.5f, 0.5f).At(28, 1).Size(34, 34).Picture(Icon(currency));
            // Dark on the bright green, as the free offers' label is on yellow: white there reads at under 2:1.
            var label = button.Add("price").Stretch(50, 0, 12, 0).Text(Number(price), 24, Palette.Ink).Label;
            label.Wrap = false;
            label.Shadow = null;
            return button;
        }

        public UiNode Advert()
        {
            button.Panel("ui/button_yellow", 22);
            button.Add("adIcon").Anchor(0, 0.5f, 0.5f, 0.5f).At(24, 1).Size(34, 34).Picture("icons/ad");
            var label = button.Add("price").Stretch(42, 0, 4, 0).Key("FREE", 21, Palette.Ink).Label;
            label.Shadow = null;
            return button;
        }
    }
}
