using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// Measures text with the real fonts, no GPU needed. The height of a line is the font's line
/// height, the same box the renderer draws the glyphs into from its top-left corner.
/// </summary>
public sealed class FontTextMeasurer(GameFonts fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, int fontSize, bool bold)
    {
        var font = fonts.Get(fontSize, bold);
        var width = text.Length == 0 ? 0 : font.MeasureString(text).X;
        return new Vector2(width, font.LineHeight);
    }

    public float LineHeight(int fontSize) => fonts.Get(fontSize, false).LineHeight;

    public bool CanDraw(int codepoint, bool bold) => fonts.HasGlyph(codepoint, bold);
}
