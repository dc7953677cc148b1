namespace CrystalCrates.Platform;

/// <summary>How a piece of text is drawn: font size in canvas pixels, colour and weight.</summary>
public readonly record struct TextStyle(int Size, Color Color, bool Bold);
