/*
 * Opens the quests screen through the menu, as a player would, and checks the rows by their drawn
 * texts, component state and layout. PlayerOnTheQuestsScreen seeds one quest in each state before
 * the game starts, clicks through to the screen and draws a frame. The tests then collect by mouse
 * or keyboard, or count while the screen is closed, and look at both the row and the store. Texts
 * come from drawn output, so a frame has to follow a change before they are read.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The quests screen of the real menu: what each row shows in each state, and collecting from it.</summary>
[Collection(GameCollection.Name)]
public sealed class QuestsScreenTests
{
    /// <summary>
    /// Ends in a slash so that row paths can be appended directly; a lookup of the list itself has
    /// to trim it.
    /// </summary>
    private const string List = "Canvas/questsScreen/body/questList/";

    /// <summary>Quest 0 open at 3 of 5, quest 1 complete, quest 2 collected, the rest never counted.</summary>
    private static TestHost PlayerOnTheQuestsScreen()
    {
        // The store is filled before StartGame because the rows take their state from the quests
        // loaded at the start.
        var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        host.Store.SetString(StoreKeys.Quest(0), "3,False");
        host.Store.SetString(StoreKeys.Quest(1), "1,False");
        host.Store.SetString(StoreKeys.Quest(2), "1,True");
        for (var i = 3; i < 7; i++)
            host.Store.SetString(StoreKeys.Quest(i), "0,False");
        host.StartGame();
        host.Click("Canvas/mainScreen/menuColumn/questsButton");
        // A frame on screen, as a player sees the rows before pressing one.
        host.Frames();
        return host;
    }

    /// <summary>
    /// Read from the content without a running game, so the expected amounts do not come from the
    /// screen under test.
    /// </summary>
    private static readonly IReadOnlyList<questClass> Configured = GameContent.Load(new TestAppServices()).Quests;

    /// <summary>What quest <paramref name="id"/> pays, as its content entry says, and as the row writes it.</summary>
    private static int Reward(int id) => QuestReward.Of(Configured[id]).Amount;

    private static string Pays(int id) => Reward(id).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The slash after the id limits the match to texts inside that one row. Tests rely on the
    /// order of the result: title, reward, progress, button.
    /// </summary>
    private static List<string> RowTexts(TestHost host, int id) =>
        [.. host.DrawnTexts().Where(t => t.Path.StartsWith($"{List}quest{id}/", StringComparison.Ordinal)).Select(t => t.Text)];

    private static Button Collect(TestHost host, int id) => host.Find($"{List}quest{id}/collectButton").GetComponent<Button>()!;

    private static float Alpha(TestHost host, int id) => host.Find($"{List}quest{id}/details").GetComponent<AlphaGroup>()!.Alpha;

    /// <summary>
    /// Screen Y grows downwards, so the lower edge is the centre plus half the height: a centre of
    /// 500 and a height of 100 give 550. A smaller value is therefore higher up.
    /// </summary>
    private static float Bottom(TestHost host, string path)
    {
        var rect = host.Find(path).Rect!;
        return rect.ScreenCenter.Y + rect.Size.Y / 2;
    }

    [Fact]
    public void Opening_the_screen_draws_each_row_in_its_state()
    {
        using var host = PlayerOnTheQuestsScreen();
        var tr = GameMultiLang.GetTraduction;
        var quests = host.Component<questManager>().quests;

        Assert.Equal([tr("quest0"), Pays(0), "3/5", tr("COLLECT")], RowTexts(host, 0));
        // 3 of 5 steps is 0.6, compared to three decimals because the bar holds a float.
        Assert.Equal(0.6f, quests[0].progress!.Value, 3);
        Assert.False(Collect(host, 0).Interactable);

        Assert.Equal([tr("quest1"), Pays(1), "1/1", tr("COLLECT")], RowTexts(host, 1));
        Assert.Equal(1f, quests[1].progress!.Value);
        Assert.True(Collect(host, 1).Interactable);
        Assert.True(host.Find($"{List}quest1/collectButton").GetComponent<IdleMotion>()!.Enabled);
        // The button's state must also be visible, so an unlit and a lit button may not share a
        // picture.
        Assert.NotEqual(host.Find($"{List}quest0/collectButton").GetComponent<Image>()!.Picture!.Name,
            host.Find($"{List}quest1/collectButton").GetComponent<Image>()!.Picture!.Name);

        // A collected row draws three texts instead of four: the done label stands in for both the
        // progress and the button.
        Assert.Equal([tr("quest2"), Pays(2), tr("QUEST_DONE")], RowTexts(host, 2));
        Assert.True(host.Find($"{List}quest2/check").ActiveSelf);
        Assert.False(host.Find($"{List}quest2/collectButton").ActiveSelf);
        Assert.True(Alpha(host, 2) < 1f);
        Assert.Equal(1f, Alpha(host, 0));

        Assert.Equal(7, host.Find(List.TrimEnd('/')).Children.Count);
        // Rows are stacked downwards, so if the last one ends inside the panel and the panel ends
        // inside the canvas, nothing is cut off at the bottom.
        Assert.True(Bottom(host, $"{List}quest6") <= Bottom(host, "Canvas/questsScreen/body"), "the last quest row falls off the panel");
        Assert.True(Bottom(host, "Canvas/questsScreen/body") <= RectTransform.CanvasHeight);
    }

    [Fact]
    public void Pressing_the_lit_collect_button_pays_and_turns_the_row_done()
    {
        using var host = PlayerOnTheQuestsScreen();
        host.Click($"{List}quest1/collectButton");
        // No coins were stored beforehand, so the balance equals the reward alone.
        Assert.Equal(Reward(1), host.Store.GetInt(StoreKeys.Coins));
        Assert.Equal("1,True", host.Store.GetString(StoreKeys.Quest(1)));
        // Draws the changed row; the texts read below come from what was drawn, not from the
        // quest.
        host.Frames();
        Assert.Equal([GameMultiLang.GetTraduction("quest1"), Pays(1), GameMultiLang.GetTraduction("QUEST_DONE")], RowTexts(host, 1));
        Assert.True(host.Find($"{List}quest1/check").ActiveSelf);
        Assert.True(Alpha(host, 1) < 1f);
        Assert.Contains(Pays(1), host.DrawnTexts().Where(t => t.Path.EndsWith("coinsText", StringComparison.Ordinal)).Select(t => t.Text));
    }

    [Fact]
    public void The_keyboard_reaches_only_the_collect_buttons_of_complete_quests()
    {
        using var host = PlayerOnTheQuestsScreen();
        var reached = new List<IFocusable>();
        for (var i = 0; i < 6; i++)
        {
            host.PressKey(Key.Tab);
            reached.Add(host.Engine.Ui.Focused!);
        }
        Assert.Contains(Collect(host, 1), reached);
        Assert.DoesNotContain(Collect(host, 0), reached);

        // Goes on tabbing until the wanted button has focus. The loop ends because the check above
        // has already shown that Tab reaches this button.
        while (host.Engine.Ui.Focused != Collect(host, 1))
            host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        Assert.Equal("1,True", host.Store.GetString(StoreKeys.Quest(1)));
        Assert.Equal(Reward(1), host.Store.GetInt(StoreKeys.Coins));
    }

    [Fact]
    public void Counting_while_away_shows_when_the_screen_is_opened_again()
    {
        using var host = PlayerOnTheQuestsScreen();
        // Leaves the screen first, so the two steps are counted while the rows are out of sight
        // and reopening has to refresh them: 3 + 2 gives 5/5.
        host.Click("Canvas/questsScreen/backButton");
        var quests = host.Component<questManager>();
        quests.addCount(0);
        quests.addCount(0);
        host.Click("Canvas/mainScreen/menuColumn/questsButton");
        // Index 2 is the progress text, after the title and the reward.
        Assert.Equal("5/5", RowTexts(host, 0)[2]);
        Assert.True(Collect(host, 0).Interactable);
    }
}
