/*
 * Kills the game at the store writes of five player actions and checks what a restart finds. Row
 * numbers come from CrashPlans.Rows, whose first call starts the unkilled, traced runs of all five
 * actions. A row is the 1-based place of a write in its plan; CrashCase.Run repeats the action on
 * a fresh folder copy, kills it there and calls the action's CheckAfterKill.
 */
using Xunit.Abstractions;

namespace CrystalCrates.Tests.Crash;

// One table per action, so the tables run side by side; a row is one of the action's writes to the store.

[Trait("Category", "Crash")]
public sealed class ShopGemPurchaseCrashTests(ITestOutputHelper log)
{
    public static TheoryData<int> Writes => CrashPlans.Rows(CrashPlans.ShopGemPurchase);

    /// <summary>
    /// Enumerating at discovery would run the game merely to list the tests, since the row count is
    /// known only from a traced run.
    /// </summary>
    [CrashTheory, MemberData(nameof(Writes), DisableDiscoveryEnumeration = true)]
    public void Killed_at_a_write_the_purchase_is_kept_whole_or_not_at_all(int write) =>
        CrashCase.Run(CrashPlans.ShopGemPurchase, write, log);
}

[Trait("Category", "Crash")]
public sealed class FighterUpgradeCrashTests(ITestOutputHelper log)
{
    public static TheoryData<int> Writes => CrashPlans.Rows(CrashPlans.FighterUpgrade);

    /// <summary>
    /// At power 1, the 25 prepared points drop to 5 and 10 coins go.
    /// </summary>
    [CrashTheory, MemberData(nameof(Writes), DisableDiscoveryEnumeration = true)]
    public void Killed_at_a_write_the_upgrade_is_kept_whole_or_not_at_all(int write) =>
        CrashCase.Run(CrashPlans.FighterUpgrade, write, log);
}

[Trait("Category", "Crash")]
public sealed class PageRewardCrashTests(ITestOutputHelper log)
{
    public static TheoryData<int> Writes => CrashPlans.Rows(CrashPlans.PageReward);

    [CrashTheory, MemberData(nameof(Writes), DisableDiscoveryEnumeration = true)]
    public void Killed_at_a_write_the_reward_is_kept_whole_or_not_at_all_and_never_paid_twice(int write) =>
        CrashCase.Run(CrashPlans.PageReward, write, log);
}

[Trait("Category", "Crash")]
public sealed class BattleRewardBoxCrashTests(ITestOutputHelper log)
{
    public static TheoryData<int> Writes => CrashPlans.Rows(CrashPlans.BattleRewardBox);

    /// <summary>
    /// The action's lead is empty, so writes made during startup are rows too.
    /// </summary>
    [CrashTheory, MemberData(nameof(Writes), DisableDiscoveryEnumeration = true)]
    public void Killed_at_a_write_the_reward_box_pays_once_over_the_restarts(int write) =>
        CrashCase.Run(CrashPlans.BattleRewardBox, write, log);
}

[Trait("Category", "Crash")]
public sealed class BoughtBoxCrashTests(ITestOutputHelper log)
{
    public static TheoryData<int> Writes => CrashPlans.Rows(CrashPlans.BoughtBox);

    /// <summary>
    /// A paid box returns 180 to 239 of its 250 coins, a net loss of 11 to 70.
    /// </summary>
    [CrashTheory, MemberData(nameof(Writes), DisableDiscoveryEnumeration = true)]
    public void Killed_at_a_write_the_box_is_unpaid_or_reopens_and_pays_once(int write) =>
        CrashCase.Run(CrashPlans.BoughtBox, write, log);
}
