using CrystalCrates.Game;

namespace CrystalCrates.Tests.Crash;

/// <summary>
/// The battle's reward: after a won battle ("wonGemGrab" 1) the menu opens box 6 as it starts, and the
/// player taps through its reveal. Its writes are counted from the program's start.
/// </summary>
public sealed class BattleRewardBox : CrashAction
{
    private static readonly string[] Finish = ["wait 0.5", .. Reveal.Taps, "store", "quit"];

    public override string Name => "battle-reward-box";

    public override IReadOnlyList<string> Prepare(StoreValues profile) => ["store-int " + StoreKeys.WonBattle + " 1"];

    public override IReadOnlyList<string> Lead => [];

    public override IReadOnlyList<string> Steps => ["wait 0.5", .. Reveal.Taps];

    public override void CheckWholeRun(StoreValues before, StoreValues after)
    {
        Assert.Equal((1, 0), (before.Int(StoreKeys.WonBattle), after.Int(StoreKeys.WonBattle)));
        BoxContent.BattleReward.AssertPaidOnce(before, after, price: 0, everyStep: true, "the run without a kill");
    }

    // A second run finishes whatever reveal it shows; a third must find nothing more to pay.
    public override void CheckAfterKill(CrashCase crash)
    {
        var second = crash.Restart(Finish).Stores.Single();
        Assert.True(second.Int(StoreKeys.WonBattle) == 0, $"{crash}: after a second run \"{StoreKeys.WonBattle}\" is still {second.Int(StoreKeys.WonBattle)}");
        BoxContent.BattleReward.AssertPaidOnce(crash.Before, second, price: 0, everyStep: false, $"{crash}, over it and a second run");
        var third = crash.Restart(Finish).Stores.Single();
        Assert.True(third.Holdings == second.Holdings,
            $"{crash}: a third start went from {second.Holdings} to {third.Holdings} (coins, gems, points, fighters)");
    }
}
