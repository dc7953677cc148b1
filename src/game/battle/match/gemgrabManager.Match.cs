/*
 * Forwards what actors report through IMatch to the manager's score, feed and routine methods, and
 * reads the resulting fields back as an outcome or a state record.
 */
namespace CrystalCrates.Game;

/// <summary>The gem mode as the actors and the replay see it.</summary>
public sealed partial class gemgrabManager : IMatch, IMatchStanding
{
    bool IMatch.Over => ended;

    bool IMatch.Closed => finished;

    void IMatch.GemsPicked(string team, int count) => addCrystalls(count, team, true);

    /// <summary>
    /// The count comes in positive; addCrystalls negates it and may stop a running countdown.
    /// </summary>
    void IMatch.GemsDropped(string team, int count) => addCrystalls(count, team, false);

    void IMatch.KnockedOut(string who, string byWhom, string team) => deadNotif(who, byWhom, team);

    // Started here, so the wait outlives the bot that asked.
    void IMatch.RespawnWanted(int rosterId) => StartRoutine(respawnEnemy(rosterId));

    void IMatch.PlayerHit() => StartRoutine(eventEffect("red", 0.2f));

    void IMatch.Leave() => quitBattle();

    /// <summary>
    /// While a countdown runs there is still no winner; once ended, not winning means red.
    /// </summary>
    public BattleOutcome Outcome(int fighter) => new(
        !ended ? BattleOutcome.NoWinner : winning ? BattleWords.Blue : BattleWords.Red,
        blueCrystalls, redCrystalls, blueKills, redKills, fighter);

    public void Print(BattleState state)
    {
        state.Add(blueCrystalls);
        state.Add(redCrystalls);
        state.Add(blueKills);
        state.Add(redKills);
        // Packs three flags into separate bits: a finished blue win gives 1 + 2 = 3, a red one 1 +
        // 4 = 5.
        state.Add((ended ? 1 : 0) | (winning ? 2 : 0) | (winning2 ? 4 : 0));
    }
}
