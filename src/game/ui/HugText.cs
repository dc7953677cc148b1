using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Keeps a panel as tall as the wrapped text it holds plus its fixed parts, within a least and a most, so a
/// short text leaves no empty band at the panel's foot and a long one still has its room.
/// </summary>
public sealed class HugText : Behaviour
{
    public TextLabel? text;

    /// <summary>The panel's height besides the text's box.</summary>
    public float around;
    public float least;
    public float most;

    private string? fittedText;
    private float fittedWidth;

    protected override void OnShown() => Fit();

    // The text is set after the panel shows, and a language change sets it again; it is measured only then.
    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var label = text!;
        var width = label.Object.Rect!.Size.X;
        if (width <= 0 || (label.Text == fittedText && width == fittedWidth))
            return;
        (fittedText, fittedWidth) = (label.Text, width);
        var runs = new[] { new TextRun(label.Text, new TextStyle(label.FontSize, label.Color, label.Bold)) };
        var height = Math.Clamp(TextLayout.PreferredHeight(runs, width, label.Wrap, Engine.TextMeasurer) + around, least, most);
        var rect = Object.Rect!;
        if (rect.SizeDelta.Y != height)
            rect.SizeDelta = rect.SizeDelta with { Y = height };
    }
}
