namespace CrystalCrates.Game;

/// <summary>The battle's content table: the roster's team codes, the bots' base names and tuning values.</summary>
public sealed class BattleContent
{
    public const int RosterSize = 5;

    public int[] roster = [];
    public string[] botNames = [];
    public float projectileLifeTime = 1.5f;
    public float labelOffset = 0.9f;
}
