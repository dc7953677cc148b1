/*
 * Checks keyboard focus and text entry in the menus by pressing keys on a test host and reading
 * which control holds the focus. A stored nickname leads to the main screen, where the settings'
 * language list and the arrow keys are tried; without one the game opens on the login, whose
 * drop-down and nickname field are tried. Choosing a language reloads the screen, so controls are
 * looked up again by path after it. The last tests look closer at the text field: which characters
 * it accepts, and how its caret and selection are drawn.
 */
using CrystalCrates.Desktop;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The menus played with the keyboard alone, as a desktop player would.</summary>
[Collection(GameCollection.Name)]
public sealed class KeyboardMenuTests
{
    private const string Main = "Canvas/mainScreen/";
    private const string Language = "settingsMenu/languageRow/languageDropdown";

    /// <summary>
    /// Storing the nickname before the start skips the login screen, which the tests of the login
    /// avoid by starting a bare host.
    /// </summary>
    private static TestHost ReturningPlayer()
    {
        var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        return host.StartGame();
    }

    private static IFocusable Control(TestHost host, string path) => host.Find(path).GetComponent<IFocusable>()!;

    [Fact]
    public void An_open_language_list_keeps_the_keyboard_until_a_choice_or_Esc()
    {
        using var host = ReturningPlayer();
        host.Click(Main + "settingsButton");
        host.Run(0.5f);
        var dropdown = host.Find(Main + Language).GetComponent<Dropdown>()!;
        host.Engine.Ui.Focus(dropdown);

        host.PressKey(Key.Enter);
        Assert.True(dropdown.IsOpen);
        // Opening the list moves the focus from the drop-down to its first option, so the arrow
        // keys act on the options.
        Assert.Same(Control(host, "Canvas/dropdownList/option0"), host.Engine.Ui.Focused);
        // Right and Tab would normally carry the focus elsewhere; here it must remain on a child
        // of the list while the list is open.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Right, Key.Tab })
            host.PressKey(key);
        Assert.True(dropdown.IsOpen);
        Assert.Equal("dropdownList", (host.Engine.Ui.Focused as Component)?.Object.Parent?.Name);

        // Esc is used up by the list: it closes, the focus returns to the drop-down, and neither
        // the quit request nor the main screen is touched.
        host.PressKey(Key.Escape);
        Assert.False(dropdown.IsOpen);
        Assert.Same(dropdown, host.Engine.Ui.Focused);
        Assert.False(host.App.QuitRequested);
        Assert.True(host.Find(Main.TrimEnd('/')).ActiveSelf);

        // Reopening starts at the first option again, so one Down reaches option 1. The moves
        // abandoned with Esc leave no trace.
        host.PressKey(Key.Enter);
        host.PressKey(Key.Down);
        host.PressKey(Key.Enter);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("ru", host.Store.GetString(StoreKeys.Language));
        // The menu is rebuilt in the new language, with the settings closed as on every load.
        Assert.Contains(host.DrawnTexts(), t => t.Text == "Играть");
        Assert.False(host.Find(Main + "settingsMenu").ActiveSelf);
    }

    [Fact]
    public void A_keyboard_player_stays_on_the_language_drop_down_of_the_login_after_the_reload()
    {
        using var host = new TestHost().StartGame();
        host.PressKey(Key.Tab);
        host.Engine.Ui.Focus(Control(host, "Canvas/loginScreen/panel/languageDropdown"));
        host.PressKey(Key.Enter);
        host.PressKey(Key.Down);
        host.PressKey(Key.Enter);
        // Extra frames let the reload triggered by the choice finish before the focus is read.
        host.Frames();

        Assert.Equal("ru", host.Store.GetString(StoreKeys.Language));
        // The drop-down is found afresh here, so the focus must be on the one in the reloaded
        // screen, not on a control kept from before.
        Assert.Same(Control(host, "Canvas/loginScreen/panel/languageDropdown"), host.Engine.Ui.Focused);
    }

    /// <summary>
    /// Where nothing lies in the direction pressed, the focus stays put, as for Left on the shop
    /// button and Up on the fighters button. The other cases cross between groups as well: down out
    /// of the column to the quit button, or right into the carousel's first box.
    /// </summary>
    [Theory]
    [InlineData("menuColumn/shopButton", Key.Left, "menuColumn/shopButton")]
    [InlineData("menuColumn/shopButton", Key.Up, "menuColumn/questsButton")]
    [InlineData("menuColumn/questsButton", Key.Down, "menuColumn/shopButton")]
    [InlineData("menuColumn/shopButton", Key.Down, "quitButton")]
    [InlineData("quitButton", Key.Up, "menuColumn/shopButton")]
    [InlineData("menuColumn/questsButton", Key.Right, "boxCarousel/content/box0/boxButton")]
    [InlineData("playButton", Key.Up, "modeButton")]
    [InlineData("menuColumn/fightersButton", Key.Up, "menuColumn/fightersButton")]
    public void Arrows_move_focus_to_the_nearest_control_in_that_direction(string from, Key key, string to)
    {
        using var host = ReturningPlayer();
        host.Engine.Ui.Focus(Control(host, Main + from));

        host.PressKey(key);

        Assert.Equal(Main + to, (host.Engine.Ui.Focused as Component)?.Object.Path);
    }

    [Fact]
    public void The_nickname_field_keeps_the_focus_after_the_dice_and_an_empty_confirm()
    {
        using var host = new TestHost().StartGame();
        var field = host.Find("Canvas/loginScreen/panel/nickname").GetComponent<TextInput>()!;
        Assert.Same(field, host.Engine.Ui.Focused);

        // The field is still empty, so the confirm is refused and the login stays open with the
        // focus back in the field, although a button was clicked.
        host.Click("Canvas/loginScreen/panel/confirmButton");
        Assert.Same(field, host.Engine.Ui.Focused);
        host.Click("Canvas/loginScreen/panel/randomButton");
        Assert.Same(field, host.Engine.Ui.Focused);
        var suggested = field.Text;
        // The typed digit must land after the suggested name. Were the suggestion left selected,
        // the digit would replace it; were the caret at the start, it would come first.
        host.Type("7");

        Assert.Equal(suggested + "7", field.Text);
    }

    [Theory]
    [InlineData("Nova★", "Nova")]
    [InlineData("Ёжик", "Ёжик")]
    [InlineData("A\u4E00B", "AB")]
    [InlineData("😀x", "x")]
    public void A_character_the_font_cannot_draw_is_refused_at_input(string typed, string kept)
    {
        using var fonts = new GameFonts(AssetResources.FindAssetsRoot());
        var field = new TextFieldModel { CharacterFilter = TextFieldModel.PrintableIn(new FontTextMeasurer(fonts), bold: true) };

        field.Insert(typed);

        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void A_selection_is_highlighted_under_the_text_and_the_caret_leaves_the_first_letter_free()
    {
        using var host = new TestHost().StartGame();
        var field = host.Find("Canvas/loginScreen/panel/nickname").GetComponent<TextInput>()!;

        var empty = host.Engine.BuildDrawList().ToList();
        // With no text and no selection, the caret is the one fill the field draws.
        var caret = Assert.Single(empty, c => c.Kind == DrawKind.Fill && c.Source == field.Object);
        var hint = empty.First(c => c.Kind == DrawKind.Text && c.Source.Name == "placeholder");
        // M31 is the horizontal offset of a transform, so this compares the caret's right edge
        // with the placeholder's left, with 0.01 for rounding.
        Assert.True(caret.Transform.M31 + caret.Size.X <= hint.Transform.M31 + 0.01f, "the caret covers the placeholder's first letter");

        host.Type("Lumen");
        // From the start of the text, two selecting moves to the right mark "Lu".
        field.Model.Home(select: false);
        field.Model.MoveRight(select: true);
        field.Model.MoveRight(select: true);
        var drawn = host.Engine.BuildDrawList().ToList();

        // The selection is told from the caret by its translucent colour, and the word from its
        // shadow, which is drawn as a text command as well.
        var selection = drawn.FindIndex(c => c.Kind == DrawKind.Fill && c.Source == field.Object && c.Color.A < 255);
        var text = drawn.FindIndex(c => c.Kind == DrawKind.Text && c.Text == "Lumen" && !c.IsShadow);
        // A lower index is drawn earlier and so lies underneath. The lower bound of 0 also catches
        // a missing highlight, for which FindIndex gives -1.
        Assert.InRange(selection, 0, text - 1);
        var word = drawn[text];
        Assert.Equal(word.Transform.M31, drawn[selection].Transform.M31, 1f);
        // Two of five letters should cover well under 60 percent of the word, so a highlight over
        // the whole word fails, as does one with no width.
        Assert.InRange(drawn[selection].Size.X, 1f, word.Size.X * 0.6f);
    }
}
