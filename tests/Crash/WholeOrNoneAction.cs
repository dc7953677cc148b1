namespace CrystalCrates.Tests.Crash;

/// <summary>
/// An action whose stored values, after a kill and a restart, must all be as before it or all as after
/// it: a mix is a purchase paid for and not received, or received and not paid for.
/// </summary>
public abstract class WholeOrNoneAction : CrashAction
{
    public override IReadOnlyList<string> Lead => ["wait 0.5"];

    /// <summary>The stored values the action changes, by name.</summary>
    protected abstract IReadOnlyDictionary<string, int> Facts(StoreValues store);

    /// <summary>The same values after the action, by the game's rules; each differs from before.</summary>
    protected abstract IReadOnlyDictionary<string, int> Whole(IReadOnlyDictionary<string, int> before);

    /// <summary>Lines the restarted program runs after printing its store (pressing the control again, say); none by default.</summary>
    protected virtual IReadOnlyList<string> Again => [];

    /// <summary>Checks the store printed after <see cref="Again"/>.</summary>
    protected virtual void CheckAgain(IReadOnlyDictionary<string, int> again, IReadOnlyDictionary<string, int> whole, string kill) { }

    public override void CheckWholeRun(StoreValues before, StoreValues after) =>
        Assert.Equal(Whole(Facts(before)), Facts(after));

    public override void CheckAfterKill(CrashCase crash)
    {
        var stores = crash.Restart(["wait 0.2", "store", .. Again, "quit"]).Stores;
        var (before, whole, restarted) = (Facts(crash.Before), Whole(Facts(crash.Before)), Facts(stores[0]));
        Assert.True(SameAs(restarted, before) || SameAs(restarted, whole),
            $"{crash}: the restarted store holds {Show(restarted)}, neither all as before the action ({Show(before)}) nor all as after it ({Show(whole)})");
        if (Again.Count > 0)
            CheckAgain(Facts(stores[^1]), whole, crash.ToString());
    }

    protected static string Show(IReadOnlyDictionary<string, int> facts) => string.Join(", ", facts.Select(f => $"{f.Key} {f.Value}"));

    private static bool SameAs(IReadOnlyDictionary<string, int> facts, IReadOnlyDictionary<string, int> other) =>
        facts.All(f => other[f.Key] == f.Value);
}
