namespace CrystalCrates.Tests.Crash;

/// <summary>The shop's first outside-page offer: 100 gems, once, marked by "installed1".</summary>
public sealed class PageReward : WholeOrNoneAction
{
    public override string Name => "page-reward";

    public override IReadOnlyList<string> Arguments => ["--PartnerApp1Url=https://example.org/app"];

    public override IReadOnlyList<string> Steps => ["call shopClass.installbtn 1", "wait 0.2"];

    protected override IReadOnlyList<string> Again => ["call shopClass.installbtn 1", "wait 0.2", "store"];

    protected override IReadOnlyDictionary<string, int> Facts(StoreValues store) => new Dictionary<string, int>
    {
        ["gems"] = store.Int("gems"),
        ["installed1"] = store.Int("installed1"),
    };

    protected override IReadOnlyDictionary<string, int> Whole(IReadOnlyDictionary<string, int> before) => new Dictionary<string, int>
    {
        ["gems"] = before["gems"] + 100,
        ["installed1"] = 1,
    };

    // Pressed again after the restart, the reward is paid if it was not, and never a second time.
    protected override void CheckAgain(IReadOnlyDictionary<string, int> again, IReadOnlyDictionary<string, int> whole, string kill) =>
        Assert.True(again["gems"] == whole["gems"] && again["installed1"] == 1,
            $"{kill}: pressed again after the restart, the store holds {Show(again)} instead of the reward paid once ({Show(whole)})");
}
