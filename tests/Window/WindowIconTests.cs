using System.Diagnostics;
using CrystalCrates.Desktop;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The running window shows the game's own logo in title bars, task bars and window switchers.</summary>
[Collection(RealInputCollection.Name)]
public sealed class WindowIconTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-icon-").FullName;

    [RealInputFact(AlsoNeeds = "xprop")]
    public void The_windows_own_icon_is_the_games_logo()
    {
        using var display = new VirtualDisplay();
        using var game = GameProcess.StartOnDisplay(display.Name, "--data-dir", dataDir);
        game.WaitForLog("first frame presented after");

        var icon = WindowIcon(display, display.Window("Crystal Crates"));

        Assert.True(icon.Length > 2, "the window has no icon");
        var (width, height) = ((int)icon[0], (int)icon[1]);
        using var pictures = new SvgRasterizer(Path.Combine(AssetResources.FindAssetsRoot(), "pictures"));
        // Premultiplied RGBA inside a one-texel border, as the atlas takes it.
        var logo = pictures.Rasterize("ui/logo_crystal", width, height)!;
        var differing = 0;
        for (var i = 0; i < width * height; i++)
        {
            // The window property holds straight ARGB; the faintest edge pixels keep too little colour to compare.
            var argb = icon[2 + i];
            var a = (int)((argb >> 24) & 0xFF);
            var at = ((i / width + 1) * (width + 2) + i % width + 1) * 4;
            var shown = a < 64 ? [a] : new[] { (argb >> 16) & 0xFF, (argb >> 8) & 0xFF, argb & 0xFF }.Select(c => (int)(c * a / 255)).Append(a).ToArray();
            var expected = a < 64 ? [logo[at + 3]] : logo.AsSpan(at, 4).ToArray().Select(b => (int)b).ToArray();
            if (shown.Zip(expected, (s, l) => Math.Abs(s - l)).Max() > 3)
                differing++;
        }
        Assert.True(differing < width * height / 100, $"{differing} of the icon's {width * height} pixels differ from the logo's");
    }

    // _NET_WM_ICON: width, height, then one ARGB value a pixel, row by row.
    private static long[] WindowIcon(VirtualDisplay display, string window)
    {
        var info = new ProcessStartInfo("xprop") { ArgumentList = { "-id", window, "-notype", "32c", "_NET_WM_ICON" }, RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display.Name;
        using var xprop = Process.Start(info)!;
        var output = xprop.StandardOutput.ReadToEnd();
        xprop.WaitForExit();
        var equals = output.IndexOf('=');
        return equals < 0 ? [] : [.. output[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(long.Parse)];
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
