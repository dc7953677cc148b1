namespace CrystalCrates.Game;

/// <summary>What a box costs: nothing, coins or gems.</summary>
public enum BoxCurrency
{
    None,
    Coins,
    Gems,
}

/// <summary>A half-open range of whole numbers: <see cref="Min"/> ≤ value &lt; <see cref="Max"/>.</summary>
public readonly record struct RollRange(int Min, int Max)
{
    public bool Holds(int value) => value >= Min && value < Max;
}

/// <summary>
/// One kind of box: its price, what it rolls and how many fighters get power points. Below
/// <see cref="Threshold"/> candidates the count is 1, otherwise it is drawn from <see cref="Count"/>.
/// A new fighter comes only when the draw from [0, <see cref="FighterRoll"/>) is exactly 1.
/// </summary>
public sealed record BoxKind(
    int Price,
    BoxCurrency Currency,
    RollRange Coins,
    RollRange Gems,
    int FighterRoll,
    int Threshold,
    RollRange Count)
{
    /// <summary>The quest that counts one step when this box is opened, if any.</summary>
    public int? Quest { get; init; }

    /// <summary>The battle reward opens on any page, after an interstitial if one is loaded.</summary>
    public bool BattleReward { get; init; }

    public string ShortMessage => Currency == BoxCurrency.Coins ? "NOT_ENOUGH_COINS" : "NOT_ENOUGH_GEMS";

    /// <summary>The most fighters one box of this kind gives power points to.</summary>
    public int MostFighters => Math.Max(1, Count.Max - 1);
}

/// <summary>The seven boxes, by id.</summary>
public static class BoxTable
{
    public static readonly BoxKind[] Kinds =
    [
        new(0, BoxCurrency.None, new(10, 30), new(0, 3), 40, 3, new(1, 2)),
        new(250, BoxCurrency.Coins, new(180, 240), new(0, 6), 35, 4, new(1, 3)),
        new(30, BoxCurrency.Gems, new(200, 300), new(15, 30), 20, 4, new(1, 5)),
        new(0, BoxCurrency.None, new(200, 500), new(30, 100), 3, 5, new(1, 4)),
        new(100, BoxCurrency.Gems, new(100, 200), new(60, 120), 10, 6, new(1, 5)),
        new(45000, BoxCurrency.Coins, new(15000, 30000), new(400, 1000), 2, 7, new(1, 6)) { Quest = 2 },
        new(0, BoxCurrency.None, new(300, 500), new(30, 40), 3, 5, new(1, 4)) { BattleReward = true },
    ];

    /// <summary>The box a won battle pays.</summary>
    public const int BattleBox = 6;

    /// <summary>The power points one fighter gets from a box.</summary>
    public static readonly RollRange Points = new(5, 15);

    public static BoxKind? Find(int id) => id >= 0 && id < Kinds.Length ? Kinds[id] : null;
}
