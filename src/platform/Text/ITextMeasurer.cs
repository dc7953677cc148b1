using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>Measures text in canvas pixels; the desktop fills it with the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of text.</summary>
    Vector2 Measure(string text, int fontSize, bool bold);

    /// <summary>Distance between two baselines.</summary>
    float LineHeight(int fontSize);

    /// <summary>Whether the font has a glyph for the character (a missing one would silently draw as a gap).</summary>
    bool CanDraw(int codepoint, bool bold) => true;
}

/// <summary>A font-less measurer for headless runs: a fixed advance per character.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, int fontSize, bool bold) =>
        new(text.Length * fontSize * (bold ? 0.58f : 0.52f), fontSize * 1.2f);

    public float LineHeight(int fontSize) => fontSize * 1.25f;
}
