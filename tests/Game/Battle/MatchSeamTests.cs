/*
 * Puts a recording match in place of the real one and compares the lines it collects with the
 * calls expected from bots, the player's fighter and the pause screen. The recorder keeps one list
 * in call order, so the comparisons check order and repetition as well as content. Actors hold
 * their own match reference, and each test must set it before the action it wants recorded. The
 * last two tests leave the recorder aside and check that labels and shots work on their own child
 * objects and not on shared ones.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The actors reach the match only through IMatch: what they tell it, and in what order.</summary>
[Collection(GameCollection.Name)]
public sealed class MatchSeamTests
{
    /// <summary>A match that only writes down what it is told.</summary>
    private sealed class ToldMatch : IMatch
    {
        /// <summary>
        /// Calls are appended as they arrive, so the list's order is the order of the calls.
        /// </summary>
        public readonly List<string> told = [];

        /// <summary>
        /// Over and Closed are plain settable values: the recorder does not change them itself, and
        /// a test picks the state the actors see.
        /// </summary>
        public bool Over { get; set; }

        public bool Closed { get; set; }

        public void GemsPicked(string team, int count) => told.Add($"picked {team} {count}");

        public void GemsDropped(string team, int count) => told.Add($"dropped {team} {count}");

        public void KnockedOut(string who, string byWhom, string team) => told.Add($"{who} out by {byWhom} ({team})");

        public void RespawnWanted(int rosterId) => told.Add($"respawn {rosterId}");

        public void PlayerHit() => told.Add("hit");

        public void Leave() => told.Add("leave");
    }

    /// <summary>
    /// Only the player's fighter gets the recorder here; a bot spawned afterwards has to be given
    /// it separately. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (TestHost Host, ToldMatch Match) Arena()
    {
        var host = BattleHost.EmptyArena();
        var match = new ToldMatch();
        host.Fighter().match = match;
        return (host, match);
    }

    [Theory]
    [InlineData(0, 2, "blue")]
    [InlineData(3, 0, "red")]
    [InlineData(4, 1, "red")]
    public void A_bot_tells_its_pick_ups_then_its_knock_out_its_wanted_respawn_and_its_dropped_gems_once(int id, int carried, string team)
    {
        var (host, match) = Arena();
        using var _ = host;
        var bot = host.SpawnBot(id, new Vector3(2, 2, 10)).GetComponent<BotRecord>()!;
        bot.match = match;
        for (var i = 0; i < carried; i++)
            bot.addCrystall();
        // The first blow knocks the bot out and the second must add nothing, neither another
        // knockout credited to Second nor another respawn or drop.
        bot.demage(500, "Sniper");
        bot.demage(500, "Second");
        host.Frames();
        var name = host.Manager().player[id].name;
        // For id 0 carrying 2 the list reads: picked blue 1 twice, the knockout by Sniper, respawn
        // 0, dropped blue 2. A bot carrying nothing still reports a drop of 0.
        Assert.Equal(
            [.. Enumerable.Repeat($"picked {team} 1", carried), $"{name} out by Sniper ({team})", $"respawn {id}", $"dropped {team} {carried}"],
            match.told);
        Assert.Equal(carried, host.Tagged(BattleWords.CrystallTag).Count);
    }

    /// <summary>
    /// The player's order differs from a bot's: the drop is told before the knockout. The two rows
    /// with the match over expect no calls at all.
    /// </summary>
    [Theory]
    [InlineData(30, false, new[] { "hit" })]
    [InlineData(100, false, new[] { "dropped blue 0", "MossyComet out by Sniper (blue)" })]
    [InlineData(30, true, new string[0])]
    [InlineData(100, true, new string[0])]
    public void The_players_fighter_tells_a_hit_or_its_knock_out_and_takes_nothing_once_the_match_is_over(int damage, bool over, string[] told)
    {
        var (host, match) = Arena();
        using var _ = host;
        var fighter = host.Fighter();
        fighter.name = "MossyComet";
        match.Over = over;
        fighter.demage(damage, "Sniper");
        host.Frames();
        Assert.Equal(told, match.told);
        // The remainder covers both outcomes: 30 takes 30 off, while damage that is a whole
        // multiple of full health leaves a remainder of 0 and so expects full health after the
        // knockout.
        Assert.Equal(over ? BattleFighter.FullHealth : BattleFighter.FullHealth - damage % BattleFighter.FullHealth, fighter.health);
        // The player's fighter comes back on its own: it never asks the match for a respawn.
        host.Run(fighterController.RespawnCountdown + 0.5f);
        Assert.DoesNotContain(match.told, t => t.StartsWith("respawn", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true, new string[0])]
    [InlineData(true, false, new[] { "leave" })]
    public void Esc_pauses_a_running_match_and_leaves_a_closed_one(bool closed, bool paused, string[] told)
    {
        using var host = BattleHost.StartBattle();
        host.Run(3);
        var pause = host.Component<BattlePause>();
        var match = new ToldMatch { Closed = closed };
        // Swapped in after the battle has run for three seconds, so only the pause screen talks to
        // the recorder, and its Closed value alone decides between pausing and leaving.
        pause.gameManager = match;
        host.PressKey(Key.Escape);
        Assert.Equal(paused, pause.paused);
        Assert.Equal(told, match.told);
    }

    [Fact]
    public void Every_fighters_label_writes_its_own_parts_and_keeps_the_labels_layout()
    {
        using var host = BattleHost.StartBattle();
        host.Run(3);
        List<BattleFighter> fighters = [.. host.Bots(), host.Fighter()];
        Assert.Equal(BattleContent.RosterSize + 1, fighters.Count);
        // As many distinct badges as fighters means that no two share one, and at most one could
        // be null; the loop below rules that out too.
        Assert.Equal(fighters.Count, fighters.Select(f => f.Badge).Distinct().Count());
        foreach (var fighter in fighters)
        {
            var label = fighter.uiElement!;
            // The order of the children is part of the contract, because parts are reached by
            // index: name 0, health 1, gems 2, portrait frame 3. Reordering them would bind a
            // badge to the wrong part.
            Assert.Equal(["name", "health", "gems", "portraitFrame"], label.Children.Select(c => c.Name));
            var badge = fighter.Badge!;
            Assert.Same(label.Child(0).GetComponent<TextLabel>(), badge.nameText);
            Assert.Same(label.Child(1).GetComponent<Slider>(), badge.health);
            Assert.Same(label.Child(2).Child(0).GetComponent<TextLabel>(), badge.gemCount);
            Assert.Same(label.Child(3).Child(0).Child(0).GetComponent<Image>(), badge.portrait);
        }
    }

    [Fact]
    public void A_shot_repainted_for_the_enemy_repaints_its_own_trail_and_leaves_the_template_blue()
    {
        using var host = BattleHost.EmptyArena();
        var template = host.ShotTemplate();
        // Read before the shot is made, so a repaint that reached through to the template would
        // show up as a difference in the last check.
        var blueTrail = template.Child(0).GetComponent<SpriteRenderer>()!.Picture;
        var shot = host.Shoot(BattleWords.EnemyPowerTag, new Vector3(0, 0, 10));
        var trail = shot.Child(0).GetComponent<SpriteRenderer>()!;
        Assert.Equal(shot.GetComponent<power>()!.redTrail, trail.Picture);
        Assert.NotEqual(blueTrail, trail.Picture);
        Assert.Equal(blueTrail, template.Child(0).GetComponent<SpriteRenderer>()!.Picture);
    }
}
