using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The fighter chosen for battle, as stored; every reader goes through here.</summary>
public static class SelectedFighter
{
    public const string Key = "selectedFighterID";

    /// <summary>The stored catalog position; one outside the catalog (hand-edited, or a smaller catalog) reads as 0.</summary>
    public static int Id(PreferenceStore store, int catalogLength)
    {
        var id = store.GetInt(Key);
        return id >= 0 && id < catalogLength ? id : 0;
    }
}
