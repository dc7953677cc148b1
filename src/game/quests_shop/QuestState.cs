namespace CrystalCrates.Game;

/// <summary>Where a quest stands: still counting, ready to collect, or collected for good.</summary>
public enum QuestState
{
    Open,
    Complete,
    Done,
}

public static class QuestStates
{
    /// <summary>A count that reached or passed the target is complete, so an old save that overshot still pays.</summary>
    public static QuestState State(this questClass quest) =>
        quest.done ? QuestState.Done : quest.count >= quest.need ? QuestState.Complete : QuestState.Open;
}
