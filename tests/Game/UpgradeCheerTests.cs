/*
 * Checks the celebration of a fighter's upgrade on the details screen: the counting power, the
 * burst, the sound and the return to rest. Each test opens a fighter with showFighter, clicks the
 * upgrade button and lets Watch collect the texts that the plaque goes through. StoredPower reads
 * the saved result, so the number on screen can be held against what was really kept. Sounds are
 * judged from the count taken just before the first press.
 */
using System.Text.Json;
using CrystalCrates.Game;
using CrystalCrates.Platform;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>An upgrade celebrates: the big power plaque counts up to the stored power, pops with a burst and sounds once a press.</summary>
[Collection(GameCollection.Name)]
public sealed class UpgradeCheerTests
{
    private const string Details = "Canvas/fighterInfoScreen/body/";
    private const string Upgrade = Details + "unlockedPanel/upgradeButton";
    private const string Power = Details + "banner/power/value";

    /// <summary>
    /// Reads the power from the saved JSON, not from the live game; a fighter's id is its position
    /// in the "fight" array.
    /// </summary>
    private static int StoredPower(TestHost host, int id) =>
        JsonDocument.Parse(host.Store.GetString(StoreKeys.FighterProgress)).RootElement.GetProperty("fight")[id].GetProperty("power").GetInt32();

    /// <summary>Each text the plaque shows, in order, while the game runs for <paramref name="seconds"/>.</summary>
    private static List<string> Watch(TestHost host, float seconds, List<string>? seen = null)
    {
        // Without a list to continue, it begins with the text on screen now, so the list is never
        // empty and the first frame has something to compare with.
        seen ??= [host.Find(Power).GetComponent<TextLabel>()!.Text];
        var until = host.Engine.Time.Total + seconds;
        while (host.Engine.Time.Total < until)
        {
            host.Frames();
            var text = host.Find(Power).GetComponent<TextLabel>()!.Text;
            // Only changes are kept: frames showing 1, 1, 2, 2 give "1", "2". A count that went
            // back would add an entry and fail the comparison.
            if (text != seen[^1])
                seen.Add(text);
        }
        return seen;
    }

    [Fact]
    public void The_power_counts_up_from_the_one_before_to_the_stored_one_with_a_burst_and_one_sound()
    {
        using var host = Start(1000, 0, [(0, 1, 130)]);
        host.Component<inventory>().showFighter(0);
        host.Run(0.5f);
        var sounds = host.Audio.Played.Count;

        host.Click(Upgrade);

        // Right after the press the plaque still shows the old power, so the count starts from
        // there and does not jump to the result.
        Assert.Equal("1", host.Find(Power).GetComponent<TextLabel>()!.Text);
        Assert.True(host.Find(Details + "banner/powerBurst").ActiveSelf, "no burst at the upgrade");
        var seen = Watch(host, 1);
        Assert.Equal(["1", "2"], seen);
        Assert.Equal(2, StoredPower(host, 0));
        // The quest the upgrade finishes chimes on its own, and the menu's music may start meanwhile.
        Assert.Equal(["point"], host.Audio.Played.Skip(sounds).Select(p => p.Clip.Name).Where(n => n is not ("toast" or "menuMusic")));
        Assert.False(host.Find(Details + "banner/powerBurst").ActiveSelf, "the burst stayed after the cheer");
        // The pop scales the plaque; it has to end at exactly 1, or the plaque would stay the
        // wrong size.
        Assert.Equal(1f, host.Find(Details + "banner/power").LocalScale.X);
    }

    [Fact]
    public void A_press_while_it_counts_lands_the_count_and_counts_on_from_there()
    {
        using var host = Start(10_000, 0, [(0, 1, 500)]);
        host.Component<inventory>().showFighter(0);
        host.Run(0.5f);
        var sounds = host.Audio.Played.Count;

        host.Click(Upgrade);
        // The next presses test an interruption only if the first count is still running, so this
        // is checked first.
        Assert.True(host.Component<inventory>().powerCheer!.Playing, "the first cheer had ended before the second press");
        host.Click(Upgrade);
        host.Click(Upgrade);
        // Three presses raise the power from 1 to 4. The third lands the second's count on 3
        // before watching starts, so just 3 and 4 are seen.
        var seen = Watch(host, 1);

        // Never back down, never a power skipped at the end, one sound a press.
        Assert.Equal(["3", "4"], seen);
        Assert.Equal(4, StoredPower(host, 0));
        Assert.Equal(3, host.Audio.Played.Skip(sounds).Count(p => p.Clip.Name == "point"));
        Assert.DoesNotContain(host.Audio.Played.Skip(sounds), p => p.Clip.Name == "click");
    }

    [Fact]
    public void Leaving_mid_count_ends_the_cheer_and_the_next_fighter_opens_on_its_own_power()
    {
        using var host = Start(1000, 0, [(0, 1, 130), (1, 5, 0)]);
        host.Component<inventory>().showFighter(0);
        host.Run(0.5f);
        host.Click(Upgrade);

        host.Click("Canvas/fighterInfoScreen/backButton");
        Assert.False(host.Component<inventory>().powerCheer!.Playing);
        host.Component<inventory>().showFighter(1);
        // Watches a full second, long enough for a count left over from fighter 0 to show up as a
        // second text beside the 5.
        Assert.Equal(["5"], Watch(host, 1));
        Assert.False(host.Find(Details + "banner/powerBurst").ActiveSelf);
        Assert.Equal(1f, host.Find(Details + "banner/power").LocalScale.X);
    }
}
