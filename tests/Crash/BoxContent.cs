namespace CrystalCrates.Tests.Crash;

/// <summary>
/// What one box can pay, as its rolls allow: coins and gems from half-open ranges, and for the first box
/// after the menu loads one fighter's power points and perhaps one new fighter.
/// </summary>
public sealed record BoxContent(int FewestCoins, int MostCoins, int FewestGems, int MostGems)
{
    /// <summary>Box 1, bought for 250 coins.</summary>
    public static readonly BoxContent Bought = new(180, 239, 0, 5);

    /// <summary>Box 6, the battle's reward.</summary>
    public static readonly BoxContent BattleReward = new(300, 499, 30, 39);

    /// <summary>
    /// Checks the gains from <paramref name="before"/> to <paramref name="after"/>: one box's coins, and gems,
    /// points and fighters of one box; with <paramref name="everyStep"/> all of them, else never more.
    /// </summary>
    public void AssertPaidOnce(StoreValues before, StoreValues after, int price, bool everyStep, string run)
    {
        var coins = after.Int("coins") - before.Int("coins") + price;
        var gems = after.Int("gems") - before.Int("gems");
        var points = after.TotalPoints - before.TotalPoints;
        var unlocked = after.Unlocked - before.Unlocked;
        var (leastGems, leastPoints) = everyStep ? (FewestGems, Reveal.FewestPoints) : (0, 0);
        Assert.True(coins >= FewestCoins && coins <= MostCoins && gems >= leastGems && gems <= MostGems
            && points >= leastPoints && points <= Reveal.MostPoints && unlocked is 0 or 1,
            $"{run}: the box paid {coins} coins, {gems} gems, {points} power points and {unlocked} new fighters, where one box pays " +
            $"{FewestCoins}-{MostCoins} coins, {leastGems}-{MostGems} gems, {leastPoints}-{Reveal.MostPoints} points and at most one fighter");
    }
}
