/*
 * Checks which entry of the fighters collection wears the selected mark. Player stores the owned
 * fighters and the choice before the game starts, OpenCollection reaches the screen by clicking,
 * and Marked reads the names of the unlocked entries whose mark is active. Because Marked returns
 * a list, comparing it with one name fails both when no entry is marked and when two are.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The collection marks the one fighter chosen for battle, and the mark follows the choice.</summary>
[Collection(GameCollection.Name)]
public sealed class SelectedMarkTests
{
    /// <summary>
    /// Ends in a slash so that an entry's name can be appended; Marked trims it to reach the
    /// container itself.
    /// </summary>
    private const string Unlocked = "Canvas/fightersScreen/body/scrollView/content/unlockedBlock/";

    private static TestHost Player(int stored, params int[] owned)
    {
        var host = new TestHost();
        BoxPlayer.Prepare(host, 0, 0, [.. owned.Select(id => (id, 1, 0))]);
        // Written before StartGame so that the scene starts with it; it need not be one of the
        // owned ids.
        host.Store.SetInt(StoreKeys.SelectedFighter, stored);
        return host.StartGame();
    }

    private static void OpenCollection(TestHost host)
    {
        host.Click("Canvas/mainScreen/menuColumn/fightersButton");
        host.Run(0.5f);
    }

    /// <summary>The unlocked entries that wear the mark.</summary>
    private static List<string> Marked(TestHost host) =>
        [.. host.Find(Unlocked.TrimEnd('/')).Children.Where(e => e.Find("selectedMark")!.ActiveSelf).Select(e => e.Name)];

    [Theory]
    [InlineData(3, new[] { 0, 3, 5 }, "fighter3")]
    [InlineData(0, new[] { 0, 3, 5 }, "fighter0")]
    [InlineData(5, new[] { 0, 3 }, "fighter0")]     // a stored choice the player does not own plays the first fighter
    [InlineData(999, new[] { 0, 3 }, "fighter0")]   // one outside the catalog too
    public void Exactly_the_fighter_that_plays_wears_the_mark(int stored, int[] owned, string marked)
    {
        using var host = Player(stored, owned);
        OpenCollection(host);

        Assert.Equal([marked], Marked(host));
        var mark = host.Find(Unlocked + marked + "/selectedMark/face/label").GetComponent<TextLabel>()!;
        Assert.Equal(GameMultiLang.GetTraduction("SELECTED"), mark.Text);
    }

    [Fact]
    public void Selecting_another_fighter_moves_the_mark_to_it()
    {
        using var host = Player(0, 0, 3, 5);
        OpenCollection(host);
        host.Click(Unlocked + "fighter5");
        host.Run(0.5f);

        // The choice is made on the info screen, and the back button returns to the collection,
        // where the mark must already have moved.
        host.Click("Canvas/fighterInfoScreen/body/unlockedPanel/selectButton");
        host.Click("Canvas/fighterInfoScreen/backButton");
        host.Run(0.5f);

        Assert.Equal(["fighter5"], Marked(host));
        // The stored choice is checked too, so a mark that moves without the choice being saved
        // fails.
        Assert.Equal(5, SelectedFighter.Id(host.Store, host.Component<inventory>().fighters.Length));
    }
}
