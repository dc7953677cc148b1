/*
 * Drives the collection list, the fighter details and the main screen through a TestHost, and
 * checks what is drawn, what the inventory component holds and what reaches the store. Profile
 * writes a player's progress before the game starts; the small helpers then click, read labels or
 * fetch fighters from the running game. Some tests reach a fighter by clicking through the list,
 * others call showFighter directly and begin on the details. The upgrade cases share one rule: a
 * step needs more than 20 points times the current power, and takes exactly that many points plus
 * a price in coins.
 */
using System.Text.Json;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The collection list, a fighter's details, upgrading and selecting, on the real menu and store.</summary>
[Collection(GameCollection.Name)]
public sealed class CollectionTests
{
    /// <summary>
    /// Both prefixes end in a slash, so a test appends the rest of the path directly. Entries sit
    /// in unlockedBlock or lockedBlock and are named "fighter" plus the id.
    /// </summary>
    private const string Blocks = "Canvas/fightersScreen/body/scrollView/content/";
    private const string Details = "Canvas/fighterInfoScreen/body/";

    /// <summary>A returning player whose fighters have the given (power, points); the rest of the catalog is locked.</summary>
    private static TestHost Profile(int coins, params (int Id, int Power, int Points)[] owned)
    {
        // The host is returned undisposed, so the caller owns it and must hold it in a using.
        var host = new TestHost();
        var catalog = GameContent.Load(host.App).Fighters;
        // The saved list carries no ids: an entry belongs to a fighter by its position, so one is
        // made for each catalog fighter in catalog order. With (3, 1, 0) as the one tuple, entries
        // 0 to 2 are locked and entry 3 is unlocked.
        var fight = catalog.Select(f =>
        {
            // If an id is given twice the first tuple wins, and an id outside the catalog matches
            // nothing and is dropped.
            var mine = owned.Where(o => o.Id == f.id).ToArray();
            return mine.Length == 0
                ? new { points = 0, power = 1, unlocked = false }
                : new { points = mine[0].Points, power = mine[0].Power, unlocked = true };
        });
        // The store must be filled before StartGame, because the game reads the profile as it
        // starts.
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        host.Store.SetInt(StoreKeys.Coins, coins);
        host.Store.SetString(StoreKeys.FighterProgress, JsonSerializer.Serialize(new { fight }));
        return host.StartGame();
    }

    /// <summary>
    /// Takes the id from the catalog so that a test need not fix one; First throws when no fighter
    /// has the rarity.
    /// </summary>
    private static int FirstOfRarity(TestHost host, int rarity) =>
        GameContent.Load(host.App).Fighters.First(f => f.rairty == rarity).id;

    /// <summary>
    /// Clicks a button of the main screen, so that screen must be the one showing.
    /// </summary>
    private static void OpenCollection(TestHost host) => host.Click("Canvas/mainScreen/menuColumn/fightersButton");

    private static string Text(TestHost host, string path) => host.Find(path).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Looked up at each call instead of being kept by a test, which matters once a test restarts
    /// its host.
    /// </summary>
    private static inventory Inventory(TestHost host) => host.Component<inventory>();

    /// <summary>
    /// Indexes by id, which relies on ids matching the positions in the list.
    /// </summary>
    private static fightersClass Fighter(TestHost host, int id) => Inventory(host).fighters[id];

    /// <summary>
    /// The need is power times 20 and the points must exceed it: 20 of 20 fills the bar but is not
    /// ready, while 21 is. At power 2 the need is 40, so 10 points fill a quarter. Points beyond
    /// the need leave the bar at 1, as with 45 of 40.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 1f, false, "20/20")]
    [InlineData(1, 21, 1f, true, "Upgrade!")]
    [InlineData(2, 45, 1f, true, "Upgrade!")]
    [InlineData(2, 10, 0.25f, false, "10/40")]
    public void An_entry_shows_the_progress_toward_the_next_upgrade(int power, int points, float bar, bool ready, string text)
    {
        // The player has no coins, so a ready entry also shows that readiness in the list depends
        // on points and not on the price.
        using var host = Profile(0, (0, power, points));
        OpenCollection(host);

        var entry = Blocks + "unlockedBlock/fighter0/";
        Assert.Equal(bar, host.Find(entry + "progress").GetComponent<Slider>()!.Value, 3);
        Assert.Equal(ready ? inventory.ReadyColor : inventory.InProgressColor, host.Find(entry + "progress/fill").GetComponent<Image>()!.Color);
        Assert.Equal(text, Text(host, entry + "progress/text"));
        Assert.Equal(power.ToString(), Text(host, entry + "powerBadge/power"));
    }

    /// <summary>
    /// Walks through the different ways out of the list and back. Entries left over from an earlier
    /// visit would show up as repeated names in the comparisons.
    /// </summary>
    [Fact]
    public void The_list_holds_each_block_in_catalog_order_and_never_piles_up_however_it_is_left()
    {
        using var host = Profile(0, (0, 1, 0), (3, 1, 0), (7, 2, 0), (12, 1, 0), (20, 1, 0));
        // A local function rather than a stored array, so each call reads the children the block
        // has at that moment.
        string[] Ids(string block) => [.. host.Find(Blocks + block).Children.Select(c => c.Name)];
        string[] unlocked = ["fighter0", "fighter3", "fighter7", "fighter12", "fighter20"];
        var catalog = BoxPlayer.CatalogSize(host);
        // The ids that are not owned, still ascending, since Except keeps the order of its first
        // sequence.
        var locked = Enumerable.Range(0, catalog).Except([0, 3, 7, 12, 20]).Select(i => "fighter" + i).ToArray();

        OpenCollection(host);
        Assert.Equal(unlocked, Ids("unlockedBlock"));
        Assert.Equal(locked, Ids("lockedBlock"));
        Assert.Equal($"5/{catalog}", Text(host, "Canvas/fightersScreen/body/count/fightCountText"));

        // Leaves the list once by its back button and once by Escape, then goes into the details
        // from each block and returns by either way.
        host.Click("Canvas/fightersScreen/backButton");
        OpenCollection(host);
        host.PressKey(Key.Escape);
        OpenCollection(host);
        host.Click(Blocks + "unlockedBlock/fighter3");
        host.Click("Canvas/fighterInfoScreen/backButton");
        host.Click(Blocks + "lockedBlock/fighter1");
        host.PressKey(Key.Escape);

        Assert.True(host.Find("Canvas/fightersScreen").ActiveSelf);
        Assert.Equal(unlocked, Ids("unlockedBlock"));
        Assert.Equal(locked, Ids("lockedBlock"));
        // Escape on the list leads to the main screen, and leaving empties the block; the entries
        // are made again at the next opening.
        host.PressKey(Key.Escape);
        Assert.True(host.Find("Canvas/mainScreen").ActiveSelf);
        Assert.Empty(host.Find(Blocks + "unlockedBlock").Children);
    }

    /// <summary>
    /// Entries are told apart by comparing each with its own fighter, so a picture, name or colour
    /// written to the wrong entry fails here.
    /// </summary>
    [Fact]
    public void Every_entry_shows_its_own_fighter_and_the_templates_stay_blank()
    {
        using var host = Profile(0, (0, 3, 0), (5, 1, 0));
        OpenCollection(host);

        var inv = Inventory(host);
        foreach (var fighter in inv.fighters)
        {
            // The block follows the fighter's unlocked flag; looking in the wrong one would find
            // no such path.
            var entry = Blocks + (fighter.unlocked ? "unlockedBlock/" : "lockedBlock/") + "fighter" + fighter.id + "/";
            Assert.Equal(fighter.portrait, host.Find(entry + "portrait").GetComponent<Image>()!.Picture);
            Assert.Equal(GameMultiLang.GetTraduction(fighter.name), Text(host, entry + "name"));
            Assert.Equal(FightersScreen.RarityColors[fighter.rairty], host.Find(entry + "rarity").GetComponent<Image>()!.Color);
        }
        Assert.Equal("3", Text(host, Blocks + "unlockedBlock/fighter0/powerBadge/power"));
        // Filling the list must write to the entries and not to the templates, or a later entry
        // could start with another fighter's portrait.
        foreach (var template in new[] { inv.unlockedFightPrefab!, inv.lockedFightPrefab! })
            Assert.Null(template.Find("portrait")!.GetComponent<Image>()!.Picture);
    }

    /// <summary>
    /// The same boundary as in the list, 20 against 21 at power 1, but on the details, where the
    /// label keeps the count (21/20) instead of turning into "Upgrade!".
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void The_upgrade_button_can_be_pressed_only_with_more_points_than_needed(int points, bool pressable)
    {
        using var host = Profile(100, (0, 1, points));
        Inventory(host).showFighter(0);

        Assert.Equal(pressable, host.Find(Details + "unlockedPanel/upgradeButton").GetComponent<Button>()!.Interactable);
        Assert.Equal($"{points}/20", Text(host, Details + "unlockedPanel/progress/text"));
        Assert.Equal(pressable ? inventory.ReadyColor : inventory.InProgressColor,
            host.Find(Details + "unlockedPanel/progress/fill").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Upgrading_takes_the_price_and_the_points_and_shows_the_next_step()
    {
        // This first host serves to read the catalog for an id. It is disposed by hand before the
        // player's host is made and again by the using, so Dispose has to accept a second call.
        using var host = new TestHost();
        var id = FirstOfRarity(host, 1);
        host.Dispose();
        // The id must differ from 0, or Profile would take the first tuple and its power 1. At
        // power 2 the need is 40 and the price 22, so the 22 coins are just enough.
        using var player = Profile(22, (0, 1, 0), (id, 2, 45));
        Inventory(player).showFighter(id);
        Assert.Equal("22", Text(player, Details + "unlockedPanel/upgradeButton/price"));

        player.Click(Details + "unlockedPanel/upgradeButton");

        var gm = player.Component<gameManager>();
        // 22 - 22 leaves no coins and 45 - 40 leaves 5 points. The next need is 3 times 20, so 5
        // points disable the button again.
        Assert.Equal((0, 3, 5), (gm.coins, Fighter(player, id).power, Fighter(player, id).points));
        Assert.Equal("5/60", Text(player, Details + "unlockedPanel/progress/text"));
        Assert.Equal("33", Text(player, Details + "unlockedPanel/upgradeButton/price"));
        Assert.Equal("3", Text(player, Details + "unlockedPanel/nextPower/value"));
        Assert.False(player.Find(Details + "unlockedPanel/upgradeButton").GetComponent<Button>()!.Interactable);
        // The upgrade reaches the store at once, without a restart or a separate save.
        Assert.Equal(0, player.Store.GetInt(StoreKeys.Coins));
        var saved = JsonDocument.Parse(player.Store.GetString(StoreKeys.FighterProgress)).RootElement.GetProperty("fight")[id];
        // Compares the raw text, so the property names, their order and the absence of spaces are
        // pinned as well as the values. Profile writes its entries in the same shape.
        Assert.Equal("{\"points\":5,\"power\":3,\"unlocked\":true}", saved.GetRawText());
        Assert.Contains(player.Audio.Played, p => p.Clip.Name == "point");
        // The upgrade also counts toward quest 6, whose stored state and on-screen message are
        // checked here.
        Assert.Equal("1,False", player.Store.GetString(StoreKeys.Quest(6)));
        Assert.Contains(player.DrawnTexts(), t => t.Text == GameMultiLang.GetTraduction("YOU_DONE_QUEST"));
    }

    [Fact]
    public void A_fighter_with_many_points_upgrades_again_and_again_while_it_stays_ready()
    {
        // 130 points pay for three steps: 130 - 20 = 110, 110 - 40 = 70, 70 - 60 = 10. The fourth
        // would need more than 80. The details stay open, so each click works on the refreshed
        // button.
        using var host = Profile(1000, (0, 1, 130));
        Inventory(host).showFighter(0);
        var seen = new List<(int, int, bool)>();
        for (var i = 0; i < 3; i++)
        {
            host.Click(Details + "unlockedPanel/upgradeButton");
            seen.Add((Fighter(host, 0).power, Fighter(host, 0).points,
                host.Find(Details + "unlockedPanel/upgradeButton").GetComponent<Button>()!.Interactable));
        }

        Assert.Equal([(2, 110, true), (3, 70, true), (4, 10, false)], seen);
        // Fighter 0 pays 10 coins times its power before each step.
        Assert.Equal(1000 - 10 - 20 - 30, host.Store.GetInt(StoreKeys.Coins));
    }

    /// <summary>
    /// One million is the top power. The need there would be 20,000,000 points, far below
    /// int.MaxValue, so it is the cap and not a lack of points that refuses.
    /// </summary>
    [Fact]
    public void A_fighter_at_the_highest_power_cannot_be_upgraded_further()
    {
        using var host = Profile(50_000_000, (0, 1_000_000, int.MaxValue));
        Inventory(host).showFighter(0);
        Assert.False(host.Find(Details + "unlockedPanel/upgradeButton").GetComponent<Button>()!.Interactable);
        var stored = host.Store.GetString(StoreKeys.FighterProgress);

        // Called directly because the button is disabled; the method has to refuse by itself,
        // leaving coins, points and the stored text as they were.
        Inventory(host).uprgadeFighter();

        Assert.Equal((50_000_000, 1_000_000, int.MaxValue), (host.Component<gameManager>().coins, Fighter(host, 0).power, Fighter(host, 0).points));
        Assert.Equal(stored, host.Store.GetString(StoreKeys.FighterProgress));
    }

    [Fact]
    public void Too_few_coins_shows_the_message_and_changes_nothing()
    {
        // 25 points exceed the need of 20 but 9 coins are one short of the price of 10. The button
        // can still be pressed, and the price is checked on the click.
        using var host = Profile(9, (0, 1, 25));
        Inventory(host).showFighter(0);
        var before = host.Store.GetString(StoreKeys.FighterProgress);

        host.Click(Details + "unlockedPanel/upgradeButton");

        Assert.Equal((9, 1, 25), (host.Component<gameManager>().coins, Fighter(host, 0).power, Fighter(host, 0).points));
        Assert.Equal(before, host.Store.GetString(StoreKeys.FighterProgress));
        Assert.Contains(host.DrawnTexts(), t => t.Text == "Not enough coins!");
    }

    [Fact]
    public void The_selection_is_kept_across_a_restart_and_shown_on_the_main_screen()
    {
        // No selection is stored, so fighter 0 is the selected one at first and choosing fighter 2
        // is a real change.
        using var host = Profile(0, (0, 1, 0), (2, 1, 0));
        OpenCollection(host);
        host.Click(Blocks + "unlockedBlock/fighter2");
        host.Click(Details + "unlockedPanel/selectButton");
        Assert.Equal(2, host.Store.GetInt(StoreKeys.SelectedFighter));
        Assert.False(host.Find(Details + "unlockedPanel/selectButton").GetComponent<Button>()!.Interactable);

        // The choice has to come back from the store, as the game is started anew after the
        // restart.
        host.Restart();
        host.StartGame();

        var name = GameMultiLang.GetTraduction(Fighter(host, 2).name);
        Assert.Equal(name, Text(host, "Canvas/mainScreen/fighterArea/fighterName"));
        Assert.Equal(Fighter(host, 2).portrait3D, host.Find("Canvas/mainScreen/fighterArea/fighterPicture").GetComponent<Image>()!.Picture);
        Inventory(host).showFighter(2);
        Assert.Equal("Selected", Text(host, Details + "unlockedPanel/selectButton/label"));
        // Moving to another unlocked fighter must reset the label and enable the button, which
        // were just set for the selected one.
        Inventory(host).showFighter(0);
        Assert.Equal("Select", Text(host, Details + "unlockedPanel/selectButton/label"));
        Assert.True(host.Find(Details + "unlockedPanel/selectButton").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_locked_fighter_shows_its_facts_and_can_be_neither_selected_nor_upgraded()
    {
        // Fighter 0 could afford an upgrade and is shown first. If the details kept acting on it
        // after fighter 5 is shown, the coins would drop below 500.
        using var host = Profile(500, (0, 1, 200));
        var locked = Fighter(host, 5);
        Inventory(host).showFighter(0);
        Inventory(host).showFighter(5);

        Assert.True(host.Find(Details + "lockedPanel").ActiveSelf);
        Assert.False(host.Find(Details + "unlockedPanel").ActiveSelf);
        // Translation keys are a letter, t, r or d, followed by the fighter's own value.
        Assert.Equal(GameMultiLang.GetTraduction("t" + locked.type), Text(host, Details + "info/class/value"));
        Assert.Equal(GameMultiLang.GetTraduction("r" + locked.rairty), Text(host, Details + "info/rarity/value"));
        Assert.Equal(GameMultiLang.GetTraduction("d" + locked.discription), Text(host, Details + "info/description"));

        // The unlocked panel is hidden, so the methods are called directly to show that they
        // refuse a locked fighter themselves.
        Inventory(host).selectFighter();
        Inventory(host).uprgadeFighter();

        Assert.Equal(0, host.Store.GetInt(StoreKeys.SelectedFighter));
        Assert.Equal((500, 1, 0, false), (host.Component<gameManager>().coins, locked.power, locked.points, locked.unlocked));
    }

    /// <summary>Past either end of the catalog, the first id past its last fighter, and a locked fighter.</summary>
    public static TheoryData<int> StrangeSelections => [99, -1, GameContent.Load(new TestAppServices()).Fighters.Count, 5];

    /// <summary>
    /// Each stored value is read at the start and falls back to 0, both for the main screen's name
    /// and for the details' "Selected" label.
    /// </summary>
    [Theory, MemberData(nameof(StrangeSelections))]
    public void A_stored_selection_outside_the_catalog_or_of_a_locked_fighter_reads_as_fighter_zero(int stored)
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        host.Store.SetInt(StoreKeys.SelectedFighter, stored);
        host.StartGame();

        Assert.Equal(GameMultiLang.GetTraduction(Fighter(host, 0).name), Text(host, "Canvas/mainScreen/fighterArea/fighterName"));
        Inventory(host).showFighter(0);
        Assert.Equal("Selected", Text(host, Details + "unlockedPanel/selectButton/label"));
    }

    /// <summary>
    /// Fighter 3 is selected and its saved entry claims to be unlocked. Once that entry is taken
    /// back to locked the selection falls to fighter 0, so the main screen must show fighter 0 with
    /// its saved power of 7.
    /// </summary>
    [Fact]
    public void The_main_screen_shows_the_selected_fighter_as_the_start_up_has_read_and_mended_it()
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        host.Store.SetInt(StoreKeys.SelectedFighter, 3);
        // Fighter 3's entry is out of range, so the start-up takes it back to the catalog's locked one.
        host.Store.SetString(StoreKeys.FighterProgress, "{\"fight\":[{\"points\":0,\"power\":7,\"unlocked\":true},{\"points\":0,\"power\":1,\"unlocked\":false}," +
            "{\"points\":0,\"power\":1,\"unlocked\":false},{\"points\":0,\"power\":-5,\"unlocked\":true}]}");
        host.StartGame();
        host.Frames();

        Assert.Equal(GameMultiLang.GetTraduction(Fighter(host, 0).name), Text(host, "Canvas/mainScreen/fighterArea/fighterName"));
        Assert.Equal(GameMultiLang.GetTraduction("POWER") + " 7", Text(host, "Canvas/mainScreen/fighterArea/fighterPower"));
    }

    [Fact]
    public void The_list_scrolls_with_the_wheel_and_the_bar_and_an_entry_opens_with_Enter()
    {
        using var host = Profile(0, (0, 1, 0));
        OpenCollection(host);
        var view = host.Find("Canvas/fightersScreen/body/scrollView").GetComponent<ScrollView>()!;
        // NormalizedY is 1 at the top of the list and 0 at the bottom.
        Assert.Equal(1f, view.NormalizedY);

        // The pointer must be over the view for the wheel to reach it. The wheel is set back to 0
        // after one step so that later frames do not scroll on.
        host.Engine.Input.Next.PointerPosition = host.ScreenCenter("Canvas/fightersScreen/body/scrollView");
        host.Engine.Input.Next.Wheel = -1;
        host.Frames();
        host.Engine.Input.Next.Wheel = 0;
        host.Frames();
        Assert.InRange(view.NormalizedY, 0.01f, 0.99f);

        var bar = host.Find("Canvas/fightersScreen/body/scrollBar");
        // Y grows downward, so centre plus half the height is the bar's lower edge, and 2 less
        // lies just inside it. A centre of 300 and a height of 400 give 498.
        host.Engine.Input.Next.PointerPosition = bar.Rect!.ScreenCenter with { Y = bar.Rect.ScreenCenter.Y + bar.Rect.Size.Y / 2 - 2 };
        host.Engine.Input.Next.PointerHeld = true;
        host.Frames();
        host.Engine.Input.Next.PointerHeld = false;
        host.Frames();
        Assert.Equal(0f, view.NormalizedY, 2);

        // Focus is given directly, so Enter opens the entry without the pointer being on it.
        host.Engine.Ui.Focus(host.Find(Blocks + "lockedBlock/fighter9").GetComponent<Button>());
        host.PressKey(Key.Enter);
        Assert.True(host.Find("Canvas/fighterInfoScreen").ActiveSelf);
        Assert.Equal(9, Inventory(host).InfoId);
    }

    [Fact]
    public void Moving_the_keyboard_focus_onto_an_entry_out_of_view_scrolls_it_into_view()
    {
        using var host = Profile(0, (0, 1, 0));
        OpenCollection(host);
        var view = host.Find("Canvas/fightersScreen/body/scrollView");
        var last = host.Find(Blocks + "lockedBlock/fighter23");

        // Fighter 23 is locked and far down the list, so it starts below the visible part.
        host.Engine.Ui.Focus(last.GetComponent<Button>());
        host.Frames(2);
        // The rectangles compared below must reflect the new scroll position, hence the layout
        // pass after the frames.
        host.Engine.ArrangeLayout();

        // The view's lower edge; the entry's own lower edge may pass it by half a unit for
        // rounding.
        var shown = view.Rect!.ScreenCenter.Y + view.Rect.Size.Y / 2;
        Assert.True(last.Rect!.ScreenCenter.Y + last.Rect.Size.Y / 2 <= shown + 0.5f, "the focused entry is still below the view");
        Assert.InRange(view.GetComponent<ScrollView>()!.NormalizedY, 0f, 0.5f);
    }
}

