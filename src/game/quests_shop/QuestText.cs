using System.Globalization;

namespace CrystalCrates.Game;

/// <summary>The stored form of one quest: the count, a comma and the collected flag ("3,False").</summary>
public static class QuestText
{
    /// <summary>What a quest holds before it was ever counted.</summary>
    public const string SetUp = "0,false";

    public static string Format(questClass quest) =>
        quest.count.ToString(CultureInfo.InvariantCulture) + "," + (quest.done ? "True" : "False");

    /// <summary>Reads a stored quest; false when the text is not a count of digits, a comma and a flag in any letter case.</summary>
    public static bool TryParse(string text, out int count, out bool done)
    {
        done = false;
        var parts = text.Split(',');
        // Digits only: a sign, a space or a count beyond 32 bits is not something the game wrote.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out count))
        {
            count = 0;
            return false;
        }
        if (parts[1].Equals("true", StringComparison.OrdinalIgnoreCase))
            done = true;
        else if (!parts[1].Equals("false", StringComparison.OrdinalIgnoreCase))
            return false;
        return true;
    }
}
