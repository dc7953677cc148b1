using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The colours the menus share, so every screen reads as one game.</summary>
public static class Palette
{
    public static readonly Color Gold = Color.FromHex("#ffc83d");
    public static readonly Color Gem = Color.FromHex("#e040fb");
    public static readonly Color Teal = Color.FromHex("#2ee6c8");
    public static readonly Color Ink = Color.FromHex("#1d1433");
    public static readonly Color Lavender = Color.FromHex("#efe9ff");
    public static readonly Color Dim = new(10, 6, 24, 170);
}
