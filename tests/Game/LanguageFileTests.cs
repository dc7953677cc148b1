/*
 * Checks the language file parser on small samples, then uses it to check the shipped language
 * files against each other and against the fighter catalog. The file tests read the real assets
 * folder, so a changed text, fighter or picture can fail them without a change in code.
 */
using CrystalCrates.Game;

namespace CrystalCrates.Tests;

public sealed class LanguageFileTests
{
    /// <summary>
    /// Each expected entry is written as key, bar, value. Only the first equals sign splits, so
    /// KEY=A=B gives the value A=B, and spaces are kept on both sides. A line ends at a line feed,
    /// with one carriage return before it dropped: of two, one stays in the value, and a lone one
    /// does not end the line.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "KEY=A=B", ["KEY|A=B"] },
        { "#KEY=A", [] },
        { "no equals here", [] },
        { " KEY = text ", [" KEY | text "] },
        { "KEY=two\\nlines", ["KEY|two\nlines"] },
        { "A=1\r\nB=2\r\n", ["A|1", "B|2"] },
        { "A=1\n\nB=2", ["A|1", "B|2"] },
        { "KEY=", ["KEY|"] },
        { "=orphan", ["|orphan"] },
        { "A=x\rB=y", ["A|x\rB=y"] },
        { "A=1\r\r\nB=2", ["A|1\r", "B|2"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_become_entries_by_the_file_rules(string content, string[] expected)
    {
        var entries = LanguageFile.Parse(content, "\n").Select(e => $"{e.Key}|{e.Value}").ToArray();
        Assert.Equal(expected, entries);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Both_language_files_are_complete_and_hold_every_key_once(string code)
    {
        var root = CrystalCrates.Platform.AssetResources.FindAssetsRoot();
        var own = Keys(File.ReadAllText(Path.Combine(root, "Languages", code)));
        var other = Keys(File.ReadAllText(Path.Combine(root, "Languages", code == "en" ? "ru" : "en")));
        // A repeated key makes the full count larger than the distinct one.
        Assert.Equal(own.Count, own.Distinct().Count());
        Assert.Equal(other.Order(), own.Order());
        // The comparison above would pass if both files lacked the same key, so these are asked
        // for by name.
        string[] required = ["NOT_ENOUGH_COINS", "NOT_ENOUGH_GEMS", "NOT_ENOUGH_TICKETS", "BALANCE_FULL", "NETWORK_ERROR", "YOU_DONE_QUEST",
            "ALREADY_QUEST_DONE", "UPRGADE", "SELECT", "SELECTED", "BLUE_WIN", "RED_WIN", "END_BATTLE", "WIN", "LOOSE",
            "quest0", "quest1", "quest2", "quest3", "quest4", "quest5", "quest6", "t0", "t1", "t2", "t3", "r0", "r1", "r2", "r3", "r4"];
        Assert.All(required, k => Assert.Contains(k, own));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Every_catalog_fighter_has_a_name_and_a_description_and_the_file_names_no_other_fighter(string code)
    {
        var root = CrystalCrates.Platform.AssetResources.FindAssetsRoot();
        // Grouping first lets the last of several equal keys win, where ToDictionary alone would
        // throw.
        var texts = LanguageFile.Parse(File.ReadAllText(Path.Combine(root, "Languages", code)), "\n")
            .GroupBy(e => e.Key).ToDictionary(g => g.Key, g => g.Last().Value);
        var fighters = GameContent.Load(new TestAppServices()).Fighters;

        // Each fighter needs two texts, one under its name and one under "d" plus its discription
        // value. A missing key gives null and is reported like a blank text.
        var untold = fighters.SelectMany(f => new[] { f.name, "d" + f.discription })
            .Where(k => string.IsNullOrWhiteSpace(texts.GetValueOrDefault(k))).ToList();
        Assert.True(untold.Count == 0, "no text for: " + string.Join(", ", untold));
        // Works both ways: a fighter without its F_ key fails, and so does an F_ key without a
        // fighter.
        Assert.Equal(fighters.Select(f => f.name).Order(), texts.Keys.Where(k => k.StartsWith("F_")).Order());
    }

    [Fact]
    public void Every_catalog_fighter_portrait_is_a_picture_file()
    {
        var pictures = Path.Combine(CrystalCrates.Platform.AssetResources.FindAssetsRoot(), "pictures");
        // A portrait that is not set counts as missing, just like one whose file is not there.
        var missing = GameContent.Load(new TestAppServices()).Fighters
            .SelectMany(f => new[] { f.portrait?.Name, f.portrait3D?.Name })
            .Where(name => name is null || !File.Exists(Path.Combine(pictures, name + ".svg"))).ToList();
        Assert.True(missing.Count == 0, "no picture for: " + string.Join(", ", missing.Select(n => n ?? "(none)")));
    }

    /// <summary>
    /// Keeps repeated keys, which the count of duplicates depends on.
    /// </summary>
    private static List<string> Keys(string content) => LanguageFile.Parse(content, "\n").Select(e => e.Key).ToList();
}
