namespace CrystalCrates.Game;

/// <summary>An enemy bot (team "red").</summary>
public sealed class botController : BotRecord
{
    protected override string team => BattleWords.Red;
}
