namespace CrystalCrates.Game;

/// <summary>An enemy bot (team "red").</summary>
public sealed class botController : BotRecord
{
    public override BotTeam Team => BotTeam.Enemy;
}
