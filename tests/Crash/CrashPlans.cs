namespace CrystalCrates.Tests.Crash;

/// <summary>
/// The actions of the crash tables and their plans. The plans are made once per test process, all at once
/// in parallel, when the first table asks for its rows: as it runs, not when tests are listed, so runs of
/// other tests do not pay for them.
/// </summary>
public static class CrashPlans
{
    public static readonly CrashAction ShopGemPurchase = new ShopGemPurchase();
    public static readonly CrashAction FighterUpgrade = new FighterUpgrade();
    public static readonly CrashAction PageReward = new PageReward();
    public static readonly CrashAction BattleRewardBox = new BattleRewardBox();
    public static readonly CrashAction BoughtBox = new BoughtBox();

    private static readonly CrashAction[] All = [ShopGemPurchase, FighterUpgrade, PageReward, BattleRewardBox, BoughtBox];

    private static readonly Lazy<Dictionary<CrashAction, Task<CrashPlan>>> plans = new(MakeAll);

    public static CrashPlan For(CrashAction action) => plans.Value[action].GetAwaiter().GetResult();

    /// <summary>The rows of an action's table: its writes, numbered from 1; one placeholder row where the table is skipped.</summary>
    public static TheoryData<int> Rows(CrashAction action)
    {
        var rows = new TheoryData<int>();
        foreach (var number in Strace.Problem is null ? Enumerable.Range(1, For(action).Writes.Count) : [1])
            rows.Add(number);
        return rows;
    }

    private static Dictionary<CrashAction, Task<CrashPlan>> MakeAll()
    {
        var root = Directory.CreateTempSubdirectory("cc-crash-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(root, recursive: true);
        var profile = Path.Combine(root, "profile");
        var store = Task.Run(() => PlayerProfile.Make(profile));
        return All.ToDictionary(a => a, a => store.ContinueWith(s => CrashPlan.Make(a, profile, s.Result, root), TaskScheduler.Default));
    }
}
