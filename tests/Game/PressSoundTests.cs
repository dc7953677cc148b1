using CrystalCrates.Game;

namespace CrystalCrates.Tests;

/// <summary>Every control of the menu answers a press with one sound: its own, or the menu's click when it has none.</summary>
[Collection(GameCollection.Name)]
public sealed class PressSoundTests
{
    [Theory]
    [InlineData("", "Canvas/mainScreen/menuColumn/fightersButton")]                         // opens a sub-menu: its own click
    [InlineData("", "Canvas/mainScreen/boxCarousel/content/box1/boxButton")]                // turns the carousel: had none
    [InlineData("Canvas/mainScreen/menuColumn/fightersButton", "Canvas/fightersScreen/body/scrollView/content/unlockedBlock/fighter0")]
    [InlineData("Canvas/mainScreen/menuColumn/fightersButton", "Canvas/fightersScreen/backButton")]
    [InlineData("Canvas/mainScreen/menuColumn/shopButton", "Canvas/shopScreen/body/offers/exchange/gems0/buyButton")]  // a purchase: its own
    public void A_press_starts_exactly_one_sound(string before, string control)
    {
        using var host = BoxPlayer.Start(coins: 5000, gems: 500);
        if (before.Length > 0)
        {
            host.Click(before);
            host.Run(1);
        }
        var sounds = host.Audio.Played.Count;

        host.Click(control);
        host.Frames(2);

        // A quest finished by the press announces itself with the toast's own chime, on top.
        var started = host.Audio.Played.Skip(sounds).Where(p => p.Clip.Name != "toast").Select(p => p.Clip.Name).ToList();
        Assert.True(started.Count == 1, $"{control} started [{string.Join(", ", started)}]");
    }
}
