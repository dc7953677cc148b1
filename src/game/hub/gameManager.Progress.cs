using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Game;

/// <summary>The game manager's saved fighter progress: the catalog's progress to and from "data".</summary>
public sealed partial class gameManager
{
    /// <summary>Reads "data" into the catalog; a missing text is created with fighter 0 owned.</summary>
    public void loadFighterStats()
    {
        var catalog = inventory!.fighters;
        if (!Store.HasKey(StoreKeys.FighterProgress))
        {
            if (catalog.Length > 0)
                catalog[0].unlocked = true;
            applyFightersStats();
            return;
        }
        var text = Store.GetString(StoreKeys.FighterProgress);
        var parsed = FighterProgressText.TryParse(text);
        if (parsed is null)
        {
            RebuildDamagedProgress(text, catalog);
            return;
        }
        fighterStats = parsed;
        if (FighterProgressText.FillMissing(fighterStats, catalog))
            Log.LogWarning("stored fighter progress had fewer entries than the catalog; new fighters start fresh");
        var reset = ResetOutOfRange(catalog);
        for (var i = 0; i < catalog.Length; i++)
        {
            catalog[i].points = fighterStats.fight[i].points;
            catalog[i].power = fighterStats.fight[i].power;
            catalog[i].unlocked = fighterStats.fight[i].unlocked;
        }
        if (reset)
        {
            // Stores the mended record; reading it back applies the ownership rule below.
            applyFightersStats();
            return;
        }
        if (catalog.Length > 0 && !catalog.Any(f => f.unlocked))
        {
            Log.LogWarning("stored fighter progress owned no fighter; fighter 0 is unlocked again");
            catalog[0].unlocked = true;
            applyFightersStats();
        }
    }

    /// <summary>Writes the catalog's progress to "data" and reads it back.</summary>
    public void applyFightersStats()
    {
        var catalog = inventory!.fighters;
        FighterProgressText.FillMissing(fighterStats, catalog);
        for (var i = 0; i < catalog.Length; i++)
        {
            fighterStats.fight[i].points = catalog[i].points;
            fighterStats.fight[i].power = catalog[i].power;
            fighterStats.fight[i].unlocked = catalog[i].unlocked;
        }
        Store.SetString(StoreKeys.FighterProgress, GameJson.Serialize(fighterStats, GameData.Json.fighterSave));
        loadFighterStats();
    }

    /// <summary>
    /// An entry no play can reach (a power of -5 would make upgrades pay) starts again from the catalog;
    /// the stored text goes aside whole, and every other fighter keeps its progress.
    /// </summary>
    private bool ResetOutOfRange(fightersClass[] catalog)
    {
        var reset = false;
        for (var i = 0; i < catalog.Length; i++)
        {
            var entry = fighterStats.fight[i];
            if (FighterProgressText.InRange(entry))
                continue;
            Log.LogWarning("stored progress of fighter {Id} (power {Power}, points {Points}) is out of range; it starts from the catalog",
                i, entry.power, entry.points);
            fighterStats.fight[i] = fightersStatsSave.Of(catalog[i]);
            reset = true;
        }
        if (reset)
            Store.SetAside(StoreKeys.FighterProgress, "fighter progress out of range");
        return reset;
    }

    private void RebuildDamagedProgress(string damaged, fightersClass[] catalog)
    {
        var keep = DamagedText.KeepAside(Store, "data_damaged", damaged);
        Log.LogError("stored fighter progress could not be read; kept it under {Key} and started from the catalog", keep);
        fighterStats = fighterSave.FromCatalog(catalog);
        if (catalog.Length > 0)
            catalog[0].unlocked = true;
        applyFightersStats();
    }
}
