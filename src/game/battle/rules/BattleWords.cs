namespace CrystalCrates.Game;

/// <summary>The battle's shared literals: object tags, team words, routine names and animator parameters, compared case-sensitively.</summary>
public static class BattleWords
{
    // Object tags.
    public const string BlueTag = "Blue";
    public const string RedTag = "Red";
    public const string RespawnTag = "Respawn";
    public const string CrystallTag = "Crystall";
    public const string PowerTag = "Power";
    public const string EnemyPowerTag = "enemyPower";
    public const string CustTag = "Cust";

    /// <summary>The arena's walls; projectiles end on them.</summary>
    public const string WallTag = "Wall";

    // Team words.
    public const string Blue = "blue";
    public const string Red = "red";

    // Animator parameter of the score bars.
    public const string Win = "WIN";

    // Timed-routine names.
    public const string Dead = "Dead";
    public const string Revive = "revive";
    public const string RandomMove = "randomMove";
    public const string Pick = "pick";
    public const string KeepAttack = "keepAttack";
    public const string StartBattle = "startBattle";
    public const string HideToast = "hideToast";
    public const string Count = "count";
    public const string Generate = "generate";

    // Bot state words (a bot's choise).
    public const string Idle = "idle";
    public const string Attack = "attack";
}
