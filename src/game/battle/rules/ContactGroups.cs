namespace CrystalCrates.Game;

/// <summary>
/// Trigger groups of the arena: members of one group have nothing to say to one another, so their
/// contacts are never computed (hundreds of shots in flight would otherwise meet each other every step).
/// </summary>
public static class ContactGroups
{
    public const int Shots = 1;
    public const int Gems = 2;

    /// <summary>Walls, which never move.</summary>
    public const int Scenery = 3;

    /// <summary>Bushes hide fighters; shots fly over them.</summary>
    public const int Bushes = 4;

    // Pairs nobody listens to: a shot only stops at walls and fighters, a gem only waits for a fighter.
    public const int ShotsIgnore = (1 << Gems) | (1 << Bushes);
    public const int GemsIgnore = (1 << Shots) | (1 << Scenery) | (1 << Bushes);
    public const int BushesIgnore = (1 << Scenery) | (1 << Shots) | (1 << Gems);
}
