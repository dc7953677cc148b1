namespace CrystalCrates.Game;

/// <summary>Holds the game manager for the trophy road panel; it has no behaviour of its own.</summary>
public sealed class trophyRoad : CrystalCrates.Platform.Behaviour
{
    public gameManager? gameManager;
}
