using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The fighter chosen for battle, as stored; every reader goes through here.</summary>
public static class SelectedFighter
{

    /// <summary>
    /// The stored catalog position; one outside the catalog, or of a fighter the stored progress does not
    /// own (hand-edited, or a smaller catalog), reads as 0, the fighter every player owns.
    /// </summary>
    public static int Id(PreferenceStore store, int catalogLength) =>
        Playing(store.GetInt(StoreKeys.SelectedFighter), store.GetString(StoreKeys.FighterProgress), catalogLength);

    /// <summary>The fighter a battle plays for a stored <paramref name="id"/> and fighter progress text, by the same rule.</summary>
    public static int Playing(int id, string progress, int catalogLength) =>
        id > 0 && id < catalogLength && Owned(progress, id) ? id : 0;

    // The stored progress, not a scene's catalog: the battle has none, and the menu stores every unlock at once.
    private static bool Owned(string progress, int id) =>
        FighterProgressText.TryParse(progress) is { } save && id < save.fight.Count && save.fight[id].unlocked;
}
