/*
 * Opens boxes on the real menu scene and checks what is charged, rolled, shown and stored at each
 * step. A box goes from no stage to opened by a request, is revealed by taps, and is closed by
 * getDone or by tapping through the screens; until then further requests are not carried out.
 * Several tests close and restart the game on the same store, to show that an unfinished box
 * returns with its old content and is neither charged nor paid twice. The box table is loaded once
 * and shared, while each test starts its own host.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>Opening a box on the real menu scene and store: the page, the price, the rolls and the battle reward.</summary>
[Collection(GameCollection.Name)]
public sealed class BoxOpeningTests
{
    /// <summary>Every box of the loaded table, by id.</summary>
    public static TheoryData<int> EveryBox => [.. Enumerable.Range(0, Table.Kinds.Count)];

    /// <summary>
    /// Loaded from the game's own content, so prices, ranges and the number of boxes follow the
    /// data. The row properties compute their rows when read, after this field has been set.
    /// </summary>
    private static readonly BoxTable Table = GameContent.Load(new TestAppServices()).Boxes;

    [Theory, MemberData(nameof(EveryBox))]
    public void Every_roll_stays_in_its_box_range_and_the_count_follows_what_the_last_reveal_left(int box)
    {
        var kind = Table.Kinds[box];
        var ((coinMin, coinMax), (gemMin, gemMax), (countMin, countMax)) = (kind.Coins, kind.Gems, kind.Count);
        // The balances are large enough for 200 openings of any priced box, so none of them is
        // turned down for want of money.
        using var host = Start(100_000_000, 1_000_000, [.. Enumerable.Range(0, 12)]);
        var opener = Opener(host);
        var coins = new List<int>();
        var gems = new List<int>();
        var unlocks = new List<int>();
        var drawnCounts = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // Taken before the box opens, because the rule depends on what earlier reveals left in
            // the list. While fewer fighters than the threshold are listed the count must be 1;
            // from the threshold on it is drawn from the box's range.
            var n = opener.openedFightersID.Count;
            Open(host, box);
            Assert.Equal(BoxStage.Opened, opener.Stage);
            coins.Add(opener.coinRandom);
            gems.Add(opener.gemRandom);
            unlocks.Add(opener.unlockRandomFighter);
            if (n < kind.Threshold)
                Assert.Equal(1, opener.fightersRandomCount);
            else
                drawnCounts.Add(opener.fightersRandomCount);
            // The first tap starts the reveal and getDone ends it. Without both, the next request
            // would be ignored and the loop would read the same rolls again.
            opener.TapTap();
            opener.getDone();
        }

        // Upper bounds are exclusive, hence the minus one: a range of 20 to 30 may give 20 to 29.
        Assert.All(coins, c => Assert.InRange(c, coinMin, coinMax - 1));
        Assert.All(gems, g => Assert.InRange(g, gemMin, gemMax - 1));
        // Here each possible value must turn up at least once, not merely stay in range. For a
        // FighterRoll of 4 the distinct rolls, sorted, must be 0, 1, 2 and 3.
        Assert.Equal(Enumerable.Range(0, kind.FighterRoll), unlocks.Distinct().Order());
        Assert.Equal(Enumerable.Range(countMin, countMax - countMin), drawnCounts.Order());
        AssertSpread(coins, coinMin, coinMax);
        AssertSpread(gems, gemMin, gemMax);
    }

    /// <summary>A narrow range shows every value in 200 draws; a wide one at least many different ones.</summary>
    private static void AssertSpread(List<int> drawn, int min, int max)
    {
        // A range of 10 to 30 holds 20 values, and all of them must appear. For a range 500 wide
        // that would be too much to ask of 200 draws, so at least 21 different values are enough.
        if (max - min <= 20)
            Assert.Equal(Enumerable.Range(min, max - min), drawn.Distinct().Order());
        else
            Assert.True(drawn.Distinct().Count() > 20, $"only {drawn.Distinct().Count()} different values in [{min}, {max})");
    }

    /// <summary>Each box with a price, with a balance one short of it, just enough and one over.</summary>
    public static TheoryData<int, int> PricedBoxes
    {
        get
        {
            var rows = new TheoryData<int, int>();
            // Boxes with any other kind of currency are left out, since they have no balance to
            // fall short of. A price of 250 gives three rows, with balances of 249, 250 and 251.
            foreach (var kind in Table.Kinds.Where(k => k.Currency is BoxCurrency.Coins or BoxCurrency.Gems))
                foreach (var over in new[] { -1, 0, 1 })
                    rows.Add(kind.Id, over);
            return rows;
        }
    }

    [Theory, MemberData(nameof(PricedBoxes))]
    public void A_priced_box_opens_with_enough_currency_and_stores_the_price_at_once(int box, int over)
    {
        var price = Table.Kinds[box].Price;
        // A balance equal to the price is enough, so the box opens for 0 and +1 and is refused for
        // -1.
        var (coins, balance, opens) = (Table.Kinds[box].Currency == BoxCurrency.Coins, price + over, over >= 0);
        // The other currency gets a fixed 7, which must still be 7 afterwards; a charge to the
        // wrong balance would show there.
        using var host = coins ? Start(coins: balance, gems: 7) : Start(coins: 7, gems: balance);
        var gm = host.Component<gameManager>();

        Open(host, box);
        host.Frames();

        var left = opens ? balance - price : balance;
        Assert.Equal(coins ? (left, 7) : (7, left), (gm.coins, gm.gems));
        // The stored balances are compared as well as the ones in memory, with no tap made yet:
        // the price is saved on opening, not when the reveal ends.
        Assert.Equal(coins ? (left, 7) : (7, left), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems)));
        Assert.Equal(opens, Shown(host, "boxScreen"));
        Assert.Equal(!opens, Shown(host, "mainScreen"));
        var message = GameMultiLang.GetTraduction(coins ? "NOT_ENOUGH_COINS" : "NOT_ENOUGH_GEMS");
        if (opens)
            Assert.NotEqual(message, Toast(host));
        else
            Assert.Equal(message, Toast(host));
    }

    [Fact]
    public void An_opened_box_shows_its_picture_on_the_box_background_with_the_opening_sound()
    {
        using var host = Start(coins: 1000);
        var gm = host.Component<gameManager>();
        Open(host, 1);

        var opener = Opener(host);
        Assert.Equal(Table.Kinds[1].Picture, opener.imageOfBox!.Picture!.Name);
        Assert.Equal(gm.bgs[2], gm.bg!.Picture);
        Assert.False(Shown(host, "statsScreen"));
        Assert.True(gm.bgParticles[1].ActiveSelf);
        // Together with the line above, this shows that particle set 1 is active and the other
        // sets are off.
        Assert.Single(gm.bgParticles, p => p.ActiveSelf);
        Assert.Equal("boxOpen", host.Audio.Played[^1].Clip.Name);
    }

    /// <summary>
    /// The first two rows name real boxes asked for from a page they are not on; the last three use
    /// ids below or past the table.
    /// </summary>
    [Theory]
    [InlineData(2, "1,1")]
    [InlineData(0, "5,1")]
    [InlineData(3, "-1,1")]
    [InlineData(3, "7,1")]
    [InlineData(3, "100,3")]
    public void A_box_from_another_page_or_outside_the_table_does_nothing(int page, string request)
    {
        // Both balances cover the boxes asked for, so a refusal can't come from the price; the
        // empty toast at the end confirms that no such message was shown.
        using var host = Start(coins: 100_000, gems: 1000);
        var gm = host.Component<gameManager>();
        OnPage(host, page);
        Opener(host).openChest(request);
        host.Frames();

        Assert.Equal((100_000, 1000), (gm.coins, gm.gems));
        Assert.Equal(BoxStage.None, Opener(host).Stage);
        Assert.True(Shown(host, "mainScreen"));
        Assert.False(Shown(host, "boxScreen"));
        Assert.Equal("", Toast(host));
    }

    /// <summary>
    /// Covers missing parts, too many parts, letters, a leading space, a wrong separator and a
    /// decimal. The last row is a number too large for a 32-bit integer, which must be refused like
    /// the others and not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("1,")]
    [InlineData(",1")]
    [InlineData("1,1,1")]
    [InlineData("1,,1")]
    [InlineData("a,1")]
    [InlineData("1,b")]
    [InlineData(" 1,1")]
    [InlineData("1;1")]
    [InlineData("1.0,1")]
    [InlineData("99999999999,1")]
    public void A_malformed_request_is_refused_with_a_warning_before_anything_changes(string request)
    {
        using var host = Start(coins: 1000);
        var opener = Opener(host);
        OnPage(host, 1);
        opener.openChest(request);
        host.Frames();

        // An id and a coin roll still at 0 show that the request was turned down before a box was
        // chosen or anything rolled.
        Assert.Equal((0, 0, 1000), (opener.id, opener.coinRandom, host.Component<gameManager>().coins));
        Assert.Equal(BoxStage.None, opener.Stage);
        Assert.True(Shown(host, "mainScreen"));
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{request}\""));
    }

    [Fact]
    public void While_a_box_is_open_or_revealed_another_request_changes_nothing()
    {
        using var host = Start(coins: 10_000);
        var opener = Opener(host);
        Open(host, 1);
        // Kept to compare against after the repeated requests: a second roll or a changed id would
        // differ from this.
        var rolled = (opener.id, opener.coinRandom, opener.gemRandom, opener.fightersRandomCount);

        Open(host, 1);
        opener.openChest("6,1");
        Assert.Equal(rolled, (opener.id, opener.coinRandom, opener.gemRandom, opener.fightersRandomCount));
        // One charge only: 10,000 - 250 = 9,750, although box 1 has been asked for twice.
        Assert.Equal(10_000 - 250, host.Component<gameManager>().coins);

        opener.TapTap();
        Open(host, 1);
        // The tap has paid out the rolled coins, and the request made during the reveal has
        // charged nothing more. Only after getDone does the next request open a box.
        Assert.Equal(10_000 - 250 + rolled.coinRandom, host.Component<gameManager>().coins);

        opener.getDone();
        Open(host, 1);
        Assert.Equal(BoxStage.Opened, opener.Stage);
    }

    [Fact]
    public void The_first_box_after_each_load_of_the_menu_gives_points_to_one_fighter_only()
    {
        // Three loads of twelve boxes at 45,000 coins each come to 1,620,000, well within the
        // balance. The fixed seed keeps the drawn counts the same from run to run.
        using var host = Start(100_000_000, 0, [.. Enumerable.Range(0, 20)], seed: 4);
        var opener = Opener(host);
        var counts = new List<int>();
        for (var load = 0; load < 3; load++)
        {
            for (var i = 0; i < 12; i++)
            {
                Open(host, 5);
                counts.Add(opener.fightersRandomCount);
                opener.TapTap();
                opener.getDone();
            }
            // Indexes 0, 12 and 24 are the first openings after each load. Later ones may draw
            // more, as the final check confirms, so a count stuck at 1 would not pass.
            Assert.Equal(1, counts[load * 12]);
            host.Engine.LoadScene(0);
            host.Frames(2);
            // Loading the scene builds a new opener with an empty list, so the old reference must
            // be replaced before the next round.
            opener = Opener(host);
            Assert.Empty(opener.openedFightersID);
        }
        Assert.Contains(counts, c => c > 1);
    }

    [Fact]
    public void Box_five_counts_its_quest_when_it_opens_before_any_tap()
    {
        using var host = Start(coins: 50_000);
        Open(host, 5);
        // Quest 2 goes to 1 on opening alone, while quest 0 stays at 0 because nothing has been
        // tapped yet. The second host shows that box 4 leaves quest 2 alone.
        Assert.Equal("1,False", host.Store.GetString(StoreKeys.Quest(2)));
        Assert.StartsWith("0,", host.Store.GetString(StoreKeys.Quest(0)));

        using var other = Start(coins: 50_000, gems: 500);
        Open(other, 4);
        Assert.StartsWith("0,", other.Store.GetString(StoreKeys.Quest(2)));
    }

    [Fact]
    public void A_won_battle_opens_its_reward_box_once_and_a_close_before_its_end_opens_the_same_box_again()
    {
        using var host = Start(coins: 5, wonBattle: true);
        var gm = host.Component<gameManager>();
        Assert.True(Shown(host, "boxScreen"));
        Assert.False(Shown(host, "mainScreen"));
        Assert.Equal(Table.BattleBox.Picture, Opener(host).imageOfBox!.Picture!.Name);
        Assert.Equal(gm.bgs[2], gm.bg!.Picture);
        Assert.Equal(1, Opener(host).fightersRandomCount);
        var rolled = Opener(host).coinRandom;
        host.Frames();
        // The win is used up once its box has been opened. If the flag stayed set, the next start
        // could grant a fresh box on top of the unfinished one.
        Assert.Equal(0, host.Store.GetInt(StoreKeys.WonBattle));

        // Closed before the first tap: the same box, not a new roll, is shown again.
        host.Restart();
        host.StartGame();
        Assert.True(Shown(host, "boxScreen"));
        var opener = Opener(host);
        Assert.Equal(rolled, opener.coinRandom);
        opener.TapTap();
        Assert.Equal(5 + rolled, host.Store.GetInt(StoreKeys.Coins));

        // Closed after the coins: they are not paid again.
        host.Restart();
        host.StartGame();
        Assert.True(Shown(host, "boxScreen"));
        Opener(host).TapTap();
        // The tap moves the reveal on without paying again. With a roll of 20 the balance goes
        // from 5 to 25 at the first payout and must still be 25 here.
        Assert.Equal(5 + rolled, host.Component<gameManager>().coins);
        // Taps whichever screen is showing until the opener is idle again, the way a player would
        // finish the box. Only then may the next restart come up on the main screen.
        while (Opener(host).Stage != BoxStage.None)
            host.Click($"Canvas/{RevealScreens.First(s => Shown(host, s))}/tapButton");

        host.Restart();
        host.StartGame();
        Assert.False(Shown(host, "boxScreen"));
        Assert.True(Shown(host, "mainScreen"));
        Assert.Equal(BoxStage.None, Opener(host).Stage);
        Assert.Equal(5 + rolled, host.Component<gameManager>().coins);
    }

    [Theory]
    [InlineData(1, 250, 0)]
    [InlineData(2, 0, 30)]
    [InlineData(4, 0, 100)]
    [InlineData(5, 45000, 0)]
    public void A_bought_box_closed_before_its_first_tap_opens_again_with_the_same_content_and_is_paid_once(int box, int coinPrice, int gemPrice)
    {
        using var host = Start(coins: 50_000, gems: 500);
        Open(host, box);
        var opener = Opener(host);
        // All four rolls are kept, so a restored box that was rolled again in any one of them is
        // caught.
        var rolled = (opener.coinRandom, opener.gemRandom, opener.fightersRandomCount, opener.unlockRandomFighter);
        host.Frames();

        host.Restart();
        host.StartGame();

        opener = Opener(host);
        Assert.Equal((BoxStage.Opened, box), (opener.Stage, opener.id));
        Assert.Equal(rolled, (opener.coinRandom, opener.gemRandom, opener.fightersRandomCount, opener.unlockRandomFighter));
        // The price is taken off once across both runs: for box 1 that leaves 49,750, and a second
        // charge on reopening would leave 49,500.
        Assert.Equal((50_000 - coinPrice, 500 - gemPrice), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems)));
        Assert.True(Shown(host, "boxScreen"));
        Assert.False(Shown(host, "mainScreen"));
    }

    /// <summary>
    /// The first four rows are broken JSON, an id the table does not have, a negative amount and a
    /// fighter outside the catalog.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"id\":9}")]
    [InlineData("{\"id\":1,\"coins\":-5}")]
    [InlineData("{\"id\":1,\"shown\":[{\"kind\":2,\"amount\":5,\"fighter\":99}]}")]
    // A Wooden Crate edited to two billion coins, to points for every fighter, and a Crystal Crate this profile never paid for.
    [InlineData("{\"id\":0,\"coins\":2000000000,\"gems\":1,\"pointsCount\":1,\"unlock\":0,\"heldCoins\":10,\"heldGems\":10}")]
    [InlineData("{\"id\":0,\"coins\":20,\"gems\":1,\"pointsCount\":1000,\"unlock\":0,\"heldCoins\":10,\"heldGems\":10}")]
    [InlineData("{\"id\":5,\"coins\":29999,\"gems\":400,\"pointsCount\":1,\"unlock\":0}")]
    public void A_stored_box_that_cannot_be_opened_again_is_set_aside_and_the_main_screen_shows(string stored)
    {
        // The host is built by hand because the stored box has to be in place before the game
        // starts and reads it.
        var host = new TestHost();
        BoxPlayer.Prepare(host, 10, 10, [(0, 1, 0), (1, 1, 0), (2, 1, 0)]);
        host.Store.SetString(StoreKeys.OpenedBox, stored);
        using var _ = host.StartGame();

        Assert.True(Shown(host, "mainScreen"));
        Assert.Equal(BoxStage.None, Opener(host).Stage);
        Assert.False(host.Store.HasKey(StoreKeys.OpenedBox));
        // The row leaves the live store but its exact text is kept among the rows set aside, and
        // the store reports that this happened. The unchanged balances below show that nothing in
        // the row was paid out.
        Assert.Equal([(StoreKeys.OpenedBox, stored)], AsideRows.Read(host.DataDir));
        Assert.Equal(StoreProblem.DataSetAside, host.Store.UnreadProblem);
        Assert.Equal((10, 10), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems)));
    }

    [Fact]
    public void A_free_box_earned_during_a_reveal_survives_a_close_and_opens_after_the_box_on_screen()
    {
        using var host = Start(coins: 1000);
        Open(host, 1);
        // Asked for while box 1 is still open, so the free box can't be shown yet and has to be
        // remembered. The restart then tests that this memory is in the store and not only in the
        // scene.
        Opener(host).openChest(Opener(host).VideoRequest);
        host.Frames();

        host.Restart();
        host.StartGame();
        Assert.Equal(1, Opener(host).id);
        // Stops at the total screen rather than tapping through, so that the final click, made
        // once the screen has settled, is the one that ends box 1 and brings up the waiting box.
        while (!Shown(host, "getTotalScreen"))
            host.Click($"Canvas/{RevealScreens.First(s => Shown(host, s))}/tapButton");
        Settle(host);
        host.Click("Canvas/getTotalScreen/tapButton");

        // The restarted carousel shows its first page; the video was watched for the free box all the same.
        Assert.NotEqual(Table.VideoBox.Page, host.Component<swipeMenu>().currentIndex);
        Assert.Equal((BoxStage.Opened, Table.VideoBox.Id), (Opener(host).Stage, Opener(host).id));
        Assert.True(Shown(host, "boxScreen"));
    }

    /// <summary>
    /// The order matters: callers take the first name that is showing, and boxScreen comes last so
    /// that a reveal screen is chosen over it if both are visible. If none is showing, First throws
    /// and the test fails instead of looping on.
    /// </summary>
    private static readonly string[] RevealScreens =
        ["getCoinScreen", "getGemScreen", "getPointsScreen", "unlockFighterScreen", "getTotalScreen", "boxScreen"];

    [Fact]
    public void The_battle_box_opens_on_any_page_after_an_interstitial_when_one_is_loaded()
    {
        using var host = Start();
        // Runs just past the loading time so that an interstitial is ready; the overlay check
        // below depends on it.
        host.Run(HouseAds.LoadSeconds + 0.1f);
        OnPage(host, 4);
        // Sent straight to the opener after choosing page 4, since this box is not tied to a page
        // as the bought ones are. The overlay and the box screen are both expected one frame
        // later.
        Opener(host).openChest("6,1");
        host.Frames();

        Assert.NotNull(host.Engine.Find("AdsOverlay"));
        Assert.True(Shown(host, "boxScreen"));
        Assert.Equal(6, Opener(host).id);
    }
}
