namespace CrystalCrates.Game;

/// <summary>What a box costs: nothing, coins, gems, or a rewarded video watched for it.</summary>
public enum BoxCurrency
{
    None,
    Coins,
    Gems,
    Video,
}

/// <summary>A half-open range of whole numbers: <see cref="Min"/> ≤ value &lt; <see cref="Max"/>.</summary>
public readonly record struct RollRange(int Min, int Max)
{
    public bool Holds(int value) => value >= Min && value < Max;
}

/// <summary>
/// One kind of box: how it looks, its price, what it rolls and how many fighters get power points. Below
/// <see cref="Threshold"/> candidates the count is 1, otherwise it is drawn from <see cref="Count"/>.
/// A new fighter comes only when the draw from [0, <see cref="FighterRoll"/>) is exactly 1.
/// </summary>
public sealed record BoxKind
{
    public required int Id { get; init; }

    /// <summary>The language key of its name.</summary>
    public required string Name { get; init; }

    public required string Picture { get; init; }

    /// <summary>Its page on the carousel; a box off the carousel is opened by the game, never asked for.</summary>
    public int? Page { get; init; }

    public required int Price { get; init; }
    public required BoxCurrency Currency { get; init; }
    public required RollRange Coins { get; init; }
    public required RollRange Gems { get; init; }
    public required int FighterRoll { get; init; }
    public required int Threshold { get; init; }
    public required RollRange Count { get; init; }

    /// <summary>The quest that counts one step when this box is opened, if any.</summary>
    public int? Quest { get; init; }

    /// <summary>The battle reward opens on any page, after an interstitial if one is loaded.</summary>
    public bool BattleReward { get; init; }

    public string ShortMessage => Currency == BoxCurrency.Coins ? "NOT_ENOUGH_COINS" : "NOT_ENOUGH_GEMS";

    /// <summary>The most fighters one box of this kind gives power points to.</summary>
    public int MostFighters => Math.Max(1, Count.Max - 1);

    /// <summary>What a control sends to open this box: "id,1".</summary>
    public string Request => Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",1";
}

/// <summary>The box kinds by id, as assets/content/boxes.json gives them.</summary>
public sealed class BoxTable
{
    public required IReadOnlyList<BoxKind> Kinds { get; init; }

    /// <summary>The power points one fighter gets from a box.</summary>
    public required RollRange Points { get; init; }

    /// <summary>The box a won battle pays.</summary>
    public BoxKind BattleBox => Kinds.Single(k => k.BattleReward);

    /// <summary>The box a rewarded video pays.</summary>
    public BoxKind VideoBox => Kinds.Single(k => k.Currency == BoxCurrency.Video);

    /// <summary>The boxes on the carousel, in page order.</summary>
    public IEnumerable<BoxKind> Carousel => Kinds.Where(k => k.Page is not null).OrderBy(k => k.Page);

    public BoxKind? Find(int id) => id >= 0 && id < Kinds.Count ? Kinds[id] : null;
}
