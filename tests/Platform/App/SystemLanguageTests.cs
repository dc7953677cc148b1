/*
 * Checks how a two-letter language code is picked from four locale variables, tried in parameter
 * order, with "en" as the fallback.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class SystemLanguageTests
{
    /// <summary>
    /// Empty, "C" and "POSIX" values are passed over; "uk:ru" yields its first entry, and region or
    /// encoding suffixes are cut.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, "en")]
    [InlineData(null, null, null, "ru_RU.UTF-8", "ru")]
    [InlineData("uk:ru", null, null, "en_US.UTF-8", "uk")]
    [InlineData("", "de_DE@euro", null, "ru_RU", "de")]
    [InlineData(null, "C", "fr_FR", "ru_RU", "fr")]
    [InlineData("POSIX", null, null, "C.UTF-8", "en")]
    [InlineData(null, null, null, "EN_gb", "en")]
    [InlineData(null, null, null, "pt-BR", "pt")]
    [InlineData(null, null, null, "fil_PH", "en")]
    public void The_first_usable_locale_variable_names_the_language(
        string? language, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        Assert.Equal(expected, SystemLanguage.FromLocaleVariables(language, lcAll, lcMessages, lang));
    }
}
