/*
 * Pins down how RichText turns markup into styled runs and how it strips tags for plain reading.
 * Parse starts from a base style, here Plain, and recognised tags change bold, colour or size for
 * the text they enclose. The expected runs compare by value, so both the text and the complete
 * style must match. Tags that are not recognised must come through unchanged in both Parse and
 * StripTags.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class RichTextTests
{
    private static readonly TextStyle Plain = new(20, Color.White, false);
    private static readonly TextStyle Bold = Plain with { Bold = true };
    private static readonly Color Red = new(255, 0, 0);
    private static readonly Color Blue = new(0, 0, 255);

    /// <summary>
    /// Styles are tracked per kind of tag, so crossed tags work: after
    /// "&lt;b&gt;&lt;color=red&gt;x&lt;/b&gt;y" the y is red but no longer bold. Nested bold needs
    /// as many closings as openings. Neighbouring runs of equal style merge, which makes
    /// "&lt;b&gt;a&lt;/b&gt;&lt;b&gt;b&lt;/b&gt;" one run "ab", and empty runs vanish. Sizes 6 and
    /// 200 are the accepted ends.
    /// </summary>
    public static TheoryData<string, TextRun[]> StyledMarkup => new()
    {
        { "plain words", [new("plain words", Plain)] },
        { "a<b>b</b>c", [new("a", Plain), new("b", Bold), new("c", Plain)] },
        { "<color=red>r</color>", [new("r", Plain with { Color = Red })] },
        { "<COLOR=Blue>b</color>", [new("b", Plain with { Color = Blue })] },
        { "<color=#11223344>x</color>", [new("x", Plain with { Color = new Color(0x11, 0x22, 0x33, 0x44) })] },
        { "<color=#102030>x", [new("x", Plain with { Color = new Color(0x10, 0x20, 0x30) })] },
        { "<size=40>big</size>", [new("big", Plain with { Size = 40 })] },
        { "<size=6>a</size><size=200>b</size>", [new("a", Plain with { Size = 6 }), new("b", Plain with { Size = 200 })] },
        {
            "<b><size=30>x<color=blue>y</color>z</size></b>!",
            [
                new("x", Bold with { Size = 30 }),
                new("y", Bold with { Size = 30, Color = Blue }),
                new("z", Bold with { Size = 30 }),
                new("!", Plain),
            ]
        },
        { "<b><color=red>x</b>y</color>z", [new("x", Bold with { Color = Red }), new("y", Plain with { Color = Red }), new("z", Plain)] },
        { "<b>x<b>y</b>z</b>w", [new("xyz", Bold), new("w", Plain)] },
        { "a<b></b>b", [new("ab", Plain)] },
        { "<b>a</b><b>b</b>", [new("ab", Bold)] },
        { "<<b>x</b>", [new("<", Plain), new("x", Bold)] },
        { "<b>", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(StyledMarkup))]
    public void Parse_splits_markup_into_styled_runs(string markup, TextRun[] expected)
    {
        Assert.Equal(expected, RichText.Parse(markup, Plain));
    }

    /// <summary>
    /// Sizes 5 and 201 fall just outside the range, and a sign is refused even when the number
    /// would fit. A closing tag with nothing open is plain text as well.
    /// </summary>
    [Theory]
    [InlineData("<i>x</i>")]
    [InlineData("</b>x")]
    [InlineData("x</color>")]
    [InlineData("<size=5>x")]
    [InlineData("<size=201>x")]
    [InlineData("<size=+20>x")]
    [InlineData("<size=big>x")]
    [InlineData("<size>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<color=pink>x")]
    [InlineData("<color=>x")]
    [InlineData("<b=1>x")]
    [InlineData("<b x")]
    [InlineData("a < b > c")]
    public void Tags_it_does_not_understand_stay_literal(string markup)
    {
        // A single run is expected, so the literal tag must merge with the text around it.
        Assert.Equal([new TextRun(markup, Plain)], RichText.Parse(markup, Plain));
        Assert.Equal(markup, RichText.StripTags(markup));
    }

    [Theory]
    [InlineData("<b>Hi</b> <color=red>there</color>", "Hi there")]
    [InlineData("<size=30><i>keep</i></size>", "<i>keep</i>")]
    [InlineData("5 <b>< 6</b>", "5 < 6")]
    public void StripTags_keeps_only_what_a_reader_sees(string markup, string expected)
    {
        Assert.Equal(expected, RichText.StripTags(markup));
    }
}
