using System.Globalization;

namespace CrystalCrates.Game;

/// <summary>The "a,b" texts that box controls send: exactly two decimal whole numbers joined by one comma.</summary>
public static class BoxRequest
{
    public static bool TryParse(string? data, out int first, out int second)
    {
        first = second = 0;
        if (data is null)
            return false;
        var parts = data.Split(',');
        return parts.Length == 2 && Number(parts[0], out first) && Number(parts[1], out second);
    }

    /// <summary>The second number of a reveal step's request; a malformed one counts as no go-ahead.</summary>
    public static bool GoesOn(string? data) => TryParse(data, out _, out var second) && second == 1;

    private static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
