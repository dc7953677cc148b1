using System.Globalization;
using System.Text.Json;

namespace CrystalCrates.Tests.Crash;

/// <summary>A store as the "store" verb printed it, read as the game reads it: missing ints are 0.</summary>
public sealed class StoreValues(IReadOnlyDictionary<string, string> values)
{
    public IReadOnlyDictionary<string, string> All => values;

    public int Int(string key) => values.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : 0;

    /// <summary>The count of quest <paramref name="id"/> ("count,done").</summary>
    public int QuestCount(int id) =>
        values.TryGetValue("quest" + id.ToString(CultureInfo.InvariantCulture), out var v) ? int.Parse(v.Split(',')[0], CultureInfo.InvariantCulture) : 0;

    /// <summary>Every fighter's progress from "data", by catalog position.</summary>
    public IReadOnlyList<FighterProgress> Fighters =>
        [.. JsonDocument.Parse(values["data"]).RootElement.GetProperty("fight").EnumerateArray()
            .Select(f => new FighterProgress(f.GetProperty("points").GetInt32(), f.GetProperty("power").GetInt32(), f.GetProperty("unlocked").GetBoolean()))];

    public int TotalPoints => Fighters.Sum(f => f.Points);

    public int Unlocked => Fighters.Count(f => f.Unlocked);

    /// <summary>Everything a box can pay, summed up.</summary>
    public (int Coins, int Gems, int Points, int Fighters) Holdings => (Int("coins"), Int("gems"), TotalPoints, Unlocked);
}

public sealed record FighterProgress(int Points, int Power, bool Unlocked);
