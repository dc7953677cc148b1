/*
 * Pins down how bots choose targets, shoot, retreat, rest, take damage and die. Most tests take an
 * arena with the player parked far away, place one thinking bot with Still and one or two passive
 * targets with Dummy, run some frames and measure positions, health, burst time or projectiles.
 * Ids 0 and 1 are blue, 2 to 4 red, and a bot's shots carry its team's tag. Distances and times
 * sit right at the limits, so the numbers in the data are the rules themselves.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class BotTests
{
    /// <summary>A bot of roster entry <paramref name="id"/> (0, 1 blue; 2 to 4 red) at a place, its wandering stopped.</summary>
    private static BotRecord Still(TestHost host, int id, Vector2 at)
    {
        // The bot stands at depth 10, like the fighter, so the two-dimensional distance is the
        // whole distance.
        var bot = host.SpawnBot(id, new Vector3(at, 10)).GetComponent<BotRecord>()!;
        bot.StopAllRoutines();
        bot.choise = "none";
        return bot;
    }

    /// <summary>A target that stays where it is put: a bot with its behaviour off.</summary>
    private static BotRecord Dummy(TestHost host, int id, Vector2 at)
    {
        var bot = Still(host, id, at);
        // Switched off, the bot no longer acts but can still be targeted, hit and killed.
        bot.Enabled = false;
        return bot;
    }

    /// <summary>An empty arena with the player's fighter parked in a far corner, out of every bot's reach.</summary>
    private static TestHost Arena(IRandomSource? random = null)
    {
        var host = BattleHost.EmptyArena(random);
        host.Fighter().Object.Position = new Vector3(7.5f, 10.5f, 10);
        return host;
    }

    /// <summary>
    /// Counts projectiles still in flight from both teams. Those that hit are gone, so callers add
    /// the hits back from the health the target has lost.
    /// </summary>
    private static int Shots(TestHost host) =>
        host.Tagged(BattleWords.EnemyPowerTag).Count + host.Tagged(BattleWords.PowerTag).Count;

    [Theory]
    [InlineData(5f, false, true)]
    [InlineData(5.02f, false, false)]
    [InlineData(1f, true, false)]
    public void A_bot_engages_within_exactly_five_units_and_never_a_target_in_a_bush(float distance, bool inBush, bool engaged)
    {
        // Here the player is the target, so the arena is used without parking the fighter in the
        // corner.
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter();
        fighter.Enabled = false;
        fighter.Object.Position = new Vector3(0, -6, 10);
        var target = fighter.GetComponent<custDetector>()!;
        // Measured upward from the fighter at y = -6: a distance of 5 puts the bot at -1, just
        // within reach, and 5.02 just outside.
        var bot = Still(host, 2, new Vector2(0, -6 + distance));
        target.onCust = inBush;
        host.Frames();
        Assert.Equal(engaged, host.Tagged(BattleWords.EnemyPowerTag).Count == 1);
        Assert.Equal(engaged, bot.choise == BattleWords.Attack);
    }

    [Fact]
    public void An_attacking_bot_closes_in_to_one_and_a_half_units_and_keeps_shooting()
    {
        using var host = Arena();
        var target = Dummy(host, 0, new Vector2(0, -4));
        var bot = Still(host, 2, new Vector2(0, 0));
        host.Run(1.5f);
        var gap = Vector2.Distance(new(0, -4), new(bot.Object.Position.X, bot.Object.Position.Y));
        // The bot may overshoot by one frame's step, 3 units a second over 60 frames, or 0.05. The
        // gap thus lies between 1.45 and 1.5, with a sliver for rounding.
        Assert.InRange(gap, 1.5f - 3f / 60 - 1e-4f, 1.5f);
        // A hit costs 10 to 19 health, so dividing by 19 can undercount but not overcount: two
        // hits of 10 give 20 / 19 = 1.
        var fired = Shots(host) + (100 - target.health) / 19;
        Assert.True(fired >= 2, $"{fired} shots");
    }

    [Theory]
    [InlineData(1, 2.5f)]
    [InlineData(2, 2.0f)]
    public void Each_targets_frame_counts_against_the_burst(int targets, float left)
    {
        using var host = Arena();
        Dummy(host, 0, new Vector2(0, -2));
        if (targets == 2)
            Dummy(host, 1, new Vector2(0, 2));
        var bot = Still(host, 2, new Vector2(0, 0));
        host.Frames(30);
        // A burst starts at 3 seconds. Thirty frames are half a second, taken once for each target
        // in reach: 3 - 0.5 = 2.5 with one, 3 - 2 × 0.5 = 2 with two.
        Assert.Equal(left, bot.burstLeft, 3);
    }

    /// <summary>
    /// Red bots retreat below 30 health and blue ones below 40; at exactly the threshold they still
    /// advance.
    /// </summary>
    [Theory]
    [InlineData(2, 29, true)]
    [InlineData(2, 30, false)]
    [InlineData(0, 39, true)]
    [InlineData(0, 40, false)]
    public void Below_its_threshold_a_bot_backs_away_still_shooting_and_its_burst_never_ends(int id, int health, bool backs)
    {
        using var host = Arena();
        var blue = id < 2;
        var target = Dummy(host, blue ? 2 : 0, new Vector2(0, -3));
        var bot = Still(host, id, new Vector2(0, 0));
        bot.health = health;
        host.Run(0.5f);
        var y = bot.Object.Position.Y;
        // The target is at y = -3, so a rising y means backing away and a falling one closing in.
        Assert.Equal(backs, y > 0);
        // Dividing by 10, the smallest damage, makes any single hit count as at least one shot.
        Assert.True(Shots(host) + (100 - target.health) / 10 >= 1);
        if (backs)
        {
            host.Run(4);
            // Retreat leaves the burst untouched at its full 3 seconds even after 4.5 seconds of
            // contact.
            Assert.Equal(3f, bot.burstLeft);
            Assert.True(bot.keep);
            // It backs off to the edge of its reach and holds there.
            Assert.InRange(bot.Object.Position.Y, 2f, 2.06f);
        }
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 4f)]
    public void After_a_burst_the_bot_ignores_targets_for_one_to_four_seconds(bool high, float coolOff)
    {
        // The random source returns one end of its range, which pins the rest to 1 or 4 seconds.
        using var host = Arena(new EdgeRandom(high));
        // A target that outlasts the whole burst.
        Dummy(host, 0, new Vector2(0, -1)).health = 100_000;
        var bot = Still(host, 2, new Vector2(0, 0));
        // The bound stops a bot that never rests from hanging the test; 400 frames are about 6.7
        // seconds, so the time check below then fails.
        for (var i = 0; i < 400 && bot.keep; i++)
            host.Frames();
        var ended = host.Engine.Time.Total;
        Assert.InRange(ended - 2.5, 0, 3.2);
        // Shots already in flight may live on into the rest, so they are noted and only new ones
        // count as a breach.
        var before = new HashSet<SceneObject>(host.Tagged(BattleWords.EnemyPowerTag));
        // Looks 0.05 seconds before and after the end of the rest: for one second, at 0.95 and
        // 1.05.
        host.Run(coolOff - 0.05f);
        Assert.False(bot.keep);
        Assert.All(host.Tagged(BattleWords.EnemyPowerTag), shot => Assert.Contains(shot, before));
        host.Run(0.1f);
        Assert.True(bot.keep);
    }

    [Theory]
    [InlineData(2, BattleWords.PowerTag, true)]
    [InlineData(2, BattleWords.EnemyPowerTag, false)]
    [InlineData(0, BattleWords.EnemyPowerTag, true)]
    [InlineData(0, BattleWords.PowerTag, false)]
    public void Only_the_other_teams_projectiles_hurt_a_bot(int id, string tag, bool hurt)
    {
        using var host = Arena();
        var bot = Dummy(host, id, new Vector2(3, 3));
        host.Shoot(tag, bot.Object.Position);
        host.Frames(2);
        if (hurt)
            Assert.InRange(bot.health, 81, 90);
        else
            Assert.Equal(100, bot.health);
    }

    [Theory]
    [InlineData(2, "red", 0)]
    [InlineData(3, "red", 2)]
    [InlineData(0, "blue", 3)]
    public void A_dying_bot_drops_its_gems_leaves_the_score_and_comes_back_after_five_seconds(int id, string team, int carried)
    {
        using var host = Arena();
        var gm = host.Manager();
        var bot = Dummy(host, id, new Vector2(-2, 2));
        // Gems are given through the bot so that both its own count and its team's score go up;
        // death has to undo both.
        for (var i = 0; i < carried; i++)
            bot.addCrystall();
        Assert.Equal(carried, team == "red" ? gm.redCrystalls : gm.blueCrystalls);
        bot.demage(150, "Sniper");
        host.Frames();
        Assert.Equal(0, gm.redCrystalls + gm.blueCrystalls);
        Assert.Equal(carried, host.Tagged(BattleWords.CrystallTag).Count);
        Assert.False(bot.IsAlive);
        host.Run(5);
        var back = Assert.Single(host.Bots(), b => b.ids == id);
        Assert.Equal((100, 0), (back.health, back.crystalls));
    }

    [Fact]
    public void Two_lethal_hits_in_one_step_kill_a_bot_once_and_it_is_no_target_for_the_rest_of_that_frame()
    {
        using var host = Arena();
        var gm = host.Manager();
        var bot = Dummy(host, 2, new Vector2(2, 2));
        bot.addCrystall();
        // With 5 health left and at least 10 damage a hit, either shot would kill alone. A second
        // death would show as another kill-feed entry, another gem or, after the return, a second
        // bot 2.
        bot.health = 5;
        host.Shoot(BattleWords.PowerTag, bot.Object.Position, "First");
        host.Shoot(BattleWords.PowerTag, bot.Object.Position, "Second");
        host.Frames();
        Assert.Single(gm.blueDeadTable!.Children);
        Assert.Single(host.Tagged(BattleWords.CrystallTag));
        host.Run(6);
        Assert.Single(host.Bots(), b => b.ids == 2);

        var other = Dummy(host, 3, new Vector2(-2, -2));
        other.Dead("Sniper");
        Assert.True(other.dead);
        // No frame runs between the death and this check, so the tag list must drop the bot at
        // once.
        Assert.DoesNotContain(other.Object, host.Tagged(BattleWords.RedTag));
    }
}
