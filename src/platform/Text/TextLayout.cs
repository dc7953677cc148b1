namespace CrystalCrates.Platform;

/// <summary>
/// Places styled runs in a box. Lines end at every '\n'; with wrapping they also break at spaces
/// (the spaces at a break are dropped), and a word wider than the box breaks where the line is full, between
/// text elements (<see cref="TextElements"/>), so no letter loses its marks and no emoji is cut.
/// Runs of different sizes on one line share its bottom edge, so their baselines line up.
/// Line i+1 starts lineHeight(i) * lineSpacing below line i; the block is as tall as the top of its
/// last line plus that line's height.
/// </summary>
public static class TextLayout
{
    public static IReadOnlyList<LaidOutRun> Layout(
        IReadOnlyList<TextRun> runs, float boxWidth, float boxHeight,
        HorizontalAlign horizontal, VerticalAlign vertical, bool wrap,
        ITextMeasurer measurer, float lineSpacing = 1)
    {
        var breaker = new TextLineBreaker(runs, boxWidth, horizontal, wrap, measurer, lineSpacing);
        breaker.Run();
        var output = breaker.Output;
        var offset = vertical switch
        {
            VerticalAlign.Top => 0,
            VerticalAlign.Middle => (boxHeight - breaker.BlockHeight) / 2,
            _ => boxHeight - breaker.BlockHeight,
        };
        if (offset != 0)
        {
            for (var i = 0; i < output.Count; i++)
                output[i] = output[i] with { Y = output[i].Y + offset };
        }
        return output;
    }

    /// <summary>The width of the widest line when nothing wraps.</summary>
    public static float PreferredWidth(IReadOnlyList<TextRun> runs, ITextMeasurer measurer)
    {
        var breaker = new TextLineBreaker(runs, float.PositiveInfinity, HorizontalAlign.Left, false, measurer, 1);
        breaker.Run();
        return breaker.WidestLine;
    }

    /// <summary>The height of the laid-out block for a box <paramref name="boxWidth"/> wide.</summary>
    public static float PreferredHeight(
        IReadOnlyList<TextRun> runs, float boxWidth, bool wrap, ITextMeasurer measurer, float lineSpacing = 1)
    {
        var breaker = new TextLineBreaker(runs, boxWidth, HorizontalAlign.Left, wrap, measurer, lineSpacing);
        breaker.Run();
        return breaker.BlockHeight;
    }
}
