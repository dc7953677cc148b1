/*
 * Covers the menu scene's gameManager: how it loads, repairs and saves a profile, shows messages,
 * spends tickets and switches screens. Most tests seed the store, start the game through TestHost,
 * act on the manager or the controls, and then compare memory, labels and the store. A stored
 * nickname decides the path: with one the player lands on the main menu, without one the start is
 * a first run that resets the profile. Seeding therefore comes before StartGame, and a manager
 * fetched before a restart or scene load has to be fetched again afterwards. CatalogJson, Entry
 * and Progress build the progress text used as input or expected output.
 */
using System.Text.Json;
using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class GameManagerTests
{
    /// <summary>
    /// Progress is compared as plain text, so the property order, the missing spaces and the
    /// lowercase true and false must match what the game saves; C# would print a bool as True.
    /// </summary>
    private static string CatalogJson(GameContent content) =>
        "{\"fight\":[" + string.Join(",", content.Fighters.Select(f =>
            $"{{\"points\":{f.points},\"power\":{f.power},\"unlocked\":{(f.unlocked ? "true" : "false")}}}")) + "]}";

    /// <summary>
    /// Reads the tables through the host's App and not from the running manager, so expected values
    /// do not come from the inventory under test.
    /// </summary>
    private static GameContent Content(TestHost host) => GameContent.Load(host.App);

    [Fact]
    public void The_very_first_start_shows_the_login_and_stores_the_starting_profile()
    {
        using var host = new TestHost().StartGame();
        var gm = host.Component<gameManager>();
        Assert.True(gm.loginScreen!.ActiveSelf);
        Assert.False(gm.mainScreen!.ActiveSelf);
        Assert.False(gm.statsScreen!.ActiveSelf);
        Assert.Equal("bg/bg0", gm.bg!.Picture!.Name);
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Gems));
        Assert.Equal(1, host.Store.GetInt(StoreKeys.Tickets));
        // HasKey pins that the selection was really written, whatever GetInt gives for a missing
        // key.
        Assert.True(host.Store.HasKey(StoreKeys.SelectedFighter));
        Assert.Equal(0, host.Store.GetInt(StoreKeys.SelectedFighter));
        // The nickname must stay absent at this point, as its absence is what makes the next start
        // a first run again.
        Assert.False(host.Store.HasKey(StoreKeys.Nickname));
        Assert.Equal(CatalogJson(Content(host)), host.Store.GetString(StoreKeys.FighterProgress));
        Assert.Equal(Content(host).Fighters.Count, gm.inventory!.fighters.Length);
        Assert.Equal(60, host.App.TargetFrameRate);
        Assert.Equal("1", gm.ticketText!.Text);
    }

    [Fact]
    public void A_new_player_starts_with_the_managers_configured_balances_and_one_ticket()
    {
        using var host = new TestHost();
        GameBootstrap.Start(host.Engine);
        host.Frames();
        var gm = host.Component<gameManager>();
        // The balances are set one frame after the start and must reach the store and the label by
        // the next frame. The ticket is never set here, so the 1 comes from the game.
        gm.coins = 300;
        gm.gems = 25;
        host.Frames();
        Assert.Equal((300, 25, 1), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems), host.Store.GetInt(StoreKeys.Tickets)));
        Assert.Equal("300", gm.coinsText!.Text);
    }

    [Fact]
    public void Leaving_on_the_login_screen_makes_the_next_start_a_first_run_again()
    {
        using var host = new TestHost().StartGame();
        // Changes both memory and store, so neither the 5 nor the 0 may survive: the next start
        // has to write 1 ticket again.
        host.Component<gameManager>().tickets = 5;
        // This text is well formed and would load for a returning player, so its replacement by
        // the catalog is due to the missing nickname and not to damage.
        host.Store.SetString(StoreKeys.FighterProgress, "{\"fight\":[{\"points\":99,\"power\":9,\"unlocked\":true}]}");
        host.Store.SetInt(StoreKeys.Tickets, 0);
        host.Restart();
        host.StartGame();
        var gm = host.Component<gameManager>();
        Assert.True(gm.loginScreen!.ActiveSelf);
        Assert.Equal(1, host.Store.GetInt(StoreKeys.Tickets));
        Assert.Equal(CatalogJson(Content(host)), host.Store.GetString(StoreKeys.FighterProgress));
    }

    [Fact]
    public void Stored_progress_that_owns_no_fighter_gives_fighter_zero_back_and_saves_it()
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        // One locked entry stands for the whole list. Loading must fill the list up to the
        // catalog's length and unlock entry 0 while keeping its 4 points and power 2.
        host.Store.SetString(StoreKeys.FighterProgress, "{\"fight\":[{\"points\":4,\"power\":2,\"unlocked\":false}]}");
        host.StartGame();
        var fight = JsonDocument.Parse(host.Store.GetString(StoreKeys.FighterProgress)).RootElement.GetProperty("fight");
        Assert.Equal(Content(host).Fighters.Count, fight.GetArrayLength());
        Assert.Equal("{\"points\":4,\"power\":2,\"unlocked\":true}", fight[0].GetRawText());
        Assert.True(host.Component<gameManager>().inventory!.fighters[0].unlocked);
    }

    [Fact]
    public void A_returning_player_lands_on_the_main_menu_with_the_stored_nickname_and_balances()
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "MossyComet");
        host.Store.SetInt(StoreKeys.Coins, 1234);
        host.Store.SetInt(StoreKeys.Gems, 56);
        host.Store.SetInt(StoreKeys.Tickets, 7);
        host.StartGame();
        var gm = host.Component<gameManager>();
        Assert.True(gm.mainScreen!.ActiveSelf);
        Assert.False(gm.loginScreen!.ActiveSelf);
        Assert.Equal("bg/bg1", gm.bg!.Picture!.Name);
        // Looks at the texts actually drawn, so a label that is set but hidden would not satisfy
        // the test.
        var texts = host.DrawnTexts().Select(t => t.Text).ToList();
        Assert.Contains("MossyComet", texts);
        Assert.Contains("1234", texts);
        Assert.Contains("56", texts);
        Assert.Contains("7", texts);
    }

    [Theory]
    [InlineData("coins", -1)]
    [InlineData("gems", -250)]
    [InlineData("tickets", int.MinValue)]
    public void A_negative_stored_balance_reads_as_zero_and_is_set_aside(string key, int stored)
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.Store.SetInt(StoreKeys.Coins, 40);
        host.Store.SetInt(StoreKeys.Gems, 5);
        host.Store.SetInt(StoreKeys.Tickets, 2);
        // Written after the three good balances so that it replaces one of them; this works
        // because the test's key strings are the store's own key names.
        host.Store.SetInt(key, stored);
        host.StartGame();
        host.Frames();

        var gm = host.Component<gameManager>();
        // Only the damaged balance drops to 0. For gems at -250 the expected triple is (40, 0, 2),
        // checked in memory, in the store and on the labels.
        int Expected(string k, int kept) => k == key ? 0 : kept;
        var expected = (Expected("coins", 40), Expected("gems", 5), Expected("tickets", 2));
        Assert.Equal(expected, (gm.coins, gm.gems, gm.tickets));
        Assert.Equal(expected, (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems), host.Store.GetInt(StoreKeys.Tickets)));
        Assert.Equal(expected, (int.Parse(gm.coinsText!.Text), int.Parse(gm.gemsText!.Text), int.Parse(gm.ticketText!.Text)));
        // The rejected number is kept as culture-independent text, such as "-250", under its own
        // key.
        Assert.Equal([(key, stored.ToString(System.Globalization.CultureInfo.InvariantCulture))], AsideRows.Read(host.DataDir));
        Assert.Equal(StoreProblem.DataSetAside, host.Store.UnreadProblem);
    }

    /// <summary>
    /// Here the progress key is missing altogether, which must lead to a full list with fighter 0
    /// unlocked and not to an error.
    /// </summary>
    [Fact]
    public void A_profile_without_fighter_progress_gets_fighter_zero_and_a_full_list()
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.StartGame();
        var save = JsonDocument.Parse(host.Store.GetString(StoreKeys.FighterProgress)).RootElement.GetProperty("fight");
        Assert.Equal(Content(host).Fighters.Count, save.GetArrayLength());
        Assert.True(save[0].GetProperty("unlocked").GetBoolean());
        Assert.True(host.Component<gameManager>().inventory!.fighters[0].unlocked);
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, a list holding null where an
    /// entry belongs, JSON with an array at its root, and no text at all.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"fight\":[null]}")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void Damaged_progress_is_kept_aside_rebuilt_from_the_catalog_and_reported(string damaged)
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.Store.SetString(StoreKeys.FighterProgress, damaged);
        host.StartGame();
        // The old text moves unchanged to a second key before the catalog takes its place, so the
        // player's data is not lost, and the game still reaches the main menu.
        Assert.Equal(damaged, host.Store.GetString("data_damaged"));
        Assert.Equal(CatalogJson(Content(host)), host.Store.GetString(StoreKeys.FighterProgress));
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("data_damaged"));
        Assert.True(host.Component<gameManager>().mainScreen!.ActiveSelf);
    }

    [Fact]
    public void A_short_list_keeps_its_entries_and_new_fighters_start_from_the_catalog_and_extra_entries_are_carried()
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        // Only fighters 0 and 1 are stored; fighter 2 onwards must come from the catalog, and the
        // next save writes the list at full length.
        host.Store.SetString(StoreKeys.FighterProgress, "{\"fight\":[{\"points\":5,\"power\":3,\"unlocked\":true},{\"points\":9,\"power\":2,\"unlocked\":true}]}");
        host.StartGame();
        var gm = host.Component<gameManager>();
        Assert.Equal((5, 3, true), (gm.inventory!.fighters[0].points, gm.inventory.fighters[0].power, gm.inventory.fighters[0].unlocked));
        Assert.Equal((9, 2, true), (gm.inventory.fighters[1].points, gm.inventory.fighters[1].power, gm.inventory.fighters[1].unlocked));
        Assert.False(gm.inventory.fighters[2].unlocked);
        gm.applyFightersStats();
        var catalog = Content(host).Fighters.Count;
        Assert.Equal(catalog, JsonDocument.Parse(host.Store.GetString(StoreKeys.FighterProgress)).RootElement.GetProperty("fight").GetArrayLength());

        // The text "]}" occurs once, at the very end, because entries hold no arrays; replacing it
        // appends one entry beyond the catalog's last fighter.
        var longer = host.Store.GetString(StoreKeys.FighterProgress).Replace("]}", ",{\"points\":77,\"power\":4,\"unlocked\":true}]}");
        host.Store.SetString(StoreKeys.FighterProgress, longer);
        // The running manager does not know about the longer text until it loads it. Saving
        // without this call would not show whether extra entries are carried along.
        gm.loadFighterStats();
        gm.inventory.fighters[0].points = 6;
        gm.applyFightersStats();
        var fight = JsonDocument.Parse(host.Store.GetString(StoreKeys.FighterProgress)).RootElement.GetProperty("fight");
        // The extra entry keeps its place at index catalog with its 77 points, while the change to
        // fighter 0 is saved beside it.
        Assert.Equal(catalog + 1, fight.GetArrayLength());
        Assert.Equal(77, fight[catalog].GetProperty("points").GetInt32());
        Assert.Equal(6, fight[0].GetProperty("points").GetInt32());
    }

    /// <summary>
    /// Takes points before power, the order in the stored text, whereas the range tests list power
    /// first in their data.
    /// </summary>
    private static string Entry(int points, int power, bool unlocked) =>
        $"{{\"points\":{points},\"power\":{power},\"unlocked\":{(unlocked ? "true" : "false")}}}";

    private static string Progress(params string[] entries) => "{\"fight\":[" + string.Join(",", entries) + "]}";

    /// <summary>
    /// Power must lie between 1 and 1,000,000 and points must not be negative. The row (3, -1) has
    /// a valid power and fails on points; the row (1,000,001, 0) is one step over the top.
    /// </summary>
    [Theory]
    [InlineData(-5, 10)]
    [InlineData(0, 30)]
    [InlineData(3, -1)]
    [InlineData(1_000_001, 0)]
    [InlineData(int.MaxValue, 50)]
    public void A_fighter_entry_out_of_range_is_set_aside_and_only_that_fighter_starts_from_the_catalog(int power, int points)
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        // The bad entry sits at index 3 behind good ones, so the test can tell a repair of one
        // fighter from a reset of the whole list.
        var stored = Progress(Entry(7, 4, true), Entry(9, 2, true), Entry(0, 1, false), Entry(points, power, true));
        host.Store.SetString(StoreKeys.FighterProgress, stored);
        host.StartGame();
        host.Frames();

        var configured = Content(host).Fighters[3];
        var catalog = host.Component<gameManager>().inventory!.fighters;
        Assert.Equal((configured.points, configured.power, configured.unlocked), (catalog[3].points, catalog[3].power, catalog[3].unlocked));
        Assert.Equal((7, 4, true), (catalog[0].points, catalog[0].power, catalog[0].unlocked));
        Assert.Equal((9, 2, true), (catalog[1].points, catalog[1].power, catalog[1].unlocked));
        var fight = JsonDocument.Parse(host.Store.GetString(StoreKeys.FighterProgress)).RootElement.GetProperty("fight");
        Assert.Equal(Entry(configured.points, configured.power, configured.unlocked), fight[3].GetRawText());
        Assert.Equal(Entry(7, 4, true), fight[0].GetRawText());
        // The whole stored text is set aside, not just the bad entry, so the row equals everything
        // that was seeded.
        Assert.Equal([("data", stored)], AsideRows.Read(host.DataDir));
        Assert.Equal(StoreProblem.DataSetAside, host.Store.UnreadProblem);
        Assert.Contains(host.Logs.Entries, e => e.Category == nameof(gameManager) && e.Level == LogLevel.Warning && e.Message.Contains("fighter 3"));
    }

    /// <summary>
    /// The lowest and highest accepted values: power 1 with 0 points, and power 1,000,000 with the
    /// largest int as points.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1_000_000, int.MaxValue)]
    public void A_fighter_entry_at_the_edge_of_the_range_is_kept_as_stored(int power, int points)
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.Store.SetString(StoreKeys.FighterProgress, Progress(Entry(7, 4, true), Entry(points, power, true)));
        host.StartGame();

        var fighter = host.Component<gameManager>().inventory!.fighters[1];
        Assert.Equal((points, power, true), (fighter.points, fighter.power, fighter.unlocked));
        // Nothing was set aside, so the store has no problem to report.
        Assert.Null(host.Store.UnreadProblem);
    }

    [Fact]
    public void Saving_after_an_upgrade_changes_only_that_fighters_entry()
    {
        using var host = new TestHost().StartGame();
        var gm = host.Component<gameManager>();
        // Keeps each entry's raw text from before the upgrade, so that even a change of formatting
        // in another fighter's entry would show.
        var before = JsonDocument.Parse(host.Store.GetString(StoreKeys.FighterProgress)).RootElement.GetProperty("fight").EnumerateArray().Select(e => e.GetRawText()).ToList();
        gm.inventory!.fighters[3].power = 2;
        gm.inventory.fighters[3].points = 10;
        gm.applyFightersStats();
        var after = JsonDocument.Parse(host.Store.GetString(StoreKeys.FighterProgress)).RootElement.GetProperty("fight").EnumerateArray().Select(e => e.GetRawText()).ToList();
        // Raising power and points does not unlock the fighter; the flag is saved as it stood.
        Assert.Equal("{\"points\":10,\"power\":2,\"unlocked\":false}", after[3]);
        Assert.Equal(before.Where((_, i) => i != 3), after.Where((_, i) => i != 3));
    }

    [Fact]
    public void An_empty_message_is_ignored_and_plays_no_sound()
    {
        using var host = new TestHost().StartGame();
        var gm = host.Component<gameManager>();
        // A real message goes first, so there is a visible toast, a text and a sound count that
        // the empty message could wrongly change.
        gm.showMessage("NOT_ENOUGH_COINS");
        var played = host.Audio.Played.Count;
        var text = gm.msgObj!.Child(0).GetComponent<TextLabel>()!.Text;
        gm.showMessage("");
        Assert.Equal(played, host.Audio.Played.Count);
        Assert.True(gm.msgObj.ActiveSelf);
        Assert.Equal(text, gm.msgObj.Child(0).GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    // Each message takes the toast's place at once; the toast hides 2 s after the latest one.
    [InlineData("COINS GEMS", "GEMS GEMS - - -", 2)]
    [InlineData("COINS GEMS QUEST", "QUEST QUEST QUEST - -", 3)]
    [InlineData("COINS COINS", "COINS COINS - - -", 2)]
    [InlineData("COINS GEMS GEMS COINS", "COINS COINS COINS COINS -", 4)]
    public void A_new_message_replaces_the_one_on_show_and_the_toast_hides_2_s_after_the_latest(string sent, string seen, int sounds)
    {
        using var host = new TestHost().StartGame();
        var gm = host.Component<gameManager>();
        var toast = gm.msgObj!;
        string Key(string word) => word == "QUEST" ? "YOU_DONE_QUEST" : "NOT_ENOUGH_" + word;
        // Returns a dash for a hidden toast, matching the dashes in the seen column.
        string Shown() => toast.ActiveSelf ? toast.Child(0).GetComponent<TextLabel>()!.Text : "-";
        var start = host.Engine.Time.Total;
        foreach (var word in sent.Split(' '))
        {
            gm.showMessage(Key(word));
            host.Frames();
            Assert.Equal(GameMultiLang.GetTraduction(Key(word)), Shown());
            // One frame has already passed since the message was sent, so only the rest of the
            // 0.25 s is run.
            host.Run(0.25f - TestHost.FrameSeconds);
        }
        // Messages go out 0.25 s apart, so the toast hides at 2.25, 2.5 or 2.75 s.
        var shown = new List<string>();
        foreach (var at in new[] { 1.9f, 2.2f, 2.4f, 2.6f, 2.9f })
        {
            // Runs just the time left until the next moment, counted from the first message. After
            // three messages 0.75 s are gone, so reaching 1.9 s takes another 1.15 s. With the
            // last one sent at 0.5 s the toast hides at 2.5 s, which gives three texts and then
            // two dashes.
            host.Run(at - (float)(host.Engine.Time.Total - start));
            shown.Add(Shown());
        }
        Assert.Equal(seen.Split(' ').Select(w => w == "-" ? "-" : GameMultiLang.GetTraduction(Key(w))), shown);
        // Every message sent plays its sound, even one that repeats the text on show.
        Assert.Equal(sounds, host.Audio.Played.Count(p => p.Clip.Name == "toast"));
    }

    [Fact]
    public void A_battle_costs_a_ticket_that_is_stored_before_the_battle_loads()
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.Store.SetInt(StoreKeys.Tickets, 1);
        host.StartGame();
        var gm = host.Component<gameManager>();
        // Level 2 must neither load a scene nor use up the single ticket, or the call with level 1
        // below would be refused.
        gm.changeLevel(2);
        host.Frames();
        Assert.Equal(0, host.Engine.SceneIndex);
        gm.changeLevel(1);
        // Checked before any frame runs: the ticket is already paid in the store while the scene
        // change is still to come.
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Tickets));
        host.Frames(2);
        Assert.Equal(1, host.Engine.SceneIndex);

        // Going back to the menu creates a new manager that reads 0 tickets from the store, so the
        // next battle is refused with a message.
        host.Engine.LoadScene(0);
        host.Frames(2);
        var again = host.Component<gameManager>();
        again.changeLevel(1);
        host.Frames(2);
        Assert.Equal(0, host.Engine.SceneIndex);
        Assert.True(again.msgObj!.ActiveSelf);
        Assert.Equal(GameMultiLang.GetTraduction("NOT_ENOUGH_TICKETS"), again.msgObj.Child(0).GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_battle_spends_one_ticket_however_often_it_is_asked_for_in_the_frame_it_is_bought(bool byThePlayButton)
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.Store.SetInt(StoreKeys.Tickets, 2);
        host.StartGame();
        var gm = host.Component<gameManager>();
        var loads = 0;
        // Subscribed after the menu is up, so the count covers only loads caused by the play
        // button or changeLevel.
        host.Engine.SceneLoaded += _ => loads++;

        if (byThePlayButton)
        {
            // Released under the pointer and pressed with Enter in the same frame.
            const string play = "Canvas/mainScreen/playButton";
            // Input is prepared for the coming frame. The first frame presses the pointer on the
            // button; the second releases it and presses Enter on the same focused button, giving
            // two requests at once.
            var input = host.Engine.Input.Next;
            host.Engine.Ui.Focus(host.Find(play).GetComponent<Button>());
            input.PointerPosition = host.ScreenCenter(play);
            input.PointerHeld = true;
            host.Frames();
            input.PointerHeld = false;
            input.KeysDown.Add(Key.Enter);
            host.Frames();
            input.KeysDown.Remove(Key.Enter);
        }
        else
        {
            gm.changeLevel(1);
            gm.changeLevel(1);
        }
        host.Frames(3);

        Assert.Equal(GameBootstrap.BattleScene, host.Engine.SceneIndex);
        Assert.Equal(1, loads);
        // One of the two tickets is left. Starting with two matters, because with one the second
        // request would fail for lack of tickets and hide a double charge.
        Assert.Equal(1, host.Store.GetInt(StoreKeys.Tickets));
    }

    /// <summary>
    /// There are five effects, so 2 shows the third one alone, while -1 and 9 match none and turn
    /// all of them off.
    /// </summary>
    [Theory]
    [InlineData(-1, new bool[] { false, false, false, false, false })]
    [InlineData(2, new bool[] { false, false, true, false, false })]
    [InlineData(9, new bool[] { false, false, false, false, false })]
    public void SetParticle_shows_one_effect_or_none(int id, bool[] shown)
    {
        using var host = new TestHost().StartGame();
        var gm = host.Component<gameManager>();
        gm.setParticle(id);
        Assert.Equal(shown, gm.bgParticles.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void Switching_to_a_sub_menu_and_back_slides_the_stats_bar_home()
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.StartGame();
        var gm = host.Component<gameManager>();
        host.Click("Canvas/mainScreen/menuColumn/fightersButton");
        Assert.True(gm.fightersScreen!.ActiveSelf);
        Assert.Equal("bg/bg0", gm.bg!.Picture!.Name);
        host.Run(0.5f);
        // The bar slides, so its place is read after 0.5 s: -140 in a sub-menu, and -240 with a
        // height of -20 back home.
        Assert.Equal(-140, gm.statsScreen!.Rect!.AnchoredX, 3);
        host.Click("Canvas/fightersScreen/backButton");
        host.Run(0.5f);
        Assert.Equal(-240, gm.statsScreen.Rect.AnchoredX, 3);
        Assert.Equal(-20, gm.statsScreen.Rect.AnchoredY, 3);
        Assert.True(gm.mainScreen!.ActiveSelf);
        Assert.False(gm.fightersScreen.ActiveSelf);
        // One click sound for each of the two buttons pressed.
        Assert.Equal(2, host.Audio.Played.Count(p => p.Clip.Name == "click"));
    }

    [Fact]
    public void Escape_closes_an_open_sub_menu()
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.StartGame();
        var gm = host.Component<gameManager>();
        // Opens the screen by a direct call, so closing it with Escape does not depend on a button
        // having been pressed first.
        gm.switchMenu(host.Find("Canvas/questsScreen"));
        host.PressKey(Key.Escape);
        Assert.True(gm.mainScreen!.ActiveSelf);
        Assert.False(host.Find("Canvas/questsScreen").ActiveSelf);
    }

    [Fact]
    public void A_keyboard_player_comes_back_from_a_sub_menu_to_the_button_that_opened_it()
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.StartGame();
        var fighters = host.Find("Canvas/mainScreen/menuColumn/fightersButton").GetComponent<Button>()!;
        host.PressKey(Key.Tab);
        Assert.Same(fighters, host.Engine.Ui.Focused);
        host.PressKey(Key.Enter);
        Assert.True(host.Find("Canvas/fightersScreen").ActiveSelf);
        host.PressKey(Key.Tab);
        // Tab must move within the open sub-menu and land on its first fighter; this also takes
        // focus off the menu button, so the return below is a real one.
        Assert.Equal("fighter0", (host.Engine.Ui.Focused as Component)?.Object.Name);
        host.PressKey(Key.Escape);
        // Gives the menu one more frame to take the focus back.
        host.Frames();
        Assert.True(host.Find("Canvas/mainScreen").ActiveSelf);
        Assert.Same(fighters, host.Engine.Ui.Focused);
    }

    [Fact]
    public void Each_menu_load_starts_again_from_the_configured_catalog()
    {
        using var host = new TestHost().StartGame();
        var catalog = host.Component<gameManager>().inventory!.fighters;
        // These edits are made in memory and never saved, so a reloaded menu that still showed
        // them would be sharing its fighter array with the earlier one.
        catalog[3].unlocked = true;
        catalog[4].points = 40;
        host.Engine.LoadScene(0);
        host.Frames(2);
        Assert.NotSame(catalog, host.Component<gameManager>().inventory!.fighters);
        Assert.Equal(CatalogJson(Content(host)), host.Store.GetString(StoreKeys.FighterProgress));
    }

    [Fact]
    public void Balances_survive_a_restart_of_the_process()
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.StartGame();
        var gm = host.Component<gameManager>();
        gm.coins = 500;
        gm.gems = 20;
        // Writes the balances to the store; Restart then drops the running game, and the new
        // manager can only get them from there.
        gm.applyStats();
        host.Restart();
        host.StartGame();
        var again = host.Component<gameManager>();
        // Tickets are 0 here and not 1, because a player with a nickname gets no starting ticket.
        Assert.Equal((500, 20, 0), (again.coins, again.gems, again.tickets));
    }
}
