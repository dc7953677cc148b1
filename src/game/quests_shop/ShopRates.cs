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

    /// <summary>What a watched video pays, for reward ids 1 (coins), 2 (gems) and 3 (tickets).</summary>
    public required VideoRewards Videos { get; init; }
}

public readonly record struct VideoRewards(int Coins, int Gems, int Tickets);

/// <summary>assets/content/shop.json as written: every field may be missing until it is checked.</summary>
internal sealed class ShopFile
{
    public List<RateEntry?>? gems;
    public List<RateEntry?>? coins;
    public RateEntry? ticket;
    public VideoEntry? videos;

    public sealed class RateEntry
    {
        public int? price;
        public int? amount;
    }

    public sealed class VideoEntry
    {
        public int? coins;
        public int? gems;
        public int? tickets;
    }

    private const string File = "content/shop.json";

    /// <summary>The rates the shop can use, or an error naming the first entry it cannot: nothing is free or empty.</summary>
    public ShopRates Check() => new()
    {
        Gems = ContentEntry.Each(File + " gems", gems, Rate),
        Coins = ContentEntry.Each(File + " coins", coins, Rate),
        Ticket = Rate(ticket ?? throw new InvalidDataException($"{File}: ticket is missing"), ContentEntry.Single(File + " ticket")),
        Videos = Videos(videos ?? throw new InvalidDataException($"{File}: videos is missing"), ContentEntry.Single(File + " videos")),
    };

    private static VideoRewards Videos(VideoEntry videos, ContentEntry entry) =>
        new(entry.Number(videos.coins, "coins", 1), entry.Number(videos.gems, "gems", 1), entry.Number(videos.tickets, "tickets", 1));

    private static ShopRate Rate(RateEntry rate, ContentEntry entry) =>
        new(entry.Number(rate.price, "price", 1), entry.Number(rate.amount, "amount", 1));
}
