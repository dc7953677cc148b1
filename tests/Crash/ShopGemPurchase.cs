/*
 * Gives WholeOrNoneAction the script steps and two value sets: Facts reads them from a store and
 * Whole computes them, so both must use the same keys for the comparisons to work.
 */
namespace CrystalCrates.Tests.Crash;

/// <summary>The shop's first gem offer: 210 coins for 10 gems, counting a step of quest 5.</summary>
public sealed class ShopGemPurchase : WholeOrNoneAction
{
    public override string Name => "shop-gem-purchase";

    public override IReadOnlyList<string> Steps => ["call shopClass.buyGem 0", "wait 0.2"];

    protected override IReadOnlyDictionary<string, int> Facts(StoreValues store) => new Dictionary<string, int>
    {
        ["coins"] = store.Int("coins"),
        ["gems"] = store.Int("gems"),
        ["quest5"] = store.QuestCount(5),
    };

    /// <summary>
    /// From 99750 coins and 5000 gems this gives 99540 and 5010.
    /// </summary>
    protected override IReadOnlyDictionary<string, int> Whole(IReadOnlyDictionary<string, int> before) => new Dictionary<string, int>
    {
        ["coins"] = before["coins"] - 210,
        ["gems"] = before["gems"] + 10,
        ["quest5"] = before["quest5"] + 1,
    };
}
