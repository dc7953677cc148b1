using System.Globalization;

namespace CrystalCrates.Game;

/// <summary>How a battle came out: the winner, each team's gems (the score) and kills.</summary>
public sealed record BattleOutcome(string Winner, int BlueGems, int RedGems, int BlueKills, int RedKills)
{
    public static BattleOutcome Of(gemgrabManager manager) => new(
        !manager.ended ? "none (left before the end)" : manager.winning ? BattleWords.Blue : BattleWords.Red,
        manager.blueCrystalls, manager.redCrystalls, manager.blueKills, manager.redKills);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "winner: {0}; score (gems): blue {1}, red {2}; kills: blue {3}, red {4}", Winner, BlueGems, RedGems, BlueKills, RedKills);
}
