/*
 * Presses pad buttons in the menus and the battle, then checks where the focus lands, which
 * screens are active and which carousel page is current. Menu tests start from ReturningPlayer,
 * and most put the focus on a known control before pressing. After a press that opens, closes or
 * turns something they run the host for a while, so that the state is read once it has settled.
 * Scene paths are compared as text, so renaming a scene object breaks these tests.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The menus played with a gamepad alone.</summary>
[Collection(GameCollection.Name)]
public sealed class PadMenuTests
{
    private const string Main = "Canvas/mainScreen/";

    private static TestHost ReturningPlayer()
    {
        // The nickname has to be stored before StartGame, or the game would come up on the login
        // screen. The caller disposes the host.
        var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        return host.StartGame();
    }

    /// <summary>
    /// Null when nothing has the focus or when the focused item is not a Component.
    /// </summary>
    private static string? FocusedPath(TestHost host) => (host.Engine.Ui.Focused as Component)?.Object.Path;

    /// <summary>
    /// Takes button names separated by single spaces, in any letter case: "rb rb" is two presses. A
    /// name that PadButton lacks makes Enum.Parse throw, which fails the test.
    /// </summary>
    private static void Press(TestHost host, string buttons)
    {
        foreach (var name in buttons.Split(' '))
            host.PressPad(Enum.Parse<PadButton>(name, ignoreCase: true));
    }

    [Theory]
    [InlineData("menuColumn/fightersButton", "rb", "boxCarousel/content/box1/boxButton", 1)]
    [InlineData("menuColumn/fightersButton", "rb rb", "boxCarousel/content/box2/boxButton", 2)]
    [InlineData("boxCarousel/content/box2/boxButton", "lb", "boxCarousel/content/box1/boxButton", 1)]
    [InlineData("boxCarousel/content/box0/boxButton", "lb", "boxCarousel/content/box0/boxButton", 0)]
    [InlineData("boxCarousel/content/box5/boxButton", "rb", "boxCarousel/content/box5/boxButton", 5)]
    [InlineData("menuColumn/shopButton", "up", "menuColumn/questsButton", 0)]
    [InlineData("menuColumn/questsButton", "right", "boxCarousel/content/box0/boxButton", 0)]
    public void Shoulder_buttons_turn_the_carousel_and_the_d_pad_moves_the_focus(string from, string buttons, string to, int page)
    {
        using var host = ReturningPlayer();
        host.Engine.Ui.Focus(host.Find(Main + from).GetComponent<IFocusable>());
        // Focusing a box also turns the carousel to it, and this wait lets that finish before the
        // press. The row from box2 relies on it: one lb must then give page 1. The rows for box0
        // with lb and box5 with rb check that the ends do not wrap round.
        host.Run(1.5f);

        Press(host, buttons);
        host.Run(1.5f);

        Assert.Equal(Main + to, FocusedPath(host));
        Assert.Equal(page, host.Component<swipeMenu>().currentIndex);
    }

    [Fact]
    public void Start_opens_and_closes_the_settings_on_the_main_screen_only()
    {
        using var host = ReturningPlayer();
        var settings = host.Find(Main + "settingsMenu");

        host.PressPad(PadButton.Start);
        host.Run(0.6f);
        Assert.True(settings.ActiveSelf);
        host.PressPad(PadButton.Down);
        // Only the start of the path is compared, so the focus may be on any control inside the
        // settings. With no focus the left side is null and the check fails.
        Assert.Equal(Main + "settingsMenu", FocusedPath(host)?[..(Main.Length + "settingsMenu".Length)]);
        host.PressPad(PadButton.Start);
        host.Run(0.6f);
        Assert.False(settings.ActiveSelf);

        // The settings were closed above, so if they are still inactive after Start on this
        // screen, the press did not open them.
        host.Click(Main + "menuColumn/fightersButton");
        host.Run(0.6f);
        host.PressPad(PadButton.Start);
        host.Run(0.6f);
        Assert.False(settings.ActiveSelf);
        Assert.True(host.Find("Canvas/fightersScreen").ActiveSelf);
    }

    [Fact]
    public void A_opens_a_screen_and_B_goes_back_to_the_button_that_opened_it()
    {
        using var host = ReturningPlayer();
        host.PressPad(PadButton.Down);
        host.Engine.Ui.Focus(host.Find(Main + "menuColumn/shopButton").GetComponent<IFocusable>());

        host.PressPad(PadButton.A);
        host.Run(0.6f);
        Assert.True(host.Find("Canvas/shopScreen").ActiveSelf);
        Assert.NotNull(host.Engine.Ui.Focused);

        host.PressPad(PadButton.B);
        host.Run(0.6f);
        Assert.False(host.Find("Canvas/shopScreen").ActiveSelf);
        Assert.Equal(Main + "menuColumn/shopButton", FocusedPath(host));
    }

    [Fact]
    public void After_a_box_and_its_reveal_by_pad_the_focus_is_back_on_that_box()
    {
        using var host = ReturningPlayer();
        var box = host.Find(Main + "boxCarousel/content/box0/boxButton").GetComponent<IFocusable>();
        host.Engine.Ui.Focus(box);
        host.Run(1.5f);

        host.PressPad(PadButton.A);
        Assert.True(host.Find("Canvas/boxScreen").ActiveSelf);
        // Each A takes the opening a step further until nothing keeps the box from being reached.
        // The check comes before the next press, so no extra A lands on the box and opens it
        // again. Twelve rounds are the limit, so a reveal that sticks fails the test instead of
        // hanging it.
        for (var i = 0; i < 12 && !host.Engine.Ui.CanReach(box!); i++)
        {
            host.Run(1.5f);
            host.PressPad(PadButton.A);
        }
        host.Run(0.5f);

        Assert.Equal("", host.Store.GetString(StoreKeys.OpenedBox));
        Assert.Same(box, host.Engine.Ui.Focused);
    }

    [Theory]
    [InlineData(PadButton.Start)]
    [InlineData(PadButton.B)]
    public void In_the_battle_Start_or_B_pauses_and_either_goes_on(PadButton button)
    {
        using var host = BattleHost.StartBattle();
        host.Run(3);
        var pause = host.Component<BattlePause>();

        host.PressPad(button);
        Assert.True(pause.paused);
        // Resumes with the button that did not pause, so the two rows try Start and B in both
        // roles.
        host.PressPad(button == PadButton.B ? PadButton.Start : PadButton.B);
        Assert.False(pause.paused);
    }
}
