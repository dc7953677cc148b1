namespace CrystalCrates.Platform;

/// <summary>
/// How much of a word too long for its line fits in the room left, in whole text elements. The search
/// starts from the count the previous line held and gallops away from it, so it measures about a line's
/// worth of text, never the rest of the word: breaking a word of any length costs time in proportion to it.
/// </summary>
internal sealed class WordFit(ITextMeasurer measurer)
{
    // Where each element of the current search ends, found only as far as the search reaches.
    private readonly List<int> ends = [];
    private int lastCount = 1;

    /// <summary>
    /// The end of the longest start of text[start..end) no wider than <paramref name="room"/>, and its width;
    /// <paramref name="start"/> when not even one element fits.
    /// </summary>
    public int Longest(string text, int start, int end, TextStyle style, float room, out float width)
    {
        ends.Clear();
        int fits = 0, tooMany = int.MaxValue;
        width = 0;
        // Brackets the answer from the guess outwards, doubling the step, then halves the bracket.
        var probe = lastCount;
        for (var step = 1; tooMany - fits > 1; step *= 2)
        {
            var count = Reach(text, start, end, probe);
            var probeWidth = measurer.Measure(text[start..ends[count - 1]], style.Size, style.Bold).X;
            if (probeWidth <= room)
            {
                (fits, width) = (count, probeWidth);
                if (ends[count - 1] == end)
                    break;
            }
            else
            {
                tooMany = count;
            }
            probe = tooMany == int.MaxValue ? fits + step
                : fits > 0 || tooMany - step <= 0 ? (fits + tooMany) / 2
                : tooMany - step;
            probe = Math.Max(probe, 1);
        }
        if (fits > 0)
            lastCount = fits;
        return fits == 0 ? start : ends[fits - 1];
    }

    /// <summary>Finds element ends up to the <paramref name="count"/>th; returns how many there are, at most that.</summary>
    private int Reach(string text, int start, int end, int count)
    {
        while (ends.Count < count && (ends.Count == 0 ? start : ends[^1]) < end)
            ends.Add(TextElements.Next(text, ends.Count == 0 ? start : ends[^1], end));
        return Math.Min(count, ends.Count);
    }
}
