/*
 * Turns styled runs into positioned lines in one pass. Run splits the text at newlines into
 * paragraphs that may span several runs; each goes onto the current line whole if it fits or
 * wrapping is off, and word by word otherwise. FinishLine then converts the gathered pieces into
 * laid-out runs and moves down. The piece lists are shared working state that one step fills and a
 * later one empties. Output and the vertical position are not reset, so an instance serves one
 * call of Run, after which its results are read.
 */
namespace CrystalCrates.Platform;

/// <summary>
/// One pass of <see cref="TextLayout"/>: breaks the runs into lines and places each line
/// horizontally, with the block's top at y = 0.
/// </summary>
internal sealed class TextLineBreaker(
    IReadOnlyList<TextRun> runs, float boxWidth, HorizontalAlign align, bool wrap,
    ITextMeasurer measurer, float lineSpacing)
{
    private readonly List<Piece> paragraph = [];
    private readonly List<Piece> line = [];
    /// <summary>
    /// Spaces held back until the next word is placed: kept if it joins the line, dropped if a
    /// break falls there.
    /// </summary>
    private readonly List<Piece> gap = [];
    private readonly List<Piece> word = [];
    private readonly WordFit fit = new(measurer);
    /// <summary>
    /// Style of the run read last; it gives a line without pieces its height.
    /// </summary>
    private TextStyle paragraphStyle;
    /// <summary>
    /// Sum of the widths in the current line; Add and FinishLine keep the two in step.
    /// </summary>
    private float lineWidth;
    private float nextLineTop;

    public List<LaidOutRun> Output { get; } = [];

    public float BlockHeight { get; private set; }

    public float WidestLine { get; private set; }

    public void Run()
    {
        // Runs that are all empty give no lines and zero height, but a lone newline counts as text
        // and gives two empty lines.
        if (!HasText())
            return;
        for (var r = 0; r < runs.Count; r++)
        {
            var text = runs[r].Text;
            paragraphStyle = runs[r].Style;
            var start = 0;
            while (true)
            {
                var newline = text.IndexOf('\n', start);
                var end = newline < 0 ? text.Length : newline;
                if (end > start)
                    paragraph.Add(Measure(r, start, end - start));
                if (newline < 0)
                    break;
                LayOutParagraph();
                start = newline + 1;
            }
        }
        // No newline closes the last paragraph, so it is laid out here; text ending in a newline
        // gets an empty last line this way.
        LayOutParagraph();
    }

    private bool HasText()
    {
        foreach (var run in runs)
        {
            if (run.Text.Length > 0)
                return true;
        }
        return false;
    }

    private void LayOutParagraph()
    {
        // Most labels fit on one line: no need to measure word by word.
        if (!wrap || WidthOf(paragraph) <= boxWidth)
        {
            foreach (var piece in paragraph)
                Add(piece);
        }
        else
        {
            WrapParagraph();
        }
        // Wrapping leaves its last line open, and an empty paragraph still needs a line of its
        // own.
        FinishLine();
        paragraph.Clear();
    }

    private void WrapParagraph()
    {
        foreach (var piece in paragraph)
        {
            var text = runs[piece.Run].Text;
            var end = piece.Start + piece.Length;
            for (var i = piece.Start; i < end;)
            {
                // Words and the gaps between them, each ending between text elements.
                var isSpace = TextElements.IsBreakingSpace(text, i, end);
                var j = i;
                do
                    j = TextElements.Next(text, j, end);
                while (j < end && TextElements.IsBreakingSpace(text, j, end) == isSpace);
                // A word ends only at a space, not at the end of a run, so "foo" in bold followed
                // by plain "bar" is placed as one word of two pieces. It must be placed before the
                // new space joins the gap, which still holds the spaces in front of it.
                if (isSpace && word.Count > 0)
                    PlaceWord();
                (isSpace ? gap : word).Add(Measure(piece.Run, i, j - i));
                i = j;
            }
        }
        // Spaces that end the paragraph stay if they fit and are otherwise dropped, without
        // starting a new line.
        if (word.Count > 0)
            PlaceWord();
        else if (gap.Count > 0 && lineWidth + WidthOf(gap) <= boxWidth)
            AddAll(gap);
        gap.Clear();
    }

    /// <summary>Places the pending word with the spaces before it, or on a fresh line without them.</summary>
    private void PlaceWord()
    {
        var wordWidth = WidthOf(word);
        if (lineWidth + WidthOf(gap) + wordWidth <= boxWidth)
        {
            AddAll(gap);
            AddAll(word);
        }
        else
        {
            // Skipped on an empty line, where finishing would leave a blank line above the word.
            if (line.Count > 0)
                FinishLine();
            if (wordWidth <= boxWidth)
                AddAll(word);
            else
                BreakWord();
        }
        gap.Clear();
        word.Clear();
    }

    /// <summary>
    /// Starts on an empty line. With letters 4 wide and a box of 10, "abcde" becomes "ab", "cd" and
    /// an open line holding "e".
    /// </summary>
    private void BreakWord()
    {
        foreach (var part in word)
        {
            if (lineWidth + part.Width <= boxWidth)
            {
                Add(part);
                continue;
            }
            var (text, style) = runs[part.Run];
            var end = part.Start + part.Length;
            for (var start = part.Start; start < end;)
            {
                var cut = fit.Longest(text, start, end, style, boxWidth - lineWidth, out var width);
                // Each round either empties the line or moves start forward, so the loop ends even
                // when no element fits.
                if (cut == start)
                {
                    if (line.Count > 0)
                    {
                        FinishLine();
                        continue;
                    }
                    // A line holds at least one text element, however narrow the box.
                    cut = TextElements.Next(text, start, end);
                    width = measurer.Measure(text[start..cut], style.Size, style.Bold).X;
                }
                Add(new Piece(part.Run, start, cut - start, text[start..cut], width));
                // The word's last line stays open: the next word may fit beside it.
                if (cut < end)
                    FinishLine();
                start = cut;
            }
        }
    }

    private void FinishLine()
    {
        var height = line.Count == 0 ? measurer.LineHeight(paragraphStyle.Size) : 0f;
        foreach (var piece in line)
            height = Math.Max(height, measurer.LineHeight(runs[piece.Run].Style.Size));
        // An unwrapped line may be wider than the box and then starts left of it: 120 in a box of
        // 100 gives x = -10 centred and -20 right-aligned.
        var x = align switch
        {
            HorizontalAlign.Left => 0,
            HorizontalAlign.Center => (boxWidth - lineWidth) / 2,
            _ => boxWidth - lineWidth,
        };
        // Neighbouring pieces of one run are contiguous within a line, so they become one laid-out run.
        for (var i = 0; i < line.Count;)
        {
            var first = line[i];
            var width = first.Width;
            var length = first.Length;
            var next = i + 1;
            for (; next < line.Count && line[next].Run == first.Run; next++)
            {
                width += line[next].Width;
                length += line[next].Length;
            }
            var run = runs[first.Run];
            var text = next == i + 1 ? first.Text : run.Text.Substring(first.Start, length);
            var runHeight = measurer.LineHeight(run.Style.Size);
            // Line heights of 20 and 30 on one line put the smaller run 10 lower, so the bottoms
            // meet.
            Output.Add(new LaidOutRun(text, run.Style, x, nextLineTop + height - runHeight, width, runHeight));
            x += width;
            i = next;
        }
        BlockHeight = nextLineTop + height;
        nextLineTop += height * lineSpacing;
        WidestLine = Math.Max(WidestLine, lineWidth);
        line.Clear();
        lineWidth = 0;
    }

    private Piece Measure(int run, int start, int length)
    {
        var (source, style) = runs[run];
        var text = length == source.Length ? source : source.Substring(start, length);
        return new Piece(run, start, length, text, measurer.Measure(text, style.Size, style.Bold).X);
    }

    private void Add(Piece piece)
    {
        line.Add(piece);
        lineWidth += piece.Width;
    }

    private void AddAll(List<Piece> pieces)
    {
        foreach (var piece in pieces)
            Add(piece);
    }

    private static float WidthOf(List<Piece> pieces)
    {
        var width = 0f;
        foreach (var piece in pieces)
            width += piece.Width;
        return width;
    }

    /// <summary>
    /// Start and Length index into the text of the run numbered Run, which lets neighbouring pieces
    /// be joined again.
    /// </summary>
    private readonly record struct Piece(int Run, int Start, int Length, string Text, float Width);
}
