namespace CrystalCrates.Platform;

/// <summary>A piece of text drawn in one style.</summary>
public readonly record struct TextRun(string Text, TextStyle Style);
