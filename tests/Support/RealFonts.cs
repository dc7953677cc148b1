using CrystalCrates.Desktop;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The game's own fonts, loaded once for the run, for tests that lay text out as the window does.</summary>
public static class RealFonts
{
    private static readonly Lazy<FontTextMeasurer> Shared = new(() => new FontTextMeasurer(new GameFonts(AssetResources.FindAssetsRoot())));

    public static ITextMeasurer Measurer => Shared.Value;
}
