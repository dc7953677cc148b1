using System.Globalization;

namespace CrystalCrates.Platform;

/// <summary>The player's language as a two-letter code ("en", "ru").</summary>
public static class SystemLanguage
{
    public const string Fallback = "en";

    /// <summary>From the UI culture; when that says nothing (invariant culture), from the locale variables.</summary>
    public static string Detect()
    {
        var code = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        if (IsTwoLetterCode(code) && code != CultureInfo.InvariantCulture.TwoLetterISOLanguageName)
            return code.ToLowerInvariant();
        return FromLocaleVariables(
            Environment.GetEnvironmentVariable("LANGUAGE"),
            Environment.GetEnvironmentVariable("LC_ALL"),
            Environment.GetEnvironmentVariable("LC_MESSAGES"),
            Environment.GetEnvironmentVariable("LANG"));
    }

    /// <summary>
    /// The language of the first usable value, in the order given (LANGUAGE, LC_ALL, LC_MESSAGES, LANG);
    /// "ru_RU.UTF-8" gives "ru", LANGUAGE may list several ("uk:ru"); "C" and "POSIX" name no language.
    /// </summary>
    public static string FromLocaleVariables(params string?[] values)
    {
        foreach (var value in values)
        {
            foreach (var locale in (value ?? "").Split(':', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var language = locale.Split('_', '.', '@', '-')[0];
                if (IsTwoLetterCode(language))
                    return language.ToLowerInvariant();
            }
        }
        return Fallback;
    }

    private static bool IsTwoLetterCode(string code) => code.Length == 2 && code.All(char.IsAsciiLetter);
}
