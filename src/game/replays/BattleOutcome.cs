using System.Globalization;

namespace CrystalCrates.Game;

/// <summary>How a battle came out: the winner, each team's gems (the score) and kills, and the fighter the player played.</summary>
public readonly record struct BattleOutcome(string Winner, int BlueGems, int RedGems, int BlueKills, int RedKills, int Fighter)
{
    /// <summary>The winner of a battle that was left (or closed) before its result was final.</summary>
    public const string NoWinner = "none (left before the end)";

    public static BattleOutcome Of(IMatchStanding match) => match.Outcome(match.selectedFighter);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "winner: {0}; score (gems): blue {1}, red {2}; kills: blue {3}, red {4}; player's fighter: {5}", Winner, BlueGems, RedGems, BlueKills, RedKills, Fighter);
}
