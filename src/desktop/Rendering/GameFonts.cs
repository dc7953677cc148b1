using CrystalCrates.Platform;
using FontStashSharp;

namespace CrystalCrates.Desktop;

/// <summary>
/// The two bundled fonts. Sizes are whole pixels only: each distinct size is its own glyph atlas,
/// so fractional sizes would multiply atlases and blur the text.
/// </summary>
public sealed class GameFonts : IDisposable
{
    public const string RegularFile = "fonts/NotoSans-Regular.ttf";
    public const string BoldFile = "fonts/NotoSansDisplay-Bold.ttf";
    private const int AtlasSize = 1024;

    private readonly FontSystem regular;
    private readonly FontSystem bold;
    private readonly TrueTypeCmap regularGlyphs;
    private readonly TrueTypeCmap boldGlyphs;

    public GameFonts(string assetsDir)
    {
        (regular, regularGlyphs) = Load(Path.Combine(assetsDir, RegularFile));
        (bold, boldGlyphs) = Load(Path.Combine(assetsDir, BoldFile));
    }

    /// <summary>
    /// The whole-pixel size a text of <paramref name="fontSize"/> canvas units is rendered at in a window of
    /// that scale. The scale counts in eighths, so resizing a window makes a few glyph atlases, not one per pixel.
    /// </summary>
    public static int PixelSize(int fontSize, float windowScale) =>
        Math.Max(1, (int)MathF.Round(fontSize * MathF.Max(0.125f, MathF.Round(windowScale * 8) / 8)));

    public bool HasGlyph(int codepoint, bool isBold) => (isBold ? boldGlyphs : regularGlyphs).HasGlyph(codepoint);

    public DynamicSpriteFont Get(int fontSize, bool isBold) =>
        (isBold ? bold : regular).GetFont(Math.Max(1, fontSize));

    private static (FontSystem, TrueTypeCmap) Load(string path)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = AtlasSize, TextureHeight = AtlasSize, PremultiplyAlpha = true });
        var data = File.ReadAllBytes(path);
        system.AddFont(data);
        return (system, new TrueTypeCmap(data));
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}
