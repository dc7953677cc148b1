using CrystalCrates.Game;
using CrystalCrates.Platform;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>How a fighter's readiness looks: the bar's colour in the reveal and the details, the upgrade button's words, the power plaque.</summary>
[Collection(GameCollection.Name)]
public sealed class UpgradeLookTests
{
    private const string Details = "Canvas/fighterInfoScreen/body/";

    private static string Text(TestHost host, string path) => host.Find(path).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The need is 20 at power 1, so 19 and 20 are in progress and 21 is ready. At power 2 it is
    /// 40, which 52 passes; at power 3, 60 points are not yet enough.
    /// </summary>
    [Theory]
    [InlineData(1, 19, false)]
    [InlineData(1, 20, false)]
    [InlineData(1, 21, true)]
    [InlineData(2, 52, true)]
    [InlineData(3, 60, false)]
    public void The_bar_shows_the_ready_colour_only_with_more_points_than_the_need(int power, int points, bool ready)
    {
        using var host = Start(100, 0, [(0, power, points)]);
        var fighter = host.Component<inventory>().fighters[0];

        // The colour is checked first as inventory computes it, then on the drawn bar, so a
        // failure tells a wrong rule from a screen that does not apply it.
        Assert.Equal(ready ? inventory.ReadyColor : inventory.InProgressColor, host.Component<inventory>().FillColor(fighter));
        host.Component<inventory>().showFighter(0);
        Assert.Equal(ready ? inventory.ReadyColor : inventory.InProgressColor,
            host.Find(Details + "unlockedPanel/progress/fill").GetComponent<Image>()!.Color);
        Assert.Equal(GameMultiLang.GetTraduction(ready ? "UPGRADE_BUTTON" : "MORE_POINTS"), Text(host, Details + "unlockedPanel/upgradeButton/label"));
    }

    /// <summary>A box gives 5 to 14 points: from 45 at power 2 the fighter passes its need of 40; from 0 at power 1 it stays below 20.</summary>
    [Theory]
    [InlineData(2, 45, true)]
    [InlineData(1, 0, false)]
    public void The_reveals_bar_takes_the_ready_colour_once_the_points_pass_the_need(int power, int points, bool ready)
    {
        using var host = Start(0, 0, [(0, power, points)]);
        Open(host, 3);
        var opener = Opener(host);
        opener.gemRandom = 0;
        opener.fightersRandomCount = 1;
        opener.unlockRandomFighter = 0;
        opener.TapTap();
        opener.getGem("0,1");

        Assert.True(Shown(host, "getPointsScreen"));
        Assert.Equal(ready ? inventory.ReadyColor : inventory.InProgressColor, opener.fighterSlider!.Fill.Color);
    }

    [Fact]
    public void After_an_upgrade_the_power_plaque_shows_the_new_power_with_the_badge()
    {
        using var host = Start(1000, 0, [(0, 1, 130)]);
        host.Component<inventory>().showFighter(0);
        Assert.Equal("1", Text(host, Details + "banner/power/value"));

        // The big plaque counts up to it; the badge shows it at once.
        host.Click(Details + "unlockedPanel/upgradeButton");
        host.Run(1);
        Assert.Equal(("2", "2"), (Text(host, Details + "banner/power/value"), Text(host, Details + "unlockedPanel/nextPower/value")));
        host.Click(Details + "unlockedPanel/upgradeButton");
        host.Run(1);
        Assert.Equal(("3", "3"), (Text(host, Details + "banner/power/value"), Text(host, Details + "unlockedPanel/nextPower/value")));
    }

    /// <summary>A button that cannot be pressed wears the guide's grey button, not its own colour darkened.</summary>
    [Theory]
    [InlineData(1, 21, true)]
    [InlineData(1, 20, false)]
    [InlineData(PowerRange.Max, int.MaxValue, false)]
    public void The_upgrade_button_is_drawn_grey_exactly_while_it_cannot_be_pressed(int power, int points, bool ready)
    {
        using var host = Start(50_000_000, 0, [(0, power, points)]);
        host.Component<inventory>().showFighter(0);
        host.Engine.ArrangeLayout();
        var button = host.Find(Details + "unlockedPanel/upgradeButton");

        var drawn = host.Engine.BuildDrawList().Single(c => c.Source == button && c.Kind == DrawKind.NineSlice);
        Assert.Equal(ready, button.GetComponent<Button>()!.Interactable);
        Assert.Equal(ready ? "ui/button_green" : "ui/button_grey", drawn.Picture!.Name);
        // Grey as the picture is drawn, not darkened further by the disabled tint.
        Assert.Equal(Color.White, drawn.Color);
    }

    [Fact]
    public void At_the_highest_power_the_disabled_button_says_so()
    {
        // Points at the largest int and 50 million coins keep a shortage from being the reason for
        // the disabled button; the power limit is what is left.
        using var host = Start(50_000_000, 0, [(0, PowerRange.Max, int.MaxValue)]);
        host.Component<inventory>().showFighter(0);

        Assert.False(host.Find(Details + "unlockedPanel/upgradeButton").GetComponent<Button>()!.Interactable);
        Assert.Equal(GameMultiLang.GetTraduction("TOP_POWER"), Text(host, Details + "unlockedPanel/upgradeButton/label"));
    }
}
