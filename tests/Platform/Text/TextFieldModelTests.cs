/*
 * Exercises TextFieldModel, the editing state behind a text field: its text, caret, selection
 * anchor, limit and filter. From builds a model out of a small picture and Picture turns the
 * result back into one, so a case reads as before and after. Positions count UTF-16 units, yet a
 * surrogate pair must behave as one character wherever the caret moves or text is cut.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class TextFieldModelTests
{
    /// <summary>
    /// One character outside the basic plane, stored as two chars. It moves caret positions by 2
    /// and uses 2 of the character limit.
    /// </summary>
    private const string Smile = "\U0001F600";

    /// <summary>
    /// Builds a model from a picture of its state: '|' marks the caret, '^' the selection anchor
    /// (absent when nothing is selected).
    /// </summary>
    private static TextFieldModel From(string picture)
    {
        // Each mark is located with the other one removed, so both indexes refer to the bare text.
        // For "a^bc|d" the caret is 3 and the anchor 1.
        var caret = picture.Replace("^", "").IndexOf('|');
        var anchor = picture.Replace("|", "").IndexOf('^');
        var model = new TextFieldModel();
        model.SetText(picture.Replace("|", "").Replace("^", ""));
        // The first move drops any selection and fixes the anchor; the second extends from there.
        // Without '^' both moves go to the same place, which leaves nothing selected.
        model.MoveCaretTo(anchor < 0 ? caret : anchor, select: false);
        model.MoveCaretTo(caret, select: true);
        return model;
    }

    private static string Picture(TextFieldModel model)
    {
        var text = model.Text;
        if (!model.HasSelection)
            return text.Insert(model.Caret, "|");
        var (first, firstMark, second, secondMark) = model.Caret < model.SelectionAnchor
            ? (model.Caret, "|", model.SelectionAnchor, "^")
            : (model.SelectionAnchor, "^", model.Caret, "|");
        // The later mark goes in first, because inserting the earlier one would shift the later
        // index. With anchor 1 and caret 3, "abcd" becomes "abc|d" and then "a^bc|d".
        return text.Insert(second, secondMark).Insert(first, firstMark);
    }

    /// <summary>
    /// With a selection, Backspace and Delete remove just the selection, while Left and Right
    /// collapse it to its left or right end without a further step. At the ends of the text the
    /// keys do nothing.
    /// </summary>
    [Theory]
    [InlineData("ab|", "Backspace", "a|")]
    [InlineData("|ab", "Backspace", "|ab")]
    [InlineData("a" + Smile + "|b", "Backspace", "a|b")]
    [InlineData("a^bc|d", "Backspace", "a|d")]
    [InlineData("|ab", "Delete", "|b")]
    [InlineData("ab|", "Delete", "ab|")]
    [InlineData("a|" + Smile + "b", "Delete", "a|b")]
    [InlineData("a|bc^d", "Delete", "a|d")]
    [InlineData("ab" + Smile + "|", "Left", "ab|" + Smile)]
    [InlineData("|ab", "Left", "|ab")]
    [InlineData("a^bc|d", "Left", "a|bcd")]
    [InlineData("ab|c", "ShiftLeft", "a|b^c")]
    [InlineData("a|" + Smile, "Right", "a" + Smile + "|")]
    [InlineData("a|bc^d", "Right", "abc|d")]
    [InlineData("a^b|c", "ShiftRight", "a^bc|")]
    [InlineData("ab|c", "Home", "|abc")]
    [InlineData("ab|c", "ShiftHome", "|ab^c")]
    [InlineData("a|bc", "End", "abc|")]
    [InlineData("a|bc", "ShiftEnd", "a^bc|")]
    [InlineData("a|bc", "SelectAll", "^abc|")]
    public void Editing_keys_move_the_caret_and_selection(string before, string key, string after)
    {
        var model = From(before);

        // The default arm serves "SelectAll", so a case with a new key name needs an arm of its
        // own.
        Action press = key switch
        {
            "Backspace" => model.Backspace,
            "Delete" => model.Delete,
            "Left" => () => model.MoveLeft(false),
            "ShiftLeft" => () => model.MoveLeft(true),
            "Right" => () => model.MoveRight(false),
            "ShiftRight" => () => model.MoveRight(true),
            "Home" => () => model.Home(false),
            "ShiftHome" => () => model.Home(true),
            "End" => () => model.End(false),
            "ShiftEnd" => () => model.End(true),
            _ => model.SelectAll,
        };
        press();

        Assert.Equal(after, Picture(model));
    }

    // Lone surrogates do not survive the runner's serialisation of inline data.
    public static TheoryData<string, string, string> BrokenSurrogates => new()
    {
        { "a|", "\uD83Db", "ab|" },
        { "a|", "b\uDE00", "ab|" },
        { "a|", "\uDE00\uD83D", "a|" },
    };

    /// <summary>
    /// Control characters and line separators are dropped while the text around them is kept. Half
    /// a surrogate pair is dropped too, as are two halves in the wrong order.
    /// </summary>
    [Theory]
    [InlineData("ab|", "cd", "abcd|")]
    [InlineData("a^bc|d", "X", "aX|d")]
    [InlineData("a|", "b\nc\r\nd", "abcd|")]
    [InlineData("a|", "b\tc\u0007d", "abcd|")]
    [InlineData("a|", Smile, "a" + Smile + "|")]
    [InlineData("a|", "\u2028b", "ab|")]
    [MemberData(nameof(BrokenSurrogates), DisableDiscoveryEnumeration = true)]
    public void Insert_types_over_the_selection_and_drops_what_cannot_be_typed(string before, string typed, string after)
    {
        var model = From(before);

        model.Insert(typed);

        Assert.Equal(after, Picture(model));
    }

    /// <summary>
    /// The limit counts chars after the selection has been removed, so typing over "^abcd|" has 4
    /// free again. With room for 1 char a pair is left out whole.
    /// </summary>
    [Theory]
    [InlineData("ab|", 4, "cdef", "abcd|")]
    [InlineData("abcd|", 4, "e", "abcd|")]
    [InlineData("ab|", 3, Smile, "ab|")]
    [InlineData("ab|", 4, Smile + "c", "ab" + Smile + "|")]
    [InlineData("^abcd|", 4, "wxyz!", "wxyz|")]
    [InlineData("a|d", 4, "bc", "abc|d")]
    public void Insert_stops_at_the_limit_without_splitting_a_pair(string before, int limit, string typed, string after)
    {
        var model = From(before);
        // Setting the limit can reshape the text, but the starting texts already fit, so the
        // selection must survive this step.
        model.CharacterLimit = limit;

        model.Insert(typed);

        Assert.Equal(after, Picture(model));
    }

    [Fact]
    public void SetText_filters_limits_and_puts_the_caret_at_the_end()
    {
        var model = new TextFieldModel { CharacterLimit = 3, CharacterFilter = char.IsDigit };

        // Filtering comes before limiting: the digits 1234 are cut to 123. Cutting first would
        // leave "a1b" and so only "1".
        model.SetText("a1b2c3d4");

        Assert.Equal("123|", Picture(model));
    }

    [Fact]
    public void Setting_a_limit_or_filter_reshapes_the_current_text()
    {
        var model = From("ab1c2|");

        model.CharacterFilter = char.IsLetter;
        Assert.Equal("abc|", Picture(model));

        // The caret is put at 0 so that the next picture shows that shortening the text moves it
        // to the end.
        model.Home(false);
        model.CharacterLimit = 2;
        Assert.Equal("ab|", Picture(model));
    }

    [Fact]
    public void The_filter_must_pass_both_halves_of_a_pair()
    {
        // This filter accepts the high half and refuses the low one. The pair must then go as a
        // whole, or a lone high surrogate would remain in the text.
        var model = new TextFieldModel { CharacterFilter = c => !char.IsLowSurrogate(c) };

        model.Insert("a" + Smile + "b");

        Assert.Equal("ab", model.Text);
    }

    [Fact]
    public void Paste_drops_line_breaks_and_replaces_the_selection()
    {
        var model = From("[^old|]");

        model.Paste("one\ntwo\r\nthree");

        Assert.Equal("[onetwothree|]", Picture(model));
    }

    [Fact]
    public void Cut_returns_the_selection_and_removes_it()
    {
        var model = From("a^bc|d");

        Assert.Equal("bc", model.Cut());
        Assert.Equal("a|d", Picture(model));
        // With nothing selected, Cut gives an empty string rather than null and leaves the text
        // alone.
        Assert.Equal("", model.Cut());
        Assert.Equal("a|d", Picture(model));
    }

    [Fact]
    public void A_caret_placed_inside_a_pair_moves_before_it()
    {
        var model = From("a" + Smile + "|");

        // Index 2 lies between the two halves of the pair, so the caret settles at 1.
        model.MoveCaretTo(2, select: false);

        Assert.Equal("a|" + Smile, Picture(model));
    }

    [Fact]
    public void Changed_fires_only_when_the_text_changes()
    {
        var model = From("ab|");
        var changes = 0;
        // Subscribed after From, whose own SetText would otherwise be counted.
        model.Changed += () => changes++;

        // None of these steps alters the text: it is the same, the typed line break is filtered
        // out, Delete stands at the end, and the last two touch just caret and selection.
        model.SetText("ab");
        model.Insert("\n");
        model.Delete();
        model.MoveLeft(false);
        model.SelectAll();
        Assert.Equal(0, changes);

        // SelectAll is still in force, so this removes both letters and counts as one change.
        model.Backspace();
        model.Insert("x");
        model.SetText("other");
        Assert.Equal(3, changes);
    }

    /// <summary>
    /// The check sees a single char, so it refuses a surrogate half even though Insert accepts a
    /// complete pair.
    /// </summary>
    [Theory]
    [InlineData('a', true)]
    [InlineData('Z', true)]
    [InlineData('7', true)]
    [InlineData('!', true)]
    [InlineData('€', true)]
    [InlineData(' ', true)]
    [InlineData('é', true)]
    [InlineData('\n', false)]
    [InlineData('\t', false)]
    [InlineData('\0', false)]
    [InlineData('\u200B', false)]
    [InlineData('\uD83D', false)]
    public void IsPrintable_accepts_visible_characters_and_spaces(char c, bool printable)
    {
        Assert.Equal(printable, TextFieldModel.IsPrintable(c));
    }
}
