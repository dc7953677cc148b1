/*
 * Checks the language files against the bold font's character map, and checks the map reader
 * itself against known characters. LanguageTexts turns a file into key and text pairs, Runes
 * splits each text into whole code points, and TrueTypeCmap says whether a glyph exists. The
 * assets are read from the folder beside the game assembly, so they must be there before the tests
 * run.
 */
using System.Text;
using CrystalCrates.Desktop;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>Every character the game can show has a glyph in the font it is drawn with.</summary>
public sealed class GlyphCoverageTests
{
    private static readonly string Assets = Path.Combine(Path.GetDirectoryName(GameProcess.GameAssembly)!, "assets");

    public static TheoryData<string> Languages => new() { "en", "ru" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageTextHasGlyphsInTheBoldFont(string language)
    {
        var font = new TrueTypeCmap(File.ReadAllBytes(Path.Combine(Assets, GameFonts.BoldFile)));
        var texts = LanguageTexts(File.ReadAllLines(Path.Combine(Assets, "Languages", language))).ToList();
        // Guards against an empty pass: with no parsed texts the missing list would be empty too.
        Assert.NotEmpty(texts);

        // White space is exempt because it draws nothing. Failures are gathered first, so one run
        // names every missing character with its key.
        var missing = texts
            .SelectMany(t => Runes(t.Text).Select(r => (t.Key, Rune: r)))
            .Where(x => !Rune.IsWhiteSpace(x.Rune) && !font.HasGlyph(x.Rune.Value))
            .Select(x => $"{x.Key}: '{x.Rune}' (U+{x.Rune.Value:X4})")
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "no glyph for:\n" + string.Join('\n', missing));
    }

    [Theory]
    [InlineData(GameFonts.BoldFile, 'A', true)]
    [InlineData(GameFonts.BoldFile, 'Ж', true)]
    [InlineData(GameFonts.RegularFile, 'ё', true)]
    [InlineData(GameFonts.BoldFile, '\u4E00', false)]   // no CJK in the bundled fonts
    [InlineData(GameFonts.RegularFile, '\uE000', false)] // private use
    public void TheCmapReaderTellsMappedFromUnmapped(string file, char c, bool expected)
    {
        Assert.Equal(expected, new TrueTypeCmap(File.ReadAllBytes(Path.Combine(Assets, file))).HasGlyph(c));
    }

    /// <summary>KEY=text lines; '#' starts a comment line; "\n" in a text is a line break.</summary>
    private static IEnumerable<(string Key, string Text)> LanguageTexts(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            // Only the first '=' separates, so "A=b=c" gives key "A" and text "b=c". An index of 0
            // means an empty key, and the line is skipped like one without '='.
            var eq = line.IndexOf('=');
            if (line.TrimStart().StartsWith('#') || eq <= 0)
                continue;
            yield return (line[..eq].Trim(), line[(eq + 1)..].Replace("\\n", "\n"));
        }
    }

    private static IEnumerable<Rune> Runes(string text) => text.EnumerateRunes();
}
