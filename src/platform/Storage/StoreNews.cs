namespace CrystalCrates.Platform;

/// <summary>
/// What the player has yet to be told about the saved data: a problem for the notice, and the landing of
/// changes that had failed to save. A failing save is told once per episode, from its first failed commit
/// until the changes land, however often it is tried again: a notice the player closed stays closed.
/// </summary>
internal sealed class StoreNews
{
    private bool dataSetAside;
    private bool saveFailed;

    /// <summary>The problem to tell of; a failing save before data set aside, as the one the player can still act on.</summary>
    public StoreProblem? Problem => saveFailed ? StoreProblem.SaveFailed : dataSetAside ? StoreProblem.DataSetAside : null;

    /// <summary>Changes that had failed to save have landed since the player was last told.</summary>
    public bool Landed { get; private set; }

    public void SetAside() => dataSetAside = true;

    /// <summary>The first commit of an episode failed.</summary>
    public void FailingBegan()
    {
        saveFailed = true;
        Landed = false;
    }

    /// <summary>The waiting changes landed: a failure not yet read is no longer news, the landing is.</summary>
    public void FailingEnded()
    {
        saveFailed = false;
        Landed = true;
    }

    public void MarkProblemRead()
    {
        dataSetAside = false;
        saveFailed = false;
    }

    public void MarkLandedRead() => Landed = false;
}
