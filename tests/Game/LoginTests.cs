/*
 * Starts the game with no nickname stored, so the login screen is up, and follows a nickname from
 * the text field into the store. Input goes in through the host's clicks and keys or straight
 * through authClass, and results are read back from the store, the field and gameManager's
 * screens.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class LoginTests
{
    [Fact]
    public void Typing_a_nickname_and_confirming_reaches_the_main_menu_and_the_next_start_is_a_returning_one()
    {
        using var host = new TestHost().StartGame();
        host.Click("Canvas/loginScreen/panel/nickname");
        host.Type("Nova Fox");
        host.Click("Canvas/loginScreen/panel/confirmButton");
        var gm = host.Component<gameManager>();
        Assert.Equal("Nova Fox", host.Store.GetString(StoreKeys.Nickname));
        Assert.True(gm.mainScreen!.ActiveSelf);
        Assert.True(gm.statsScreen!.ActiveSelf);
        Assert.False(gm.loginScreen!.ActiveSelf);
        Assert.Equal("bg/bg1", gm.bg!.Picture!.Name);
        Assert.Equal("Nova Fox", gm.nicknameText!.Text);

        // Restart comes first so that the second StartGame reads what the first one stored; the
        // main screen then shows with no nickname typed.
        host.Restart();
        host.StartGame();
        Assert.True(host.Component<gameManager>().mainScreen!.ActiveSelf);
        Assert.Equal(1, host.Store.GetInt(StoreKeys.Tickets));
    }

    [Fact]
    public void An_empty_field_changes_nothing_and_spaces_are_stored_as_typed()
    {
        using var host = new TestHost().StartGame();
        var auth = host.Component<authClass>();
        auth.auth();
        Assert.False(host.Store.HasKey(StoreKeys.Nickname));
        Assert.True(auth.gameManager!.loginScreen!.ActiveSelf);
        auth.nickname!.Text = "   ";
        auth.auth();
        Assert.Equal("   ", host.Store.GetString(StoreKeys.Nickname));
    }

    [Fact]
    public void The_field_takes_printable_text_up_to_sixteen_characters_and_enter_confirms()
    {
        using var host = new TestHost().StartGame();
        // The control character is dropped and takes up no place: the sixteen characters kept run
        // from A to p. Nothing is clicked first, so the field must already take the typing.
        host.Type("Ab\u0007cdefghijklmnopqrstuvwxyz");
        host.PressKey(Key.Enter);
        Assert.Equal("Abcdefghijklmnop", host.Store.GetString(StoreKeys.Nickname));
    }

    [Fact]
    public void A_random_nickname_comes_from_the_pool()
    {
        using var host = new TestHost().StartGame();
        var auth = host.Component<authClass>();
        // A pool of one makes the random pick predictable; the game's real pool goes back in
        // before the button is tried.
        auth.nicknames = ["OnlyOne"];
        auth.generateRandom();
        Assert.Equal("OnlyOne", auth.nickname!.Text);
        auth.nicknames = [.. GameContent.Load(host.App).Nicknames];
        host.Click("Canvas/loginScreen/panel/randomButton");
        Assert.Contains(auth.nickname.Text, auth.nicknames);
        Assert.InRange(auth.nickname.Text.Length, 1, 16);
    }
}
