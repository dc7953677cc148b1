namespace CrystalCrates.Platform;

/// <summary>
/// A run placed inside its box: (<see cref="X"/>, <see cref="Y"/>) is its top-left corner with y down;
/// <see cref="Height"/> is the line height of its font size.
/// </summary>
public readonly record struct LaidOutRun(string Text, TextStyle Style, float X, float Y, float Width, float Height);
