/*
 * Opens crates on the menu scene with chosen contents and follows the reveal while it moves,
 * sampling labels, scales, opacity and tick sounds. A test starts a host, opens a box, usually
 * through OpenWith, and then alternates Settle and Tap to move from screen to screen. Whether a
 * tap finishes a motion or moves on depends on whether something is still moving, so the presence
 * or absence of Settle before a Tap decides what is tested. Amounts on screen are compared with
 * the opener's draws, the inventory and the store, which are already final while the labels still
 * count.
 */
using System.Globalization;
using CrystalCrates.Game;
using CrystalCrates.Platform;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>
/// The reveal's motion on the real menu scene: the crate's burst, the counts, the summary's pop-ins. A tap
/// while something moves finishes it; what is credited and stored, and when, is what the steps do.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RevealMotionTests
{
    /// <summary>
    /// Overwrites the box's draws after opening it and before the first tap, since the later steps
    /// credit what these fields hold. Zero gems or zero fighters leaves that step out, each fighter
    /// counted adds one points screen, and newFighter 1 adds the unlock screen. The coins stay as
    /// drawn, so tests read coinRandom.
    /// </summary>
    private static boxOpener OpenWith(TestHost host, int gems, int fighters, int newFighter)
    {
        Open(host, 3);
        var opener = Opener(host);
        opener.gemRandom = gems;
        opener.fightersRandomCount = fighters;
        opener.unlockRandomFighter = newFighter;
        return opener;
    }

    /// <summary>
    /// Does not wait for anything to come to rest first; callers that want to move on must settle
    /// before it.
    /// </summary>
    private static void Tap(TestHost host, string screen) => host.Click($"Canvas/{screen}/tapButton");

    /// <summary>
    /// Counts every tick since the host started, so tests compare two readings.
    /// </summary>
    private static int Ticks(TestHost host) => host.Audio.Played.Count(p => p.Clip.Name == "tick");

    /// <summary>
    /// Reads "x35" as 35 and "+12" as 12; any other decoration makes the parse throw.
    /// </summary>
    private static int Number(string text) => int.Parse(text.TrimStart('x', '+'), CultureInfo.InvariantCulture);

    /// <summary>Taps from the box up to the given screen, letting each come to rest first.</summary>
    private static void TapTo(TestHost host, string screen)
    {
        // Each screen before the wanted one is tapped, but not the wanted one: "getGemScreen" taps
        // the box and the coins. The target is left unsettled so that its motion can be watched
        // from the start.
        string[] order = ["boxScreen", "getCoinScreen", "getGemScreen", "getPointsScreen"];
        foreach (var at in order.TakeWhile(s => s != screen))
        {
            Settle(host);
            Tap(host, at);
        }
    }

    public static TheoryData<string, string> Amounts => new()
    {
        { "getCoinScreen", "amount" },
        { "getGemScreen", "amount" },
        { "getPointsScreen", "pointsCountText" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void An_amount_counts_up_from_zero_with_a_tick_a_step_and_ends_on_exactly_what_was_credited(string screen, string label)
    {
        // Owning only fighter 0 means the points can go to no other, so its entry in the inventory
        // can be checked.
        using var host = Start(owned: [0]);
        var opener = OpenWith(host, gems: 35, fighters: 1, newFighter: 0);
        TapTo(host, screen);
        var text = host.Find($"Canvas/{screen}/{label}").GetComponent<TextLabel>()!;
        var ticks = Ticks(host);
        var seen = new List<int>();
        for (var frame = 0; frame < 90; frame++)
        {
            host.Frames();
            // Values are noted only once the screen is visible and only when they change: x0, x0,
            // x7, x7, x35 is kept as 0, 7, 35. The number of steps is therefore one less than the
            // number of values.
            if (host.Find($"Canvas/{screen}").GetComponent<AlphaGroup>()!.Alpha > ScreenIntro.HiddenAlpha && (seen.Count == 0 || seen[^1] != Number(text.Text)))
                seen.Add(Number(text.Text));
        }

        // The points are read as the fighter's total, which equals the amount credited only
        // because the fighter begins with none.
        var credited = screen switch
        {
            "getCoinScreen" => opener.coinRandom,
            "getGemScreen" => 35,
            _ => host.Component<inventory>().fighters[0].points,
        };
        Assert.Equal(0, seen[0]);
        Assert.Equal(credited, seen[^1]);
        // Equal to its own sorted copy, so the count never runs backwards.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(seen.Count - 1, Ticks(host) - ticks);
        // At least one step shows that it counted rather than jumped into place unseen.
        Assert.InRange(seen.Count - 1, 1, CountUp.MostSteps);
    }

    [Fact]
    public void A_tap_mid_count_shows_the_whole_amount_and_stays_on_the_screen_and_the_next_tap_moves_on()
    {
        using var host = Start(gems: 7, owned: [0]);
        OpenWith(host, gems: 35, fighters: 1, newFighter: 0);
        TapTo(host, "getGemScreen");
        host.Run(0.3f);
        var amount = Opener(host).gemText!;
        // Neither 0 nor 35, so the tap below really falls in the middle of the count.
        Assert.InRange(Number(amount.Text), 1, 34);
        // 7 + 35 = 42 is held and stored in full while the label is still counting.
        Assert.Equal((42, 42), (host.Component<gameManager>().gems, host.Store.GetInt(StoreKeys.Gems)));

        Tap(host, "getGemScreen");

        Assert.Equal("x35", amount.Text);
        Assert.True(Shown(host, "getGemScreen"));
        Assert.False(Shown(host, "getPointsScreen"));
        var ticks = Ticks(host);
        host.Run(1);
        // A count cut short must also stay silent: another second changes neither the text nor the
        // number of ticks.
        Assert.Equal(("x35", ticks), (amount.Text, Ticks(host)));
        Assert.Equal(42, host.Store.GetInt(StoreKeys.Gems));

        Tap(host, "getGemScreen");
        Assert.True(Shown(host, "getPointsScreen"));
    }

    [Fact]
    public void The_steps_counter_waits_for_the_crate_burst_and_then_comes_in()
    {
        using var host = Start(coins: 300, owned: [0]);
        Open(host, 1);
        Settle(host);
        Tap(host, "boxScreen");
        var counter = host.Find("Canvas/equalScreen").GetComponent<AlphaGroup>()!;

        host.Run(0.2f);
        Assert.True(host.Find("Canvas/crateBurst").ActiveSelf);
        // Allows a trace of opacity, as the counter only has to be unnoticeable while the burst
        // plays.
        Assert.True(counter.Alpha < 0.05f, $"the counter stands at {counter.Alpha} over the burst");

        Settle(host);
        Assert.Equal(1f, counter.Alpha);
    }

    [Fact]
    public void A_tap_during_the_crate_burst_ends_it_on_the_coins_credited_and_stored_as_before()
    {
        using var host = Start(coins: 300, gems: 40, owned: [0, 1, 2]);
        Open(host, 1);
        var opener = Opener(host);
        opener.gemRandom = 5;
        Settle(host);
        Tap(host, "boxScreen");
        // Opening box 1 takes 250 of the 300 coins, which leaves 50 before the drawn coins are
        // added.
        var coins = 50 + opener.coinRandom;
        var burst = host.Find("Canvas/crateBurst");
        Assert.True(burst.ActiveSelf);
        // The coin screen already stands under the burst at its hidden opacity, which is why its
        // own button can take the next tap.
        Assert.Equal(ScreenIntro.HiddenAlpha, host.Find("Canvas/getCoinScreen").GetComponent<AlphaGroup>()!.Alpha);

        Tap(host, "getCoinScreen");

        Assert.False(burst.ActiveSelf);
        Assert.True(Shown(host, "getCoinScreen"));
        Assert.Equal(1f, host.Find("Canvas/getCoinScreen").GetComponent<AlphaGroup>()!.Alpha);
        Assert.Equal("x" + opener.coinRandom.ToString(CultureInfo.InvariantCulture), opener.coinText!.Text);
        // The gems are still 40 here: the 5 drawn are credited only when their own screen comes,
        // as the 45 at the end shows.
        Assert.Equal((coins, 40), (host.Component<gameManager>().coins, host.Component<gameManager>().gems));
        Assert.Equal((coins, 40), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems)));
        Assert.Equal(BoxStage.Revealing, opener.Stage);

        Tap(host, "getCoinScreen");
        Assert.True(Shown(host, "getGemScreen"));
        Assert.Equal(45, host.Store.GetInt(StoreKeys.Gems));
    }

    [Fact]
    public void The_summary_has_one_way_on_its_first_tap_ends_the_pop_ins_and_the_next_returns_to_the_main_screen()
    {
        using var host = Start(owned: [0, 1]);
        var opener = OpenWith(host, gems: 35, fighters: 2, newFighter: 1);
        // The points screen is listed twice because two fighters get points. Each tap waits for
        // rest, except that nothing settles after the last one, so the summary is caught with its
        // cards still growing.
        foreach (var screen in new[] { "boxScreen", "getCoinScreen", "getGemScreen", "getPointsScreen", "getPointsScreen", "unlockFighterScreen" })
        {
            Settle(host);
            Tap(host, screen);
        }
        var entries = opener.totalContent!.Children.ToArray();
        var done = host.Find("Canvas/getTotalScreen/doneButton");
        Assert.Null(host.Engine.Find("Canvas/getTotalScreen/hint"));
        Assert.False(done.ActiveSelf);
        // Makes sure a pop-in is still under way; otherwise the next tap would leave the summary
        // instead of finishing it.
        Assert.Contains(entries, e => e.LocalScale.X < 1);

        Tap(host, "getTotalScreen");

        Assert.True(Shown(host, "getTotalScreen"));
        Assert.Equal(BoxStage.Revealing, opener.Stage);
        Assert.All(entries, e => Assert.Equal(1f, e.LocalScale.X));
        Assert.True(done.ActiveSelf);
        Assert.Equal(1f, done.LocalScale.X);

        Tap(host, "getTotalScreen");
        Assert.True(Shown(host, "mainScreen"));
        Assert.Equal(BoxStage.None, opener.Stage);
    }

    [Fact]
    public void The_done_button_pops_in_only_after_the_last_card_has()
    {
        using var host = Start(owned: [0]);
        var opener = OpenWith(host, gems: 35, fighters: 1, newFighter: 0);
        foreach (var screen in new[] { "boxScreen", "getCoinScreen", "getGemScreen", "getPointsScreen" })
        {
            Settle(host);
            Tap(host, screen);
        }
        var last = opener.totalContent!.Children[^1];
        var done = host.Find("Canvas/getTotalScreen/doneButton");
        // The last card counts as done when it has its full size and its animation has stopped;
        // until then the button must be hidden before every frame.
        while (last.LocalScale.X < 1 || last.GetComponent<totalAnim>()!.Playing)
        {
            Assert.False(done.ActiveSelf);
            host.Frames();
        }
        // Half a second is the time allowed for the button to follow the last card.
        host.Run(0.5f);
        Assert.True(done.ActiveSelf);
    }

    /// <summary>On to the summary of coins, 35 gems and points for fighter 0: three cards with an amount each.</summary>
    private static (SceneObject[] Cards, TextLabel[] Amounts, int[] Credited) ToSummary(TestHost host)
    {
        // Returns without settling, so callers get the summary at the very start of its motion.
        // The three arrays share one order, coins, gems, points, and are compared position by
        // position.
        var opener = OpenWith(host, gems: 35, fighters: 1, newFighter: 0);
        TapTo(host, "getPointsScreen");
        Settle(host);
        Tap(host, "getPointsScreen");
        Assert.True(Shown(host, "getTotalScreen"));
        var cards = opener.totalContent!.Children.ToArray();
        Assert.Equal(["coinTotal", "gemTotal", "fighterTotal"], cards.Select(c => c.Name));
        return (cards, [.. cards.Select(c => c.Child(0).GetComponent<TextLabel>()!)],
            [opener.coinRandom, 35, host.Component<inventory>().fighters[0].points]);
    }

    [Fact]
    public void The_summarys_amounts_count_up_card_after_card_with_a_tick_a_step_and_end_on_exactly_what_was_credited()
    {
        using var host = Start(owned: [0]);
        var (cards, amounts, credited) = ToSummary(host);
        var done = host.Find("Canvas/getTotalScreen/doneButton");
        var ticks = Ticks(host);
        var seen = cards.Select(_ => new List<int>()).ToArray();
        // The frame at which each card's amount first rose above zero; null until it does.
        var leftZero = new int?[cards.Length];
        for (var frame = 0; frame < 90; frame++)
        {
            host.Frames();
            for (var k = 0; k < cards.Length; k++)
            {
                // A card with no size cannot be seen yet, so its label is not sampled.
                if (cards[k].LocalScale.X <= 0)
                    continue;
                var shown = Number(amounts[k].Text);
                if (seen[k].Count == 0 || seen[k][^1] != shown)
                    seen[k].Add(shown);
                // Only the first such frame is kept; later ones leave it as it is.
                if (shown > 0)
                    leftZero[k] ??= frame;
            }
            // While any amount is short of its credit the button must stay hidden, checked on
            // every frame rather than once at the end.
            if (Enumerable.Range(0, cards.Length).Any(k => Number(amounts[k].Text) != credited[k]))
                Assert.False(done.ActiveSelf, "the way on came before the amounts had counted up");
        }

        for (var k = 0; k < cards.Length; k++)
        {
            Assert.Equal(0, seen[k][0]);
            Assert.Equal(credited[k], seen[k][^1]);
            Assert.Equal(seen[k].Order(), seen[k]);
            Assert.InRange(seen[k].Count - 1, 1, CountUp.MostSteps);
        }
        // Ticks are shared by the cards, so their steps are added up: 10, 12 and 8 steps must give
        // 30 ticks.
        Assert.Equal(seen.Sum(s => s.Count - 1), Ticks(host) - ticks);
        Assert.Equal(leftZero.Order(), leftZero);
        // Together with the order check this makes the starts strictly one after another: frames
        // 12, 20, 20 are in order but hold only two different values, and fail.
        Assert.Equal(cards.Length, leftZero.Distinct().Count());
        Assert.True(done.ActiveSelf);
    }

    [Theory]
    [InlineData(0.05f)]   // before any card has grown
    [InlineData(0.2f)]    // the first card counting, the others still to come
    [InlineData(0.5f)]    // the last card counting
    public void A_tap_mid_count_on_the_summary_shows_every_amount_and_stays_and_the_next_tap_returns(float after)
    {
        using var host = Start(owned: [0]);
        var (cards, amounts, credited) = ToSummary(host);
        // Taken before the amounts have counted, so the later comparison shows that neither the
        // count nor the tap changes what is stored.
        var stored = (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems), host.Store.GetString(StoreKeys.FighterProgress));
        host.Run(after);
        // A count that is still waiting for its card also reads as playing, which is why the 0.05
        // s case passes here.
        Assert.True(amounts.Any(a => a.GetComponent<CountUp>() is { Playing: true }), "no amount was still counting at the tap");

        Tap(host, "getTotalScreen");

        Assert.True(Shown(host, "getTotalScreen"));
        Assert.Equal(BoxStage.Revealing, Opener(host).Stage);
        Assert.Equal(credited, amounts.Select(a => Number(a.Text)));
        Assert.True(host.Find("Canvas/getTotalScreen/doneButton").ActiveSelf);
        var ticks = Ticks(host);
        host.Run(1);
        Assert.Equal(credited, amounts.Select(a => Number(a.Text)));
        Assert.Equal(ticks, Ticks(host));
        Assert.Equal(stored, (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems), host.Store.GetString(StoreKeys.FighterProgress)));

        Tap(host, "getTotalScreen");
        Assert.True(Shown(host, "mainScreen"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_new_fighter_is_welcomed_in_its_rarity_colour_and_a_rarer_one_turns_its_rays_faster(int rarity)
    {
        // This host only serves to look up the fighters. It is disposed before the real one
        // starts, and once more by the using at the end, so Dispose must bear a second call.
        using var probe = new TestHost();
        var catalog = GameContent.Load(probe.App).Fighters;
        var newcomer = catalog.First(f => f.rairty == rarity).id;
        probe.Dispose();
        // Every fighter but the newcomer is owned, so the unlock can bring only the one with the
        // rarity under test.
        using var host = Start(owned: [.. catalog.Select(f => f.id).Where(id => id != newcomer)]);
        // With no gems and no points to give, the unlock screen follows the coins directly.
        OpenWith(host, gems: 0, fighters: 0, newFighter: 1);
        Settle(host);
        Tap(host, "boxScreen");
        Settle(host);
        Tap(host, "getCoinScreen");
        Assert.True(Shown(host, "unlockFighterScreen"));
        // One second gives the rays a turn to measure: 30 degrees for rarity 0, 60 for 2 and 90
        // for 4, compared to the whole degree.
        host.Run(1);

        var rays = host.Find("Canvas/unlockFighterScreen/stage/rays");
        Assert.Equal(FightersScreen.RarityColors[rarity].WithAlpha(0.9f), rays.GetComponent<Image>()!.Color);
        // One second in: a full turn takes 12 s for the commonest, and a half less for each step of rarity.
        Assert.Equal(360f / 12f * (1 + 0.5f * rarity), rays.LocalRotation, 0);
    }

    [Fact]
    public void The_points_bar_fills_from_the_old_points_and_a_tap_fills_it_at_once()
    {
        // Fighter 0 begins with 4 points, so the bar must start at 4 / 20 = 0.2 and not at empty.
        using var host = Start(0, 0, [(0, 1, 4)]);
        var opener = OpenWith(host, gems: 0, fighters: 1, newFighter: 0);
        // With no gems the gem screen is left out, so the two taps this makes, on the box and the
        // coins, already arrive at the points.
        TapTo(host, "getGemScreen");
        var slider = opener.fighterSlider!.Slider;
        var points = host.Component<inventory>().fighters[0].points;
        host.Frames(2);
        // After two frames the bar lies between the old value and a little short of the new one:
        // with 12 points in all, from 0.2 to 0.55.
        Assert.InRange(slider.Value, 4f / 20f, points / 20f - 0.05f);

        Tap(host, "getPointsScreen");

        Assert.Equal(points / 20f, slider.Value);
        Assert.True(Shown(host, "getPointsScreen"));
        host.Run(1);
        // The fill that was cut short must not go on and move the bar again.
        Assert.Equal(points / 20f, slider.Value);
    }
}
