using System.Text.Json;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Reads the stored fighter progress and says when the text cannot be used as it stands.</summary>
public static class FighterProgressText
{
    /// <summary>The parsed record, or null when the text is not a progress record at all.</summary>
    public static fighterSave? TryParse(string text)
    {
        try
        {
            var save = GameJson.Deserialize(text, GameData.Json.fighterSave);
            if (save?.fight is null || save.fight.Any(e => e is null))
                return null;
            return save;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Gives a record that has fewer entries than the catalog the catalog's values for the missing fighters.</summary>
    public static bool FillMissing(fighterSave save, IReadOnlyList<fightersClass> catalog)
    {
        if (save.fight.Count >= catalog.Count)
            return false;
        for (var i = save.fight.Count; i < catalog.Count; i++)
            save.fight.Add(fightersStatsSave.Of(catalog[i]));
        return true;
    }

    /// <summary>True when an entry holds progress that play can reach: a power in its range and no debt of points.</summary>
    public static bool InRange(fightersStatsSave entry) => PowerRange.Holds(entry.power) && entry.points >= 0;
}
