using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The fighter chosen for battle, as stored; every reader goes through here.</summary>
public static class SelectedFighter
{
    public const string Key = "selectedFighterID";

    /// <summary>
    /// The stored catalog position; one outside the catalog, or of a fighter the stored progress does not
    /// own (hand-edited, or a smaller catalog), reads as 0, the fighter every player owns.
    /// </summary>
    public static int Id(PreferenceStore store, int catalogLength)
    {
        var id = store.GetInt(Key);
        return id > 0 && id < catalogLength && Owned(store, id) ? id : 0;
    }

    // The stored progress, not a scene's catalog: the battle has none, and the menu stores every unlock at once.
    private static bool Owned(PreferenceStore store, int id) =>
        FighterProgressText.TryParse(store.GetString(FighterProgressText.Key)) is { } progress && id < progress.fight.Count && progress.fight[id].unlocked;
}
