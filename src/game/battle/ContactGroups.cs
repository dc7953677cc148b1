namespace CrystalCrates.Game;

/// <summary>
/// Trigger groups of the arena: members of one group have nothing to say to one another, so their
/// contacts are never computed (hundreds of shots in flight would otherwise meet each other every step).
/// </summary>
public static class ContactGroups
{
    public const int Shots = 1;
    public const int Gems = 2;

    /// <summary>Walls and bushes, which never move.</summary>
    public const int Scenery = 3;
}
