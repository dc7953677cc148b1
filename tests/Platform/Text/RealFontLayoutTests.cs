/*
 * Lays out text with the game's real fonts and checks that no line break cuts a character made of
 * several code points. One test packs 80 emoji into every text of a language file, starts the game
 * on a given screen and inspects the drawn labels. The other calls TextLayout directly with one
 * long Russian word and checks that each line is as full as the box allows. Elements splits text
 * into what a reader sees as single characters, and the emoji checks are built on it.
 */
using System.Globalization;
using CrystalCrates.Desktop;
using CrystalCrates.Game;
using CrystalCrates.Platform;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>Text laid out with the game's own fonts: any Unicode a language file may hold, in the labels the game draws.</summary>
[Collection(GameCollection.Name)]
public sealed class RealFontLayoutTests
{
    /// <summary>
    /// Each of the four is one visible character made of several chars: 2 for the smile, 11 for the
    /// family with its three joiners, 4 each for the flag and the thumb. A break inside one leaves
    /// a piece that matches none of them.
    /// </summary>
    private const string Smile = "\U0001F600";
    private const string Family = "\U0001F469\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";
    private const string Flag = "\U0001F1EB\U0001F1F7";
    private const string Thumb = "\U0001F44D\U0001F3FD";
    private static readonly string[] Emoji = [Smile, Family, Flag, Thumb];

    // 80 emoji in one unbroken word: more than any of the game's boxes holds on a line.
    private static readonly string EightyEmoji = string.Concat(Enumerable.Repeat(string.Concat(Emoji), 20));

    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in new[] { "en", "ru" })
            foreach (var screen in new[] { "login", "main", "collection", "shop", "quests" })
                data.Add(language, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Emoji_in_every_language_text_are_drawn_whole_in_every_label(string language, string screen)
    {
        using var host = new TestHost(language, measurer: RealFonts.Measurer);
        var file = File.ReadAllText(Path.Combine(AssetResources.FindAssetsRoot(), "Languages", language));
        // Must be in place before StartGame, so that the game starts with the altered texts.
        host.App.TextOverrides["Languages/" + language] = WithEmoji(file);
        if (screen != "login")
            Prepare(host, 5000, 500, [(0, 1, 30), (1, 1, 0)]);
        host.Store.SetString("_language", language);
        host.Store.SetInt("_language_index", language == "ru" ? 1 : 0);

        host.StartGame();
        host.Run(1);
        // The login and main screens need no click; the collection is opened by the button named
        // fightersButton.
        if (screen is "collection" or "shop" or "quests")
            host.Click($"Canvas/mainScreen/menuColumn/{(screen == "collection" ? "fighters" : screen)}Button");
        var drawn = host.DrawnTexts();

        // An element that looks like an emoji but is not one of the four whole ones is a piece of
        // a cut one.
        var cut = drawn.SelectMany(t => Elements(t.Text).Where(e => IsEmoji(e) && !Emoji.Contains(e)).Select(e => $"{t.Path}: '{e}' in '{t.Text}'")).ToList();
        Assert.True(cut.Count == 0, "cut emoji:\n" + string.Join('\n', cut.Take(10)));
        // A label may be drawn in several parts, so its parts are summed by path. Some label must
        // show all 80, or the check above could pass with no emoji drawn.
        var whole = drawn.GroupBy(t => t.Path).Select(g => g.Sum(t => Elements(t.Text).Count(Emoji.Contains)));
        Assert.Contains(80, whole);
    }

    public static TheoryData<int, bool> Sizes => new() { { 20, false }, { 26, true }, { 36, true }, { 46, true } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_long_Cyrillic_word_with_stress_marks_fills_each_line_with_what_fits(int size, bool bold)
    {
        const float box = 300;
        // The accent U+0301 is a char of its own that belongs to the letter before it. One copy is
        // 19 chars, all twelve 228.
        var word = string.Concat(Enumerable.Repeat("Превосходи\u0301тельство", 12));
        var measurer = RealFonts.Measurer;

        var lines = TextLayout.Layout([new TextRun(word, new TextStyle(size, Color.White, bold))], box, 100,
            HorizontalAlign.Left, VerticalAlign.Top, true, measurer);

        // The lines joined must give back the word: no char lost, no hyphen added.
        Assert.Equal(word, string.Concat(lines.Select(l => l.Text)));
        Assert.True(lines.Count > 2, $"{lines.Count} lines");
        var at = 0;
        foreach (var line in lines)
        {
            Assert.Equal(measurer.Measure(line.Text, size, bold).X, line.Width, 0.01f);
            Assert.True(line.Width <= box, $"'{line.Text}' is {line.Width} wide");
            at += line.Text.Length;
            if (at == word.Length)
                break;
            // This line plus the first whole character of the next one, measured as one string; if
            // that still fitted the box, the break came too early.
            var next = word[..(at + StringInfo.GetNextTextElementLength(word.AsSpan(at)))][(at - line.Text.Length)..];
            Assert.True(measurer.Measure(next, size, bold).X > box, $"'{line.Text}' could have held one letter more");
            Assert.NotEqual('\u0301', word[at]);
        }
    }

    /// <summary>
    /// Puts the emoji in the middle of each text after the first '=', so "Play" becomes "Pl", 80
    /// emoji, "ay". Comments and lines without '=' stay as they are, and the key is left alone so
    /// lookups still work.
    /// </summary>
    private static string WithEmoji(string file) => string.Join('\n', file.Split('\n').Select(line =>
    {
        var eq = line.IndexOf('=');
        if (eq < 0 || line.StartsWith('#'))
            return line;
        var text = line[(eq + 1)..];
        return string.Concat(line.AsSpan(0, eq + 1), text.AsSpan(0, text.Length / 2), EightyEmoji, text.AsSpan(text.Length / 2));
    }));

    private static IEnumerable<string> Elements(string text)
    {
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
            yield return e.GetTextElement();
    }

    /// <summary>
    /// A lone surrogate or a lone joiner counts too, so even the smallest leftover of a cut is
    /// caught. English and Russian letters contain neither.
    /// </summary>
    private static bool IsEmoji(string element) => element.Any(char.IsSurrogate) || element.Contains('\u200D');
}
