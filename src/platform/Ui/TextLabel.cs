namespace CrystalCrates.Platform;

/// <summary>A plain text label laid out inside the object's rectangle.</summary>
public class TextLabel : Component
{
    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 28;
    public Color Color { get; set; } = Color.White;
    public bool Bold { get; set; } = true;
    public HorizontalAlign Align { get; set; } = HorizontalAlign.Center;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the text (to 60% at most) until it fits its box, for languages with longer words.</summary>
    public bool AutoShrink { get; set; } = true;

    /// <summary>A dark copy drawn a few pixels below the text for legibility over pictures; null for none.</summary>
    public Color? Shadow { get; set; } = new Color(20, 12, 40, 200);

    /// <summary>A dark rim all round the glyphs, for text over a busy, bright floor; null for none.</summary>
    public Color? Outline { get; set; }

    private LayoutCache cache;

    internal IReadOnlyList<LaidOutRun> Layout(ITextMeasurer measurer, float width, float height)
    {
        var key = (Text, FontSize, Color, Bold, Align, VerticalAlign, Wrap, width, height);
        if (cache.Runs is null || !cache.Key.Equals(key))
            cache = new LayoutCache(key, TextLayout.Layout(FittingRuns(measurer, width, height), width, height, Align, VerticalAlign, Wrap, measurer));
        return cache.Runs!;
    }

    private IReadOnlyList<TextRun> FittingRuns(ITextMeasurer measurer, float width, float height)
    {
        var runs = Runs();
        if (!AutoShrink)
            return runs;
        for (var factor = 1f; factor > 0.59f; factor -= 0.08f)
        {
            var scaled = factor == 1f ? runs : runs.Select(r => r with { Style = r.Style with { Size = (int)MathF.Round(r.Style.Size * factor) } }).ToList();
            var fitsWidth = TextLayout.PreferredWidth(scaled, measurer) <= width + 0.5f;
            if (fitsWidth || (Wrap && TextLayout.PreferredHeight(scaled, width, true, measurer) <= height + 0.5f && LongestWordFits(scaled, measurer, width)))
                return scaled;
        }
        return runs.Select(r => r with { Style = r.Style with { Size = (int)MathF.Round(r.Style.Size * 0.6f) } }).ToList();
    }

    private static bool LongestWordFits(IReadOnlyList<TextRun> runs, ITextMeasurer measurer, float width)
    {
        foreach (var run in runs)
            foreach (var word in run.Text.Split([' ', '\n']))
                if (measurer.Measure(word, run.Style.Size, run.Style.Bold).X > width + 0.5f)
                    return false;
        return true;
    }

    /// <summary>The styled runs of the text: plain labels are one run.</summary>
    protected virtual IReadOnlyList<TextRun> Runs() => [new TextRun(Text, new TextStyle(FontSize, Color, Bold))];

    internal override void ResetCopiedState() => cache = default;

    private readonly record struct LayoutCache(
        (string, int, Color, bool, HorizontalAlign, VerticalAlign, bool, float, float) Key,
        IReadOnlyList<LaidOutRun>? Runs);
}

/// <summary>A label whose text carries a small tag set: b, color and size.</summary>
public sealed class RichTextLabel : TextLabel
{
    protected override IReadOnlyList<TextRun> Runs() => RichText.Parse(Text, new TextStyle(FontSize, Color, Bold));
}
