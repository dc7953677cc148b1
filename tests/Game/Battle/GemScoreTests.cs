/*
 * Checks how the gem score of the two sides starts, moves and stops the countdown that ends a
 * battle. Tests call addCrystalls on the manager with an amount, a side and whether it is a gain,
 * then run time and read flags, lights, bars, toasts and end screens. A countdown lasts 15
 * seconds: the toast n appears 16 - n seconds after the start, and the end text takes the place of
 * 1. Expected values in the tests follow from that rule.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class GemScoreTests
{
    /// <summary>A battle past its opening with no bots and no spawner, so only the test scores.</summary>
    private static TestHost Quiet()
    {
        var host = BattleHost.StartBattle();
        host.StopGems();
        host.ClearBots();
        // The wait lets the opening finish, so that its own messages and delays do not mix with
        // the measured ones. The caller owns the returned host and disposes it.
        host.Run(2.5f);
        return host;
    }

    /// <summary>
    /// Looks the text up with the key the game uses, so expectations do not depend on the language
    /// in use.
    /// </summary>
    private static string Text(string key) => GameMultiLang.GetTraduction(key);

    [Theory]
    [InlineData(10, 9, true, false, "BLUE_WIN")]
    [InlineData(10, 10, false, false, null)]
    [InlineData(9, 3, false, false, null)]
    [InlineData(4, 11, false, true, "RED_WIN")]
    [InlineData(11, 12, false, true, "RED_WIN")]
    public void A_side_with_ten_or_more_and_strictly_more_starts_its_countdown(int blue, int red, bool blueCounts, bool redCounts, string? toast)
    {
        using var host = Quiet();
        var gm = host.Manager();
        // Red scores first, so the order matters: at 10 to 10 red's countdown starts on its own
        // ten and blue's ten must stop it again, while at 11 to 12 blue's eleven must leave it
        // running.
        gm.addCrystalls(red, "red", true);
        gm.addCrystalls(blue, "blue", true);
        host.Frames();
        Assert.Equal((blueCounts, redCounts), (gm.winning, gm.winning2));
        Assert.Equal((blueCounts, redCounts), (gm.blueLight!.ActiveSelf, gm.redLight!.ActiveSelf));
        Assert.Equal((blueCounts, redCounts), (gm.blueBar!.GetComponent<Animator>()!.GetBool("WIN"), gm.redBar!.GetComponent<Animator>()!.GetBool("WIN")));
        Assert.Equal((blue.ToString(), red.ToString()), (gm.blueTextCount!.Text, gm.redTextCount!.Text));
        // A bar fills in tenths and stops at full: 3 gems give 0.3, 12 give 1.
        Assert.Equal((Math.Min(1, blue / 10f), Math.Min(1, red / 10f)), (gm.blueBar.Value, gm.redBar.Value));
        if (toast is not null)
            Assert.Equal(Text(toast), host.ToastShown());
        host.Run(1);
        // One second in, the first number is up only if a side is counting. In the tied case red's
        // earlier toast may still be visible, so the test asks for "15" and not for an empty
        // toast.
        Assert.Equal(blueCounts || redCounts, host.ToastShown() == "15");
    }

    [Fact]
    public void A_blue_fighter_dying_with_five_of_blues_twelve_stops_the_countdown_without_a_word()
    {
        using var host = Quiet();
        var gm = host.Manager();
        gm.addCrystalls(3, "red", true);
        gm.addCrystalls(12, "blue", true);
        // The numbers 15, 14 and 13 have appeared at one, two and three seconds, so 13 is on
        // screen when the gems are lost.
        host.Run(3.5f);
        // Twelve less five leaves seven, which is more than red's three but under the ten needed.
        gm.addCrystalls(5, "blue", false);
        Assert.Equal(7, gm.blueCrystalls);
        Assert.False(gm.winning || gm.blueLight!.ActiveSelf);
        var seen = new HashSet<string?>();
        // Sixteen seconds outlast a full countdown, so one that was still running unseen would
        // reach its end inside the loop.
        for (var t = 0f; t < 16; t += TestHost.FrameSeconds)
        {
            host.Frames();
            seen.Add(host.ToastShown());
        }
        // The toast of 13 fades on its own; nothing is said after the loss.
        Assert.Equal(new HashSet<string?> { "13", null }, seen);
        Assert.False(gm.endScreen!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_toasts_fifteen_down_to_two_then_the_end_and_the_statistics_come_two_seconds_later()
    {
        using var host = Quiet();
        var gm = host.Manager();
        gm.addCrystalls(10, "blue", true);
        var firstSeen = new Dictionary<string, double>();
        var start = host.Engine.Time.Total;
        double? endScreenAt = null, statsAt = null;
        // Covers 15 seconds of countdown, the two seconds until the statistics, and a little
        // slack.
        while (host.Engine.Time.Total - start < 17.5)
        {
            host.Frames();
            var now = host.Engine.Time.Total - start;
            if (host.ToastShown() is { } shown)
                firstSeen.TryAdd(shown, now);
            if (gm.endScreen!.ActiveSelf)
                endScreenAt ??= now;
            if (gm.gemgrabEndScreen!.ActiveSelf)
                statsAt ??= now;
        }
        // 15 is expected at 1 second and 2 at 14 seconds. The tolerance of 0.02 is a little more
        // than one frame.
        for (var n = 15; n >= 2; n--)
            Assert.Equal(16 - n, firstSeen[n.ToString()], 0.02);
        Assert.DoesNotContain("1", firstSeen.Keys);
        Assert.Equal(15, firstSeen[Text("END_BATTLE")], 0.02);
        Assert.Equal(15, endScreenAt!.Value, 0.02);
        Assert.Equal(17, statsAt!.Value, 0.02);
        Assert.Equal("WIN", gm.endResultText!.key);
        Assert.Equal(6f, host.Engine.MainCamera!.OrthographicSize, 3);
        Assert.Equal("endMusic", gm.bgMusic!.Clip!.Name);
    }

    [Fact]
    public void Red_taking_the_lead_ten_seconds_into_blues_countdown_restarts_it_from_fifteen()
    {
        using var host = Quiet();
        var gm = host.Manager();
        gm.addCrystalls(10, "blue", true);
        // Blue's countdown has five seconds left here, and red's eleven beats its ten.
        host.Run(10);
        gm.addCrystalls(11, "red", true);
        Assert.Equal(Text("RED_WIN"), host.ToastShown());
        Assert.True(gm.winning2 && !gm.winning && gm.redLight!.ActiveSelf && !gm.blueLight!.ActiveSelf);
        host.Run(1);
        Assert.Equal("15", host.ToastShown());
        // Seven seconds into red's countdown the toast is 16 - 7 = 9. Seventeen seconds have
        // passed since blue's began, so the closed end screen shows that blue's no longer runs.
        host.Run(6);
        Assert.Equal("9", host.ToastShown());
        Assert.False(gm.endScreen!.ActiveSelf);
        host.Run(8);
        // The result is told from blue's side, so a red win gives the losing key.
        Assert.Equal("LOOSE", gm.endResultText!.key);
    }

    [Fact]
    public void Gems_gained_while_leading_keep_the_countdowns_time()
    {
        using var host = Quiet();
        var gm = host.Manager();
        gm.addCrystalls(10, "blue", true);
        host.Run(5.5f);
        gm.addCrystalls(1, "blue", true);
        // The number from the fifth second is still up: the extra gem neither repeats the win
        // toast nor restarts the time.
        Assert.Equal("11", host.ToastShown());
        host.Run(0.5f);
        Assert.Equal("10", host.ToastShown());
        // 5.5, 0.5 and 9 seconds add up to the 15 of the first start.
        host.Run(9);
        Assert.True(gm.endScreen!.ActiveSelf);
    }

    [Fact]
    public void A_death_with_no_gems_plays_the_pick_sound_and_changes_nothing_else()
    {
        using var host = Quiet();
        var gm = host.Manager();
        gm.addCrystalls(10, "blue", true);
        host.Run(3);
        var plays = host.Audio.Played.Count(p => p.Clip.Name == "pick");
        // Neither a loss of zero nor a side that is not red or blue may touch the score, yet both
        // calls play the sound.
        gm.addCrystalls(0, "blue", false);
        gm.addCrystalls(4, "green", true);
        Assert.Equal(plays + 2, host.Audio.Played.Count(p => p.Clip.Name == "pick"));
        Assert.Equal((10, 0, true), (gm.blueCrystalls, gm.redCrystalls, gm.winning));
        // Fifteen seconds since the start in total, so the countdown was not restarted either.
        host.Run(12);
        Assert.True(gm.endScreen!.ActiveSelf);
    }
}
