namespace CrystalCrates.Game;

/// <summary>What a replay reads of the match it records or plays back: how the match stands, never how it is run.</summary>
public interface IMatchStanding
{
    /// <summary>The fighter the player plays.</summary>
    int selectedFighter { get; }

    /// <summary>True once the end statistics are up.</summary>
    bool finished { get; }

    /// <summary>How the match stands now, with the player's fighter known already: reading it takes the store's progress text, too slow for every step.</summary>
    BattleOutcome Outcome(int fighter);

    /// <summary>Adds the match's own part of a fingerprint (score, kills, result), always in one order.</summary>
    void Print(BattleState state);
}
