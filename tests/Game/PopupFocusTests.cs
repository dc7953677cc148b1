/*
 * Plays the menu's pop-ups, the adverts, the pause panel, the end statistics and the replay bar
 * with keys and again with the pad. Popups says how each menu case opens and closes, MenuCases
 * pairs it with each Drive, and one theory plays them all. Tests name a keyboard key, which Verb
 * turns into a pad button when the pad is driving. Walk then tries to push the focus out, and
 * AssertFramedInside checks after each step that it is still inside, reachable and framed.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// Every pop-up and overlay, played with the keyboard or the pad: it takes the focus as it opens, keeps it among
/// its own controls, always frames one, and gives the focus back to the control that opened it when it closes.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PopupFocusTests
{
    private const string Main = "Canvas/mainScreen/";

    public enum Drive { Keys, Pad }

    /// <summary>How a pop-up is opened and closed, and where its controls live; a null opener: one that opens by itself.</summary>
    private sealed record Popup(string? Opener, string Inside, Action<TestHost, Drive> Open, Action<TestHost, Drive> Close);

    /// <summary>
    /// Keyed by name because the theory's data carries only the name, not the delegates. Each entry
    /// needs an opener, since the theory focuses it first. The notice and the adverts are opened
    /// from code, so their opener is just the control that had the focus at that moment and must
    /// get it back.
    /// </summary>
    private static readonly Dictionary<string, Popup> Popups = new()
    {
        ["settings"] = new(Main + "settingsButton", Main + "settingsMenu/", (h, d) => Verb(h, d, Key.Enter), (h, d) => Verb(h, d, Key.Escape)),
        ["game mode"] = new(Main + "modeButton", "Canvas/gameScreen/", (h, d) => Verb(h, d, Key.Enter), (h, d) => Verb(h, d, Key.Escape)),
        ["store notice"] = new(Main + "playButton", "NoticeCanvas/storeNotice/", (h, _) => h.Find("NoticeCanvas/storeNotice").SetActive(true),
            (h, d) => Verb(h, d, Key.Enter)),
        ["interstitial"] = new(Main + "menuColumn/shopButton", "AdsOverlay/", (h, _) => ShowAdvert(h, () => h.Component<gameManager>().showInter(), HouseAds.InterstitialCloseAfter),
            (h, d) => Verb(h, d, Key.Enter)),
        ["rewarded video"] = new(Main + "menuColumn/questsButton", "AdsOverlay/", // The video that pays coins: the free box's would open the box screen.
            (h, _) => ShowAdvert(h, () => h.Component<gameManager>().showReward(1), HouseAds.RewardedSeconds),
            (h, d) => Verb(h, d, Key.Enter)),
    };

    /// <summary>
    /// Five entries and two drives make ten cases; a new entry in Popups is picked up here without
    /// further change.
    /// </summary>
    public static TheoryData<string, Drive> MenuCases()
    {
        var data = new TheoryData<string, Drive>();
        foreach (var name in Popups.Keys)
            foreach (var drive in Enum.GetValues<Drive>())
                data.Add(name, drive);
        return data;
    }

    // The pad has no Tab: its d-pad walks as the arrows do.
    private static readonly Key[] Walk = [Key.Down, Key.Down, Key.Down, Key.Tab, Key.Right, Key.Tab, Key.Up, Key.Left];

    private static void Verb(TestHost host, Drive drive, Key key)
    {
        if (drive == Drive.Keys)
        {
            host.PressKey(key);
            return;
        }
        // A key with no arm of its own becomes Down. Tab is one of them, so on the pad Walk
        // presses Down five times, for its three Downs and two Tabs.
        host.PressPad(key switch
        {
            Key.Enter => PadButton.A,
            Key.Escape => PadButton.B,
            Key.Menu => PadButton.Start,
            Key.Up => PadButton.Up,
            Key.Left => PadButton.Left,
            Key.Right => PadButton.Right,
            _ => PadButton.Down,
        });
    }

    /// <summary>
    /// Brings up an advert and runs until it can be closed; wait is the time it has to play first,
    /// and the added fractions carry the clock past each limit. Checking IsShowing makes an advert
    /// that never appeared fail here, not later as a puzzling focus error.
    /// </summary>
    private static void ShowAdvert(TestHost host, Action show, float wait)
    {
        host.Run(HouseAds.LoadSeconds + 0.1f);
        show();
        Assert.True(((HouseAds)host.Engine.Services.Ads!).IsShowing);
        host.Run(wait + 0.2f);
    }

    private static TestHost ReturningPlayer()
    {
        var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        return host.StartGame();
    }

    private static string? FocusedPath(TestHost host) => (host.Engine.Ui.Focused as Component)?.Object.Path;

    /// <summary>
    /// Callers end inside with a slash, so a sibling whose name merely begins the same way does not
    /// match. The step text only tells the failure message which press went wrong.
    /// </summary>
    private static void AssertFramedInside(TestHost host, string inside, string step)
    {
        var path = FocusedPath(host);
        Assert.True(path?.StartsWith(inside, StringComparison.Ordinal) == true, $"{step}: focus on {path ?? "nothing"}, not inside {inside}");
        // The cast cannot meet null: a missing focus has already failed the path check above.
        var focused = (Component)host.Engine.Ui.Focused!;
        Assert.True(host.Engine.Ui.CanReach((IFocusable)focused), $"{step}: {path} cannot be pressed");
        // The frame: four strips in the focus colour around the control.
        Assert.Equal(4, host.Engine.BuildDrawList().Count(c => c.Kind == DrawKind.Fill && c.Source == focused.Object && c.Color.R == 255 && c.Color.G == 214));
    }

    [Theory]
    [MemberData(nameof(MenuCases))]
    public void A_menu_pop_up_keeps_the_focus_until_it_closes_then_gives_it_back_to_its_opener(string name, Drive drive)
    {
        var popup = Popups[name];
        using var host = ReturningPlayer();
        // The focus must be on the opener before the pop-up opens, since that is where it has to
        // return. For the settings and the game mode it also makes Enter press that very button.
        host.Engine.Ui.Focus(host.Find(popup.Opener!).GetComponent<IFocusable>());
        host.Run(1f);

        popup.Open(host, drive);
        host.Run(0.6f);
        AssertFramedInside(host, popup.Inside, "opened");
        foreach (var key in Walk)
        {
            Verb(host, drive, key);
            AssertFramedInside(host, popup.Inside, $"after {key}");
        }
        Assert.False(host.App.QuitRequested);

        popup.Close(host, drive);
        host.Run(0.8f);
        Assert.Equal(popup.Opener, FocusedPath(host));
    }

    [Theory]
    [InlineData(Drive.Keys)]
    [InlineData(Drive.Pad)]
    public void The_pause_panel_shows_with_Resume_framed_and_keeps_the_focus_until_the_battle_goes_on(Drive drive)
    {
        using var host = BattleHost.StartBattle();
        host.Run(3);
        var pause = host.Component<BattlePause>();

        // The keyboard pauses with Escape and the pad with Start, which Verb reaches through
        // Key.Menu; passing Escape would press B instead.
        Verb(host, drive, drive == Drive.Pad ? Key.Menu : Key.Escape);
        host.Frames(3);
        Assert.True(pause.paused);
        Assert.Equal("Canvas/pausePanel/panel/resumeButton", FocusedPath(host));
        foreach (var key in Walk)
        {
            Verb(host, drive, key);
            AssertFramedInside(host, "Canvas/pausePanel/", $"after {key}");
        }
        // Walk may end on another button of the panel, such as leaveButton, so Resume is focused
        // again before Enter is pressed.
        host.Engine.Ui.Focus(host.Find("Canvas/pausePanel/panel/resumeButton").GetComponent<IFocusable>());

        Verb(host, drive, Key.Enter);
        Assert.False(pause.paused);
    }

    [Theory]
    [InlineData(Drive.Keys)]
    [InlineData(Drive.Pad)]
    public void The_end_statistics_and_then_the_replay_bar_always_frame_one_of_their_own_buttons(Drive drive)
    {
        // A deconstruction cannot itself be a using declaration, so the next line takes charge of
        // disposing the host. The second item of the result is not needed.
        var (host, _) = WatchAgainTests.Played(seed: 12);
        using var _ = host;

        foreach (var key in Walk)
        {
            Verb(host, drive, key);
            AssertFramedInside(host, "Canvas/gemgrabEndScreen/panel/", $"end statistics, after {key}");
        }
        // The walk may have left the focus on another button, and Enter would press that one
        // instead of starting the replay.
        host.Engine.Ui.Focus(host.Find("Canvas/gemgrabEndScreen/panel/watchAgainButton").GetComponent<IFocusable>());
        Verb(host, drive, Key.Enter);
        host.Run(1);
        // Makes sure the replay is running before the bar's focus is checked; otherwise a replay
        // that failed to start would look like a focus fault.
        Assert.True(host.Manager().input!.Watching);

        foreach (var key in new[] { Key.Right, Key.Right, Key.Left, Key.Down })
        {
            Verb(host, drive, key);
            AssertFramedInside(host, "Canvas/watchBar/", $"replay bar, after {key}");
        }
    }

    [Fact]
    public void After_an_advert_closed_with_the_mouse_Space_still_taps_the_crate_screen()
    {
        using var host = BoxPlayer.Start();
        BoxPlayer.Open(host, 0);
        host.Run(1);
        var tap = host.Find("Canvas/boxScreen/tapButton").GetComponent<Button>()!;
        // Sets the starting point: the tap button has the focus before the advert takes it, so
        // there is something to give back.
        Assert.Same(tap, host.Engine.Ui.Focused);

        ShowAdvert(host, () => host.Component<gameManager>().showInter(), HouseAds.InterstitialCloseAfter);
        // Closing by mouse leaves out the key press that the other advert cases end with, so the
        // focus has to return to the tap button without one.
        host.Click("AdsOverlay/adPanel/closeButton");
        host.Frames();
        // Listening starts only after the advert is closed, so the click on closeButton is not
        // recorded. The list must then hold the tap button once and nothing else, which also rules
        // out Space pressing two controls.
        var pressed = new List<Button>();
        host.Engine.Ui.ControlPressed += pressed.Add;
        host.PressKey(Key.Space);

        Assert.Equal([tap], pressed);
    }
}
