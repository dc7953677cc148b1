/*
 * Checks how `TextLayout` breaks styled runs into lines, places them in a box and reports a
 * preferred size. Single-style tests go through the `Lay` helper, while mixed-style and counting
 * ones call `TextLayout` directly. Expected positions are computed from the same measurer the
 * layout is given, so they hold relations between widths and line heights instead of fixed
 * numbers. The last test wraps that measurer in a counter to bound the work done on a long word.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class TextLayoutTests
{
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// Each of these constants is one visible character made of several UTF-16 units (2 here, 11 in
    /// `Family`, 4 in `Flag`), so a break counted in `char`s could split it.
    /// </summary>
    private const string Smile = "\U0001F600";
    private const string Accented = "e\u0301";
    private const string Family = "\U0001F469\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";
    private const string Flag = "\U0001F1EB\U0001F1F7";
    private const string Thumb = "\U0001F44D\U0001F3FD";

    private static readonly ApproximateTextMeasurer Measurer = new();
    private static readonly TextStyle Small = new(10, Color.White, false);
    private static readonly TextStyle Big = new(20, Color.White, false);
    /// <summary>
    /// Must stay below `Measurer`: static initialisers run in textual order, and this one calls it.
    /// </summary>
    private static readonly float SmallLine = Measurer.LineHeight(10);

    private static float WidthOf(string text, TextStyle style) => Measurer.Measure(text, style.Size, style.Bold).X;

    private static IReadOnlyList<LaidOutRun> Lay(
        string text, float width, bool wrap = true, HorizontalAlign h = HorizontalAlign.Left,
        VerticalAlign v = VerticalAlign.Top, float height = 100, float spacing = 1) =>
        TextLayout.Layout([new TextRun(text, Small)], width, height, h, v, wrap, Measurer, spacing);

    private static string[] Texts(IReadOnlyList<LaidOutRun> runs) => runs.Select(r => r.Text).ToArray();

    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top, 0f, 0f)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle, 0.5f, 0.5f)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom, 1f, 1f)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Bottom, 0.5f, 1f)]
    public void A_line_sits_in_the_box_by_its_alignment(HorizontalAlign h, VerticalAlign v, float xShare, float yShare)
    {
        var run = Assert.Single(Lay("abcd", width: 100, h: h, v: v, height: 50));

        Assert.Equal(WidthOf("abcd", Small), run.Width, Tolerance);
        Assert.Equal(SmallLine, run.Height, Tolerance);
        // The share is the part of the free space left before the text: 0 puts it at the start,
        // 0.5 halves the space, 1 pushes it to the far edge.
        Assert.Equal((100 - run.Width) * xShare, run.X, Tolerance);
        Assert.Equal((50 - SmallLine) * yShare, run.Y, Tolerance);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_drops_them()
    {
        // Just wide enough for two words and the space between them, so "ccc" has to start a new
        // line.
        var width = WidthOf("aaa bbb", Small) + 1;

        var runs = Lay("aaa bbb ccc  ddd", width, h: HorizontalAlign.Right);

        Assert.Equal(["aaa bbb", "ccc", "ddd"], Texts(runs));
        Assert.Equal([0, SmallLine, 2 * SmallLine], runs.Select(r => r.Y));
        // Right alignment exposes trailing spaces: if the dropped ones still counted in a line's
        // width, its text would stop short of the box edge.
        Assert.All(runs, r => Assert.Equal(width, r.X + r.Width, Tolerance));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        var runs = Lay("a long line\n\nend", width: 10, wrap: false);

        Assert.Equal(["a long line", "end"], Texts(runs));
        // The empty line between the two newlines yields no run but still takes its height, so
        // "end" sits two lines down, not one.
        Assert.Equal([0, 2 * SmallLine], runs.Select(r => r.Y));
    }

    /// <summary>
    /// Widths are given in multiples of the letter "a". At 0.1 not even one letter fits, yet each
    /// line still takes one, so breaking always advances. At 9 two `Thumb`s share a line and the
    /// third moves down whole.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 3.5f, new[] { "abc", "def", "ghi", "j" })]
    [InlineData("ab abcdefgh", 3.5f, new[] { "ab", "abc", "def", "gh" })]
    [InlineData("ab", 0.1f, new[] { "a", "b" })]
    [InlineData(Smile + Smile + "a", 3.5f, new[] { Smile, Smile + "a" })]
    [InlineData(Smile + Smile, 1f, new[] { Smile, Smile })]
    [InlineData(Accented + Accented + Accented, 3.5f, new[] { Accented, Accented, Accented })]
    [InlineData("a" + Accented + "b" + Accented, 2.5f, new[] { "a", Accented, "b", Accented })]
    [InlineData(Family + Family + "a", 14f, new[] { Family, Family + "a" })]
    [InlineData(Family + Family, 3f, new[] { Family, Family })]
    [InlineData(Flag + Flag + Flag, 6f, new[] { Flag, Flag, Flag })]
    [InlineData(Thumb + Thumb + Thumb, 6f, new[] { Thumb, Thumb, Thumb })]
    [InlineData(Thumb + Thumb + Thumb, 9f, new[] { Thumb + Thumb, Thumb })]
    [InlineData("ab " + Accented + Accented, 3.5f, new[] { "ab", Accented, Accented })]
    public void A_word_wider_than_the_box_breaks_between_characters(string text, float charsPerLine, string[] lines)
    {
        var width = charsPerLine * WidthOf("a", Small);

        Assert.Equal(lines, Texts(Lay(text, width)));
    }

    [Fact]
    public void Runs_of_one_word_stay_together_and_share_the_line_bottom()
    {
        // No space parts "ab" from "CD", so they form one word across two styles; the only place
        // to break is the space that opens " ef".
        TextRun[] runs = [new("ab", Small), new("CD", Big), new(" ef", Small)];
        var width = WidthOf("ab", Small) + WidthOf("CD", Big) + 1;

        var laid = TextLayout.Layout(runs, width, 100, HorizontalAlign.Left, VerticalAlign.Top, true, Measurer);

        var bigLine = Measurer.LineHeight(20);
        // "ab" starts lower by the difference of the two line heights, so that its bottom meets
        // that of the taller "CD". The next line then starts below the taller height.
        Assert.Equal(
            [
                new LaidOutRun("ab", Small, 0, bigLine - SmallLine, WidthOf("ab", Small), SmallLine),
                new LaidOutRun("CD", Big, WidthOf("ab", Small), 0, WidthOf("CD", Big), bigLine),
                new LaidOutRun("ef", Small, 0, bigLine, WidthOf("ef", Small), SmallLine),
            ],
            laid);
    }

    [Fact]
    public void Line_spacing_spreads_lines_and_the_block_is_aligned_as_a_whole()
    {
        const float spacing = 1.5f;
        // Spacing stretches the step from one line to the next but adds nothing after the last: at
        // 1.5, two lines take 2.5 line heights, not 3.
        var block = SmallLine * spacing + SmallLine;

        var runs = Lay("one\ntwo", width: 100, v: VerticalAlign.Middle, height: 80, spacing: spacing);

        Assert.Equal((80 - block) / 2, runs[0].Y, Tolerance);
        Assert.Equal(runs[0].Y + SmallLine * spacing, runs[1].Y, Tolerance);
        Assert.Equal(block, TextLayout.PreferredHeight([new TextRun("one\ntwo", Small)], 100, true, Measurer, spacing), Tolerance);
    }

    [Fact]
    public void Preferred_size_is_the_widest_line_and_the_height_of_all_lines()
    {
        // The closing newline opens a third, empty line, which counts towards the height; the
        // bigger style adds its line height once.
        TextRun[] runs = [new("ab\nabcd", Small), new("\n", Big)];

        Assert.Equal(WidthOf("abcd", Small), TextLayout.PreferredWidth(runs, Measurer), Tolerance);
        Assert.Equal(2 * SmallLine + Measurer.LineHeight(20), TextLayout.PreferredHeight(runs, 100, false, Measurer), Tolerance);
        // At the width of "abc" the line "abcd" breaks into "abc" and "d", which adds one small
        // line to the sum above.
        Assert.Equal(3 * SmallLine + Measurer.LineHeight(20),
            TextLayout.PreferredHeight(runs, WidthOf("abc", Small), true, Measurer), Tolerance);
    }

    [Fact]
    public void Empty_text_lays_out_nothing()
    {
        Assert.Empty(TextLayout.Layout([new TextRun("", Small)], 100, 100, HorizontalAlign.Center, VerticalAlign.Middle, true, Measurer));
        Assert.Equal(0, TextLayout.PreferredHeight([], 100, true, Measurer));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Wrapped_text_keeps_every_visible_character_in_order_within_the_box(int seed)
    {
        var random = new Random(seed);
        // Five of the fourteen characters are spaces, so runs of several spaces, also around
        // newlines, come up often.
        var alphabet = "abcdefgh     \n";
        var text = new string(Enumerable.Range(0, 400).Select(_ => alphabet[random.Next(alphabet.Length)]).ToArray());
        var width = WidthOf("a", Small) * random.Next(3, 20) + 0.5f;

        var runs = Lay(text, width);

        // Wrapping drops spaces and newlines yield no text, so both sides are compared without
        // them; a lost, repeated or reordered letter still shows.
        static string Visible(string s) => s.Replace(" ", "").Replace("\n", "");
        Assert.Equal(Visible(text), Visible(string.Concat(Texts(runs))));
        Assert.All(runs, r => Assert.True(r.X >= 0 && r.X + r.Width <= width + Tolerance, $"'{r.Text}' overflows"));
    }

    [Fact]
    public void A_space_carrying_a_mark_is_part_of_the_word_and_never_dropped()
    {
        // The space and its mark count as one visible character: a line may break before it, but
        // the space must survive at the start of the next line.
        var width = WidthOf("aaa", Small) + 1;

        var runs = Lay("aa \u0301b", width);

        Assert.Equal(["aa", " \u0301b"], Texts(runs));
    }

    [Fact]
    public void A_long_word_fills_every_line_but_its_last()
    {
        var width = 20 * WidthOf("a", Small) + 0.5f;

        var runs = Lay("go " + new string('a', 1_000) + " on", width);

        // The long word starts on a fresh line instead of filling the room after "go": 1,000
        // letters at 20 a line give 50 full lines.
        Assert.Equal(["go", .. Enumerable.Repeat(new string('a', 20), 50), "on"], Texts(runs));
    }

    // Quadratic breaking measured the whole rest of the word on every line: ten times the letters, a hundred times the work.
    [Fact]
    public void Breaking_a_long_word_measures_in_proportion_to_its_length()
    {
        static (long Characters, int Lines) Break(int letters)
        {
            var counting = new CountingMeasurer();
            // The box width comes from the shared measurer, so only what the layout itself
            // measures is counted.
            var runs = TextLayout.Layout([new TextRun(new string('a', letters), Small)], 20 * WidthOf("a", Small) + 0.5f, 100,
                HorizontalAlign.Left, VerticalAlign.Top, true, counting);
            return (counting.Characters, runs.Count);
        }

        var tenThousand = Break(10_000);
        var hundredThousand = Break(100_000);

        Assert.Equal((500, 5_000), (tenThousand.Lines, hundredThousand.Lines));
        // Ten times the letters may cost between 9 and 11 times the characters; quadratic work
        // would come near 100 times. The next check caps the cost itself at five characters
        // measured per letter.
        Assert.InRange(hundredThousand.Characters, 10 * tenThousand.Characters * 9 / 10, 10 * tenThousand.Characters * 11 / 10);
        Assert.True(hundredThousand.Characters <= 5 * 100_000, $"{hundredThousand.Characters} characters measured for 100,000 letters");
    }

    /// <summary>Counts the characters it is asked to measure.</summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public long Characters { get; private set; }

        public System.Numerics.Vector2 Measure(string text, int fontSize, bool bold)
        {
            // Text measured again is counted again, which is how repeated work shows up in the
            // total.
            Characters += text.Length;
            return Measurer.Measure(text, fontSize, bold);
        }

        public float LineHeight(int fontSize) => Measurer.LineHeight(fontSize);
    }
}
