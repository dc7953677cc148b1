/*
 * Types a nickname into the login field, places the caret through the field's model and compares
 * the drawn caret with the ink of the letters around it. Drawn picks the word and the caret out of
 * the draw list, and Ink asks the font for each glyph's bounds. The host must measure with the
 * real fonts, or the two would not describe the same layout.
 */
using CrystalCrates.Desktop;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The text caret drawn with the game's real fonts, against where the font puts each glyph's ink.</summary>
[Collection(GameCollection.Name)]
public sealed class TextCaretTests
{
    private const string Field = "Canvas/loginScreen/panel/nickname";

    /// <summary>
    /// Static and lazy, so the fonts are loaded once, at the first measurement.
    /// </summary>
    private static readonly Lazy<GameFonts> Fonts = new(() => new GameFonts(AssetResources.FindAssetsRoot()));

    [Theory]
    [InlineData("Hero", 4)]
    [InlineData("Lumen", 5)]
    [InlineData("Ёжик", 4)]
    [InlineData("Hero", 3)]
    [InlineData("Wavy", 1)]
    public void The_caret_stands_clear_of_the_letter_before_it(string text, int caret)
    {
        using var host = new TestHost(measurer: RealFonts.Measurer).StartGame();
        var field = host.Find(Field).GetComponent<TextInput>()!;
        host.Type(text);
        field.Model.Home(select: false);
        // The caret value counts the letters to its left: 3 in "Hero" puts it between 'r' and 'o'.
        for (var i = 0; i < caret; i++)
            field.Model.MoveRight(select: false);
        host.Frames();

        var (word, mark) = Drawn(host, field, text);
        var ink = Ink(field, text);
        // M31 is the horizontal shift of the drawn word, and ink is measured from the word's left,
        // so their sum is a canvas position. The index relies on one glyph per character.
        var inkRight = word.Transform.M31 + ink[caret - 1].Right;
        Assert.True(mark.Transform.M31 >= inkRight + 1, $"the caret at {mark.Transform.M31} covers '{text[caret - 1]}', whose ink ends at {inkRight}");
        // At the end of the text there is no next letter to compare with.
        if (caret < text.Length)
            Assert.True(mark.Transform.M31 < word.Transform.M31 + ink[caret].Right, $"the caret is past '{text[caret]}'");
    }

    [Fact]
    public void At_the_start_the_caret_ends_before_the_first_letter()
    {
        using var host = new TestHost(measurer: RealFonts.Measurer).StartGame();
        var field = host.Find(Field).GetComponent<TextInput>()!;
        host.Type("Hero");
        field.Model.Home(select: false);
        host.Frames();

        var (word, mark) = Drawn(host, field, "Hero");
        var inkLeft = word.Transform.M31 + Ink(field, "Hero")[0].Left;
        Assert.True(mark.Transform.M31 + mark.Size.X <= inkLeft, $"the caret ends at {mark.Transform.M31 + mark.Size.X}, over the 'H' from {inkLeft}");
    }

    private static (DrawCommand Word, DrawCommand Caret) Drawn(TestHost host, TextInput field, string text)
    {
        // The shadow repeats the same text, so it is left out to keep the match single.
        var drawn = host.Engine.BuildDrawList().ToList();
        return (Assert.Single(drawn, c => c.Kind == DrawKind.Text && c.Text == text && !c.IsShadow),
            Assert.Single(drawn, c => c.Kind == DrawKind.Fill && c.Source == field.Object));
    }

    // Each glyph's ink, from the left of the drawn text, as the window's font lays it out.
    private static List<(float Left, float Right)> Ink(TextInput field, string text)
    {
        var font = Fonts.Value.Get(field.Label!.FontSize, field.Label.Bold);
        return [.. font.GetGlyphs(text, System.Numerics.Vector2.Zero).Select(g => ((float)g.Bounds.Left, (float)g.Bounds.Right))];
    }
}
