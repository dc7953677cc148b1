namespace CrystalCrates.Game;

/// <summary>The collection: owns the fighter catalog, by id.</summary>
public sealed class inventory : CrystalCrates.Platform.Behaviour
{
    public fightersClass[] fighters = [];
}
