namespace CrystalCrates.Game;

/// <summary>The saved progress of one fighter.</summary>
public sealed class fightersStatsSave
{
    public int points;
    public int power;
    public bool unlocked;

    /// <summary>The progress a catalog fighter holds now.</summary>
    public static fightersStatsSave Of(fightersClass fighter) => new() { points = fighter.points, power = fighter.power, unlocked = fighter.unlocked };
}

/// <summary>The saved progress of every fighter, by catalog index; stored as JSON under "data".</summary>
public sealed class fighterSave
{
    public List<fightersStatsSave> fight = [];

    /// <summary>A record with one entry per catalog fighter, holding the catalog's configured values.</summary>
    public static fighterSave FromCatalog(IEnumerable<fightersClass> catalog) => new()
    {
        fight = catalog.Select(fightersStatsSave.Of).ToList(),
    };
}
