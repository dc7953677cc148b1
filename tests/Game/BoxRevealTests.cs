/*
 * Plays box openings through a test host: a test starts a game with a chosen store, opens a box,
 * replaces the drawn rewards with fixed ones, and clicks or presses keys from screen to screen.
 * After a step it reads the visible screen, the played sounds, the catalog in memory or the
 * strings in the store. Rewards must be replaced between the opening and the first tap. Restart
 * followed by StartGame builds the game anew from the store, so components fetched before it no
 * longer describe the running game.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CrystalCrates.Game;
using CrystalCrates.Platform;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>The reveal on the real menu scene and store: its screens in order, the draws, the summary and what is stored when.</summary>
[Collection(GameCollection.Name)]
public sealed class BoxRevealTests
{
    private static readonly string[] RevealScreens =
        ["boxScreen", "getCoinScreen", "getGemScreen", "getPointsScreen", "unlockFighterScreen", "getTotalScreen", "mainScreen"];

    /// <summary>Opens box 3 from its page and fixes what the reveal will hand out.</summary>
    private static boxOpener OpenWith(TestHost host, int gems, int fighters, int newFighter)
    {
        Open(host, 3);
        var opener = Opener(host);
        Assert.Equal(BoxStage.Opened, opener.Stage);
        // These values replace the drawn ones before the first tap hands anything out. coinRandom
        // stays as drawn, so tests read it instead of expecting a number.
        opener.gemRandom = gems;
        opener.fightersRandomCount = fighters;
        opener.unlockRandomFighter = newFighter;
        return opener;
    }

    /// <summary>
    /// Single throws when none or two of the screens are shown, so each call also checks that a
    /// step has hidden the screen before it.
    /// </summary>
    private static string OnScreen(TestHost host) => RevealScreens.Single(s => Shown(host, s));

    /// <summary>A click on the screen in view once it is at rest, as the player taps it.</summary>
    private static void Tap(TestHost host)
    {
        // A click during a screen's entrance only ends the entrance; without this wait a tap might
        // not move the reveal on.
        Settle(host);
        host.Click($"Canvas/{OnScreen(host)}/tapButton");
    }

    private static string Counter(TestHost host) =>
        Shown(host, "equalScreen") ? Opener(host).equalCountText!.Text : "-";

    private static (string Screen, int Background, int Particle, string Sound, string Counter) Step(TestHost host)
    {
        var gm = host.Component<gameManager>();
        // FindIndex gives -1 when no particle object is active, as expected on the points and
        // summary screens.
        var particle = Array.FindIndex(gm.bgParticles, p => p.ActiveSelf);
        return (OnScreen(host), Array.IndexOf(gm.bgs, gm.bg!.Picture), particle, BoxSound(host), Counter(host));
    }

    /// <summary>The latest clip other than the toast's, which a completed quest plays on its own source, and the counts' ticks.</summary>
    private static string BoxSound(TestHost host) => host.Audio.Played.Last(p => p.Clip.Name is not ("toast" or "tick")).Clip.Name;

    /// <summary>
    /// Reads the saved JSON rather than the catalog in memory, so a test can tell a stored change
    /// from one that is only shown. The id doubles as the index in the array.
    /// </summary>
    private static JsonElement Stored(TestHost host, int id) =>
        JsonDocument.Parse(host.Store.GetString(StoreKeys.FighterProgress)).RootElement.GetProperty("fight")[id];

    [Fact]
    public void Each_tap_shows_the_next_reward_with_its_background_particles_sound_and_the_steps_still_to_come()
    {
        using var host = Start(owned: [0, 1, 2, 3]);
        // The counter on the coin screen is 4: one gem step plus three point steps. The new
        // fighter is not counted, so it reaches 0 on the last points screen and is hidden after
        // that.
        OpenWith(host, gems: 35, fighters: 3, newFighter: 1);
        var seen = new List<(string, int, int, string, string)> { Step(host) };
        for (var i = 0; i < 7; i++)
        {
            Tap(host);
            seen.Add(Step(host));
        }

        Assert.Equal(
        [
            ("boxScreen", 2, 1, "boxOpen", "-"),
            ("getCoinScreen", 3, 2, "coin", "4"),
            ("getGemScreen", 4, 3, "gem", "3"),
            ("getPointsScreen", 5, -1, "point", "2"),
            ("getPointsScreen", 5, -1, "point", "1"),
            ("getPointsScreen", 5, -1, "point", "0"),
            ("unlockFighterScreen", 3, 4, "fighter", "-"),
            ("getTotalScreen", 0, -1, "total", "-"),
        ], seen);
        Tap(host);
        Assert.Equal(("mainScreen", 1, 0, "done", "-"), Step(host));
        Assert.True(Shown(host, "statsScreen"));
        Assert.Equal(BoxStage.None, Opener(host).Stage);
    }

    /// <summary>Clicks at one point of the screen, 200 ms apart, as a player hammering the mouse does.</summary>
    private static void Burst(TestHost host, System.Numerics.Vector2 at, int clicks)
    {
        // A click takes 12 frames, one held and eleven released, which is 200 ms at 60 frames a
        // second. The pointer stays put, so the click goes to whatever lies there at that moment.
        for (var i = 0; i < clicks; i++)
        {
            host.Engine.Input.Next.PointerPosition = at;
            host.Engine.Input.Next.PointerHeld = true;
            host.Frames();
            host.Engine.Input.Next.PointerHeld = false;
            host.Frames(11);
        }
    }

    private static int BoxesOpened(TestHost host) => host.Audio.Played.Count(p => p.Clip.Name == "boxOpen");

    [Fact]
    public void A_burst_of_clicks_on_a_box_runs_through_its_reveal_and_buys_no_second_box()
    {
        using var host = Start(coins: 10_000);
        var box = BoxCarousel.BoxButton(Opener(host).swipeMenu!, 1).Object.Path;
        // This click brings the box's page into view. Its position is measured two seconds later,
        // with the strip at rest; taken earlier, it could miss the box during the burst.
        host.Click(box);
        host.Run(2);
        var at = host.ScreenCenter(box);

        // Twice as many as the screens: in a burst, one click ends a screen's entrance and the next moves on.
        Burst(host, at, 16);
        host.Run(1);

        // The surplus clicks fall on the main screen after the reveal. Lack of coins cannot be why
        // they buy nothing, since the click after the pause does buy a box.
        Assert.Equal(1, BoxesOpened(host));
        Assert.Equal("1,False", host.Store.GetString(StoreKeys.Quest(0)));
        Assert.Equal(BoxStage.None, Opener(host).Stage);
        Assert.True(Shown(host, "mainScreen"));

        // A click after a pause is meant: it buys the next box.
        Burst(host, at, 1);
        Assert.Equal(2, BoxesOpened(host));
        Assert.Equal(BoxStage.Opened, Opener(host).Stage);
    }

    [Fact]
    public void Without_gems_the_coins_lead_straight_to_the_points_and_Space_or_Enter_take_the_steps()
    {
        using var host = Start(owned: [0, 1, 2]);
        // With 0 gems the gem screen is left out, and the counter starts at 2 for the two point
        // steps.
        OpenWith(host, gems: 0, fighters: 2, newFighter: 0);
        var seen = new List<(string, string)>();
        foreach (var key in new[] { Key.Space, Key.Enter, Key.Space, Key.Enter, Key.Space })
        {
            Settle(host);
            host.PressKey(key);
            seen.Add((OnScreen(host), Counter(host)));
        }

        Assert.Equal(
            [("getCoinScreen", "2"), ("getPointsScreen", "1"), ("getPointsScreen", "0"), ("getTotalScreen", "-"), ("mainScreen", "-")],
            seen);
        Assert.Equal(0, host.Component<gameManager>().gems);
    }

    [Fact]
    public void Points_go_to_different_owned_fighters_and_the_new_fighter_comes_from_the_locked_ones()
    {
        for (var seed = 1; seed <= 6; seed++)
        {
            using var host = Start(0, 0, [0, 4, 9], seed);
            // Three owned fighters and three point rewards mean that each must turn up exactly
            // once; a repeat would leave one out of the sorted names below. Several seeds are
            // tried because a single draw could come out right by chance.
            var opener = OpenWith(host, gems: 0, fighters: 3, newFighter: 1);
            var shown = new List<string>();
            Tap(host);
            for (var i = 0; i < 3; i++)
            {
                Tap(host);
                shown.Add(opener.imageOfFighter!.Picture!.Name);
            }
            Tap(host);

            Assert.Equal(["fighters/fighter0", "fighters/fighter4", "fighters/fighter9"], shown.Order());
            var catalog = host.Component<inventory>().fighters;
            Assert.All(new[] { 0, 4, 9 }, id => Assert.InRange(catalog[id].points, 5, 14));
            var unlocked = catalog.Where(f => f.unlocked).Select(f => f.id).Except([0, 4, 9]).ToArray();
            Assert.Single(unlocked);
            Assert.Equal(0, catalog[unlocked[0]].points);
            Assert.Equal(catalog[unlocked[0]].portrait3D, opener.imageOfUnlockedFighter!.Picture);
            // The opener's list is not shortened by the unlock: it holds the ids still locked plus
            // the one just revealed, hence the Append.
            Assert.Equal(catalog.Where(f => !f.unlocked).Select(f => f.id).Append(unlocked[0]).Order(), opener.lockedFightersID.Order());
        }
    }

    [Fact]
    public void With_every_fighter_owned_no_new_fighter_is_revealed_even_when_rolled()
    {
        using var host = new TestHost();
        var all = Enumerable.Range(0, CatalogSize(host)).ToArray();
        // The first host only supplies the catalog size and is disposed before the second starts.
        // Its using declaration disposes it again at the end, so Dispose has to bear a second
        // call.
        host.Dispose();
        using var player = Start(owned: all);
        var opener = OpenWith(player, gems: 0, fighters: 1, newFighter: 1);
        Tap(player);
        // The 1 set by OpenWith has become -1 after the first tap: with nobody left to unlock, the
        // roll is withdrawn.
        Assert.Equal(-1, opener.unlockRandomFighter);
        Tap(player);
        Tap(player);
        Assert.Equal("getTotalScreen", OnScreen(player));
        Assert.DoesNotContain(player.Audio.Played, p => p.Clip.Name == "fighter");
    }

    [Fact]
    public void A_box_shown_again_once_every_fighter_is_owned_goes_from_its_points_to_the_summary()
    {
        using var host = new TestHost();
        // All fighters but the last are owned, which leaves exactly one candidate for the rolled
        // unlock.
        Prepare(host, 0, 0, [.. Enumerable.Range(0, CatalogSize(host) - 1).Select(i => (i, 1, 0))]);
        host.StartGame();
        OpenWith(host, gems: 40, fighters: 2, newFighter: 1);
        for (var i = 0; i < 3; i++)
            Tap(host);
        Assert.Equal("getPointsScreen", OnScreen(host));

        // Closed here; by the next start the last locked fighter is owned too.
        host.Restart();
        // The edit sits between Restart and StartGame because the game reads its progress when it
        // starts. A change made later would not reach the catalog.
        var progress = JsonNode.Parse(host.Store.GetString(StoreKeys.FighterProgress))!;
        foreach (var fighter in progress["fight"]!.AsArray())
            fighter!["unlocked"] = true;
        host.Store.SetString(StoreKeys.FighterProgress, progress.ToJsonString());
        host.StartGame();
        var screens = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            Tap(host);
            screens.Add(OnScreen(host));
        }

        Assert.Equal(["getPointsScreen", "getTotalScreen"], screens);
        // The summary covers the whole box, including what was shown before the restart: coins,
        // gems and two point rewards make 4 entries, with none for a new fighter.
        Assert.Equal(4, Opener(host).totalContent!.Children.Count(e => e.ActiveSelf));
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Error);
    }

    [Fact]
    public void Points_are_not_capped_and_a_full_bar_shows_more_than_the_need()
    {
        // The last number is the points the fighter starts with. A reward of 5 to 14 brings 45 to
        // between 50 and 59, past the need of 40: a reward of 7 gives the text 52/40, while the
        // slider stays at 1.
        using var host = Start(0, 0, [(0, 2, 45)]);
        var opener = OpenWith(host, gems: 0, fighters: 1, newFighter: 0);
        Tap(host);
        Tap(host);

        var points = host.Component<inventory>().fighters[0].points;
        Assert.InRange(points, 50, 59);
        Assert.Equal($"{points}/40", opener.fighterSlider!.Text.Text);
        Assert.Equal(1f, opener.fighterSlider.Slider.Value);
        Assert.Equal($"+{points - 45}", opener.pointsCountText!.Text);
        Assert.Equal(GameMultiLang.GetTraduction("F_JABSTRIPE"), opener.fighterNameText!.Text);
    }

    [Fact]
    public void The_summary_lists_every_reward_in_order_and_pops_them_in_a_tenth_of_a_second_apart()
    {
        using var host = Start(owned: [0, 1]);
        var opener = OpenWith(host, gems: 35, fighters: 2, newFighter: 1);
        for (var i = 0; i < 6; i++)
            Tap(host);
        Assert.Equal("getTotalScreen", OnScreen(host));

        var entries = opener.totalContent!.Children.ToArray();
        Assert.Equal(["coinTotal", "gemTotal", "fighterTotal", "fighterTotal", "fightUnlockedTotal"], entries.Select(e => e.Name));
        Assert.Equal(opener.coinRandom.ToString(), entries[0].Child(0).GetComponent<TextLabel>()!.Text);
        Assert.Equal("35", entries[1].Child(0).GetComponent<TextLabel>()!.Text);
        var catalog = host.Component<inventory>().fighters;
        // Which of the two owned fighters comes first is drawn, so the portraits are sorted before
        // the comparison, and the points entry below is found by its name key instead of its
        // position.
        Assert.Equal([catalog[0].portrait!.Name, catalog[1].portrait!.Name],
            entries[2..4].Select(e => e.Child(1).Child(0).GetComponent<Image>()!.Picture!.Name).Order());
        Assert.Equal($"+{catalog[0].points}", entries.Single(e => e.Name == "fighterTotal" && e.Child(2).GetComponent<TextTranslator>()!.key == catalog[0].name)
            .Child(0).GetComponent<TextLabel>()!.Text);
        var newcomer = catalog.Single(f => f.unlocked && f.id > 1);
        Assert.Equal(newcomer.portrait, entries[4].Child(0).Child(0).GetComponent<Image>()!.Picture);
        Assert.Equal(GameMultiLang.GetTraduction(newcomer.name), entries[4].Child(1).GetComponent<TextLabel>()!.Text);

        // Each entry starts to grow at its own moment: 0.1 s, 0.2 s, ... after the summary shows (within a frame).
        var started = new double?[entries.Length];
        var shownAt = host.Engine.Time.Total - 2 * TestHost.FrameSeconds;
        // The limit of two seconds ends the loop if an entry does not grow; its start then stays
        // null, and reading Value below throws.
        while (started.Any(s => s is null) && host.Engine.Time.Total - shownAt < 2)
        {
            host.Frames();
            for (var k = 0; k < entries.Length; k++)
                if (started[k] is null && entries[k].LocalScale.X > 0)
                    started[k] = host.Engine.Time.Total - shownAt;
        }
        // For the third entry, k = 2, growth must begin between 0.3 s and two and a half frames
        // later.
        for (var k = 0; k < entries.Length; k++)
            Assert.InRange(started[k]!.Value, 0.1f * (k + 1), 0.1f * (k + 1) + 2.5f * TestHost.FrameSeconds);
        host.Run(1);
        Assert.All(entries, e => Assert.Equal(1f, e.LocalScale.X, 3));

        Tap(host);
        Open(host, 3);
        // Opening another box hides the old entries at once, but they leave the list of children
        // only with the next frame. Counts of entries therefore look at ActiveSelf.
        Assert.All(entries, e => Assert.False(e.ActiveSelf));
        host.Frames();
        Assert.Empty(opener.totalContent.Children);
    }

    [Fact]
    public void What_is_revealed_is_stored_as_it_is_shown_and_a_restart_mid_reveal_opens_the_rest_of_the_box()
    {
        using var host = Start(coins: 300, gems: 40, owned: [0, 1, 2]);
        Open(host, 1);
        var opener = Opener(host);
        opener.gemRandom = 5;
        opener.fightersRandomCount = 2;
        opener.unlockRandomFighter = 1;
        // Box 1 costs 250 of the 300 coins, and opening it stores no reward yet. Each tap below
        // then stores just what it shows: first the coins, then 5 gems, then one fighter's points.
        Assert.Equal((50, 40), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems)));

        Tap(host);
        var coins = 50 + opener.coinRandom;
        Assert.Equal((coins, 40), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems)));
        Assert.Equal(["1,False", "1,False"], new[] { host.Store.GetString(StoreKeys.Quest(0)), host.Store.GetString(StoreKeys.Quest(4)) });
        Tap(host);
        Assert.Equal(45, host.Store.GetInt(StoreKeys.Gems));
        Tap(host);
        var catalog = host.Component<inventory>().fighters;
        var first = catalog.Single(f => f.points > 0);
        Assert.Equal(first.points, Stored(host, first.id).GetProperty("points").GetInt32());

        host.Restart();
        host.StartGame();
        Assert.Equal("boxScreen", OnScreen(host));
        // The box comes back opened without being paid for again. Opener and catalog are fetched
        // anew, as the earlier ones belong to the closed game.
        Assert.Equal(BoxStage.Opened, Opener(host).Stage);
        Assert.Equal((coins, 45), (host.Component<gameManager>().coins, host.Component<gameManager>().gems));
        Assert.Equal(first.points, host.Component<inventory>().fighters[first.id].points);

        // The rest: the second fighter's points (never the first one's again), then, closed once more and
        // shown again, the new fighter and the summary of the whole box.
        Tap(host);
        Assert.Equal("getPointsScreen", OnScreen(host));
        host.Restart();
        host.StartGame();
        Assert.Equal("boxScreen", OnScreen(host));
        var screens = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            Tap(host);
            screens.Add(OnScreen(host));
        }
        Assert.Equal(["unlockFighterScreen", "getTotalScreen"], screens);
        catalog = host.Component<inventory>().fighters;
        Assert.Equal(2, catalog.Count(f => f.points > 0));
        Assert.Equal(first.points, catalog[first.id].points);
        // Three owned fighters and the new one make 4. The 5 summary entries are coins, gems, two
        // point rewards and the new fighter, though they were shown over three runs. Balances and
        // quests stand as they did after the first showing, so no restart paid or counted twice.
        Assert.Equal(4, catalog.Count(f => f.unlocked));
        Assert.Equal(5, Opener(host).totalContent!.Children.Count(e => e.ActiveSelf));
        Assert.Equal((coins, 45), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems)));
        Assert.Equal(["1,False", "1,False"], new[] { host.Store.GetString(StoreKeys.Quest(0)), host.Store.GetString(StoreKeys.Quest(4)) });

        Tap(host);
        // Leaving the summary also ends the stored reveal, so this start has nothing to resume.
        host.Restart();
        host.StartGame();
        Assert.Equal("mainScreen", OnScreen(host));
        Assert.Equal(BoxStage.None, Opener(host).Stage);
    }

    [Fact]
    public void The_new_fighter_is_stored_and_counts_its_quests_when_shown()
    {
        using var host = Start(owned: [0]);
        var opener = OpenWith(host, gems: 0, fighters: 1, newFighter: 1);
        Tap(host);
        Tap(host);
        // The quest still stands at 0 on the points screen and moves to 1 when the fighter is
        // shown. Only the part before the comma is compared.
        Assert.StartsWith("0,", host.Store.GetString(StoreKeys.Quest(1)));
        Tap(host);

        var newcomer = host.Component<inventory>().fighters.Single(f => f.unlocked && f.id != 0);
        Assert.True(Stored(host, newcomer.id).GetProperty("unlocked").GetBoolean());
        Assert.Equal("1,False", host.Store.GetString(StoreKeys.Quest(3)));
        Assert.StartsWith("1,", host.Store.GetString(StoreKeys.Quest(1)));
        Assert.Equal(GameMultiLang.GetTraduction("d" + newcomer.discription), opener.unlockedFighterDiscription!.Text);
    }

    [Fact]
    public void About_one_reveal_in_ten_ends_with_an_interstitial()
    {
        using var host = Start();
        // An advert must load before it can be shown, so the test waits here and again after
        // closing one; otherwise the next reveals could pass without an advert and lower the
        // count.
        host.Run(HouseAds.LoadSeconds + 0.1f);
        var adverts = 0;
        for (var i = 0; i < 100; i++)
        {
            Open(host, 0);
            var opener = Opener(host);
            opener.TapTap();
            opener.getTotal();
            opener.getDone();
            host.Frames();
            if (host.Engine.Find("AdsOverlay") is null)
                continue;
            adverts++;
            host.Run(HouseAds.InterstitialCloseAfter + 0.1f);
            host.Click("AdsOverlay/adPanel/closeButton");
            host.Run(HouseAds.LoadSeconds + 0.1f);
        }
        // At one in ten, 100 reveals give 10 adverts on average with a standard deviation of 3, so
        // this range leaves room for chance.
        Assert.InRange(adverts, 4, 18);
    }
}
