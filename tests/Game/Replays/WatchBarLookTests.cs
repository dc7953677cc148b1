using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The replay's speed buttons: each can be pressed and looks it, and the speed playing is the one marked.</summary>
[Collection(GameCollection.Name)]
public sealed class WatchBarLookTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData("speed2Button", 2)]
    [InlineData("speed4Button", 4)]
    [InlineData("speed1Button", 1)] // back from 4×
    public void Only_the_speed_playing_is_marked_and_none_is_grey(string? pressed, int playing)
    {
        foreach (var (host, view) in BattleTour.Visit("replay", "en", 1280, 720))
        {
            if (view != "replay opening")
                continue;
            // Past the roster panel that opens the replay, which keeps the pointer to itself.
            host.Run(2);
            if (pressed == "speed1Button")
                host.Click("Canvas/watchBar/speed4Button");
            if (pressed is not null)
                host.Click("Canvas/watchBar/" + pressed);
            host.Engine.ArrangeLayout();
            var drawn = ReplayWatch.Speeds.ToDictionary(times => times, times => Picture(host, $"Canvas/watchBar/speed{times}Button"));

            Assert.Equal(playing, host.Component<ReplayWatch>().speed);
            Assert.DoesNotContain("ui/button_grey", drawn.Values);
            var other = Assert.Single(drawn.Where(d => d.Key != playing).Select(d => d.Value).Distinct());
            Assert.NotEqual(other, drawn[playing]);
            return;
        }
        Assert.Fail("the replay never opened");
    }

    private static string Picture(TestHost host, string path)
    {
        var button = host.Find(path);
        return host.Engine.BuildDrawList().Single(c => c.Source == button && c.Kind == DrawKind.NineSlice).Picture!.Name;
    }
}
