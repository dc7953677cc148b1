namespace CrystalCrates.Game;

/// <summary>An ally bot (team "blue"), on the player's side.</summary>
public sealed class ourBotController : BotRecord
{
    public override BotTeam Team => BotTeam.Ally;
}
