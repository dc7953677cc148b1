using System.Globalization;

namespace CrystalCrates.Platform;

/// <summary>
/// The editing state of a single-line text field. Positions count UTF-16 chars and never fall
/// inside a surrogate pair; the text always satisfies <see cref="CharacterFilter"/> and
/// <see cref="CharacterLimit"/>.
/// </summary>
public sealed class TextFieldModel
{
    private int characterLimit;
    private Func<char, bool>? characterFilter;

    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>The other end of the selection; equal to <see cref="Caret"/> when nothing is selected.</summary>
    public int SelectionAnchor { get; private set; }

    /// <summary>Fires after every edit that actually changed <see cref="Text"/>.</summary>
    public event Action? Changed;

    /// <summary>
    /// Maximum length in UTF-16 chars; 0 for none. Setting it truncates the current text
    /// (the caret then moves to the end).
    /// </summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            characterLimit = value;
            Reapply();
        }
    }

    /// <summary>
    /// Decides which chars may enter the text; a surrogate pair stays only when both halves pass.
    /// Setting it filters the current text (the caret then moves to the end).
    /// </summary>
    public Func<char, bool>? CharacterFilter
    {
        get => characterFilter;
        set
        {
            characterFilter = value;
            Reapply();
        }
    }

    public int SelectionStart => Math.Min(Caret, SelectionAnchor);

    public int SelectionLength => Math.Abs(Caret - SelectionAnchor);

    public bool HasSelection => Caret != SelectionAnchor;

    public string SelectedText => Text.Substring(SelectionStart, SelectionLength);

    /// <summary>Letters, marks, digits, punctuation, symbols and spaces; never control, format or lone surrogate chars.</summary>
    public static bool IsPrintable(char c) => char.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
        _ => true,
    };

    /// <summary>
    /// A filter for <see cref="CharacterFilter"/>: printable characters that the font can draw, so nothing is
    /// accepted that would show as a gap. A surrogate half is never drawable on its own, so pairs are refused.
    /// </summary>
    public static Func<char, bool> PrintableIn(ITextMeasurer font, bool bold) =>
        c => IsPrintable(c) && font.CanDraw(c, bold);

    /// <summary>Replaces the whole text (filtered and limited) and puts the caret at its end.</summary>
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var accepted = Accept(text, LengthCap);
        Caret = SelectionAnchor = accepted.Length;
        Commit(accepted);
    }

    /// <summary>
    /// Types <paramref name="typed"/> over the selection. Control chars, line breaks, broken surrogates
    /// and filtered chars are dropped; what exceeds the limit is cut. When nothing survives, nothing changes.
    /// </summary>
    public void Insert(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        var accepted = Accept(typed, LengthCap - (Text.Length - SelectionLength));
        if (accepted.Length == 0)
            return;
        var start = SelectionStart;
        var replaced = string.Concat(Text.AsSpan(0, start), accepted, Text.AsSpan(start + SelectionLength));
        Caret = SelectionAnchor = start + accepted.Length;
        Commit(replaced);
    }

    /// <summary>Inserts clipboard text; its line breaks are dropped like any other control char.</summary>
    public void Paste(string clipboard) => Insert(clipboard);

    /// <summary>Removes and returns the selected text; "" when nothing is selected.</summary>
    public string Cut()
    {
        var cut = SelectedText;
        DeleteSelection();
        return cut;
    }

    public void Backspace()
    {
        if (!HasSelection)
            SelectionAnchor = StepLeft(Caret);
        DeleteSelection();
    }

    public void Delete()
    {
        if (!HasSelection)
            SelectionAnchor = StepRight(Caret);
        DeleteSelection();
    }

    /// <summary>Without <paramref name="select"/>, a selection collapses to its left end first.</summary>
    public void MoveLeft(bool select) =>
        MoveCaretTo(!select && HasSelection ? SelectionStart : StepLeft(Caret), select);

    /// <summary>Without <paramref name="select"/>, a selection collapses to its right end first.</summary>
    public void MoveRight(bool select) =>
        MoveCaretTo(!select && HasSelection ? SelectionStart + SelectionLength : StepRight(Caret), select);

    public void Home(bool select) => MoveCaretTo(0, select);

    public void End(bool select) => MoveCaretTo(Text.Length, select);

    public void SelectAll()
    {
        SelectionAnchor = 0;
        Caret = Text.Length;
    }

    /// <summary>
    /// Puts the caret at <paramref name="index"/> (clamped, moved off the middle of a surrogate pair),
    /// extending the selection when <paramref name="select"/>, otherwise dropping it.
    /// </summary>
    public void MoveCaretTo(int index, bool select)
    {
        index = Math.Clamp(index, 0, Text.Length);
        if (index > 0 && index < Text.Length && char.IsSurrogatePair(Text[index - 1], Text[index]))
            index--;
        Caret = index;
        if (!select)
            SelectionAnchor = index;
    }

    private int StepLeft(int index) =>
        index >= 2 && char.IsSurrogatePair(Text[index - 2], Text[index - 1]) ? index - 2 : Math.Max(0, index - 1);

    private int StepRight(int index) =>
        index + 1 < Text.Length && char.IsSurrogatePair(Text[index], Text[index + 1])
            ? index + 2
            : Math.Min(Text.Length, index + 1);

    private void DeleteSelection()
    {
        if (!HasSelection)
            return;
        var start = SelectionStart;
        var removed = Text.Remove(start, SelectionLength);
        Caret = SelectionAnchor = start;
        Commit(removed);
    }

    private int LengthCap => characterLimit > 0 ? characterLimit : int.MaxValue;

    private void Reapply()
    {
        if (Accept(Text, LengthCap).Length != Text.Length)
            SetText(Text);
    }

    private void Commit(string text)
    {
        if (text == Text)
            return;
        Text = text;
        Changed?.Invoke();
    }

    /// <summary>The part of <paramref name="input"/> that may enter the text, at most <paramref name="room"/> chars.</summary>
    private string Accept(string input, int room)
    {
        if (room <= 0)
            return "";
        Span<char> buffer = input.Length <= 256 ? stackalloc char[input.Length] : new char[input.Length];
        var count = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var c = input[i];
            var isPair = char.IsHighSurrogate(c) && i + 1 < input.Length && char.IsLowSurrogate(input[i + 1]);
            var width = isPair ? 2 : 1;
            if (count + width > room)
                break;
            if (isPair)
            {
                var low = input[++i];
                if (Passes(c) && Passes(low))
                {
                    buffer[count++] = c;
                    buffer[count++] = low;
                }
            }
            else if (IsTypeable(c) && Passes(c))
            {
                buffer[count++] = c;
            }
        }
        return count == input.Length ? input : new string(buffer[..count]);
    }

    private bool Passes(char c) => characterFilter?.Invoke(c) ?? true;

    // Lone surrogates, control chars (newlines and tabs among them) and line separators never belong
    // in a single line; format chars stay so joined emoji survive.
    private static bool IsTypeable(char c) => char.GetUnicodeCategory(c) is not
        (UnicodeCategory.Control or UnicodeCategory.Surrogate
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
}
