/*
 * Turns the deserialized box list into the BoxTable that the game reads. Check is the way in: it
 * passes Kind to ContentEntry.Each to convert the entries, then tests the rules that span several
 * boxes, and last the points range. A broken rule throws instead of being patched with a default.
 */
namespace CrystalCrates.Game;

/// <summary>assets/content/boxes.json as written: every field may be missing until it is checked.</summary>
internal sealed class BoxTableFile
{
    public int[]? points;
    public List<BoxEntry?>? boxes;

    public sealed class BoxEntry
    {
        public int? id;
        public string? name;
        public string? picture;
        public int? page;
        public int? price;
        public string? currency;
        public int[]? coins;
        public int[]? gems;
        public int? fighterRoll;
        public int? threshold;
        public int[]? count;
        public int? quest;
        /// <summary>
        /// Not nullable, unlike its neighbours: leaving it out simply means false.
        /// </summary>
        public bool battleReward;
    }

    private const string File = "content/boxes.json";

    private static readonly Dictionary<string, BoxCurrency> Currencies = new()
    {
        ["none"] = BoxCurrency.None,
        ["coins"] = BoxCurrency.Coins,
        ["gems"] = BoxCurrency.Gems,
        ["video"] = BoxCurrency.Video,
    };

    /// <summary>The table the game can use, or an error naming the first entry it cannot.</summary>
    public BoxTable Check()
    {
        // BoxTable.Find uses a box's id as its index in this list, so the order of the kinds
        // matters.
        var kinds = ContentEntry.Each(File, boxes, Kind);
        var carousel = kinds.Where(k => k.Page is not null).Select(k => k.Page!.Value).Order().ToList();
        // Sorted pages are compared with 0..n-1, so pages 0, 1, 1 fail against 0, 1, 2. An empty
        // carousel would match the empty range, hence the separate count test.
        if (!carousel.SequenceEqual(Enumerable.Range(0, carousel.Count)) || carousel.Count == 0)
            throw new InvalidDataException($"{File}: the carousel's pages must run 0, 1, 2 and so on, one box each");
        // BoxTable.BattleBox relies on this, as Single throws on none or several.
        if (kinds.Count(k => k.BattleReward) != 1)
            throw new InvalidDataException($"{File}: exactly one box must be the battle's reward");
        if (kinds.Any(k => k.BattleReward && k.Page is not null))
            throw new InvalidDataException($"{File}: the battle's reward box is not on the carousel");
        if (kinds.Where(k => k.Currency == BoxCurrency.Video).ToList() is not [{ Page: not null }])
            throw new InvalidDataException($"{File}: exactly one box must be paid by a video, and it is on the carousel");
        // The upper bound is exclusive, so [5, 10] gives 5 to 9 points and [5, 5] is refused as
        // empty. A missing array fails the pattern too.
        var range = points is [var min, var max] && min >= 1 && max > min
            ? new RollRange(min, max)
            : throw new InvalidDataException($"{File}: points must be [min, max] with 1 <= min < max");
        return new BoxTable { Kinds = kinds, Points = range };
    }

    private static BoxKind Kind(BoxEntry box, ContentEntry entry)
    {
        var currency = entry.Choice(box.currency, "currency", Currencies);
        var price = entry.Number(box.price, "price", 0);
        // Both sides must agree: a video box priced 5 and a coin box priced 0 are each refused.
        if ((currency is BoxCurrency.None or BoxCurrency.Video) != (price == 0))
            throw entry.Error("a box has a price exactly when it costs coins or gems");
        // A missing page or quest stays null, which is valid; a given one must pass the number
        // check.
        return new BoxKind
        {
            Id = entry.Id(box.id),
            Name = entry.Text(box.name, "name"),
            Picture = entry.Text(box.picture, "picture"),
            Page = box.page is { } page ? entry.Number(page, "page", 0) : null,
            Price = price,
            Currency = currency,
            Coins = entry.Range(box.coins, "coins", 0),
            Gems = entry.Range(box.gems, "gems", 0),
            FighterRoll = entry.Number(box.fighterRoll, "fighterRoll", 1),
            Threshold = entry.Number(box.threshold, "threshold", 0),
            Count = entry.Range(box.count, "count", 1),
            Quest = box.quest is { } quest ? entry.Number(quest, "quest", 0) : null,
            BattleReward = box.battleReward,
        };
    }
}
