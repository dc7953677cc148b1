namespace CrystalCrates.Game;

/// <summary>Everything that tells an enemy bot from an ally bot; the rest of their behaviour is one.</summary>
public sealed class BotTeam
{
    /// <summary>The tag of the fighters this bot engages.</summary>
    public required string targetTag { get; init; }

    /// <summary>Attacks at this health or more; backs away below it.</summary>
    public required int threshold { get; init; }

    /// <summary>The tag set on the bot's own projectiles.</summary>
    public required string projectileTag { get; init; }

    /// <summary>The projectile tag that damages the bot.</summary>
    public required string hurtBy { get; init; }

    public required string teamWord { get; init; }

    /// <summary>The label's opacity while hidden in a bush.</summary>
    public required float bushAlpha { get; init; }

    public static readonly BotTeam Enemy = new()
    {
        targetTag = BattleWords.BlueTag,
        threshold = 30,
        projectileTag = BattleWords.EnemyPowerTag,
        hurtBy = BattleWords.PowerTag,
        teamWord = BattleWords.Red,
        // The player must not see where an enemy hides.
        bushAlpha = 0,
    };

    public static readonly BotTeam Ally = new()
    {
        targetTag = BattleWords.RedTag,
        threshold = 40,
        projectileTag = BattleWords.PowerTag,
        hurtBy = BattleWords.EnemyPowerTag,
        teamWord = BattleWords.Blue,
        bushAlpha = 0.6f,
    };
}
