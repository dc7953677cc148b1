namespace CrystalCrates.Game;

/// <summary>The shop's exchanges, as assets/content/shop.json gives them.</summary>
public sealed class ShopRates
{
    /// <summary>Gems bought with coins, by the id a control passes to <c>buyGem</c>.</summary>
    public required IReadOnlyList<ShopRate> Gems { get; init; }

    /// <summary>Coins bought with gems, by the id a control passes to <c>buyCoins</c>.</summary>
    public required IReadOnlyList<ShopRate> Coins { get; init; }

    /// <summary>One battle ticket, bought with coins.</summary>
    public required ShopRate Ticket { get; init; }
}

/// <summary>assets/content/shop.json as written: every field may be missing until it is checked.</summary>
internal sealed class ShopFile
{
    public List<RateEntry?>? gems;
    public List<RateEntry?>? coins;
    public RateEntry? ticket;

    public sealed class RateEntry
    {
        public int? price;
        public int? amount;
    }

    private const string File = "content/shop.json";

    /// <summary>The rates the shop can use, or an error naming the first entry it cannot: nothing is free or empty.</summary>
    public ShopRates Check() => new()
    {
        Gems = ContentEntry.Each(File + " gems", gems, Rate),
        Coins = ContentEntry.Each(File + " coins", coins, Rate),
        Ticket = Rate(ticket ?? throw new InvalidDataException($"{File}: ticket is missing"), ContentEntry.Single(File + " ticket")),
    };

    private static ShopRate Rate(RateEntry rate, ContentEntry entry) =>
        new(entry.Number(rate.price, "price", 1), entry.Number(rate.amount, "amount", 1));
}
