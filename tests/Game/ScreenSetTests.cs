using CrystalCrates.Game;
using CrystalCrates.ScreenSet;

namespace CrystalCrates.Tests;

/// <summary>The maintainer's screenshot set leaves out no screen of the menu scene.</summary>
[Collection(GameCollection.Name)]
public sealed class ScreenSetTests
{
    [Fact]
    public void The_screenshot_set_shows_the_main_screen_and_every_screen_the_menu_opens()
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        host.StartGame();
        // The screens a player moves between are the canvas's children that wait hidden until asked for.
        var screens = host.Find("Canvas").Children.Where(c => !c.ActiveSelf).Select(c => c.Name).Append("mainScreen").ToList();
        Assert.Contains("getTotalScreen", screens);

        var shown = ShotList.All.SelectMany(s => s.Screens).ToHashSet();
        Assert.DoesNotContain(screens, s => !shown.Contains(s));
    }

    [Fact]
    public void Every_shot_has_its_own_file_name_in_every_language_and_size()
    {
        var names = Variant.All().SelectMany(v => ShotList.All.Select(v.FileName)).ToList();
        Assert.Equal(2 * 5 * ShotList.All.Count(), names.Distinct().Count());
    }
}
