/*
 * Checks the fingerprint by which a replay notices that a battle has gone another way. Battle
 * builds the same scene each time, with a shot and a gem added at fixed places. One test steps two
 * such battles side by side and expects equal fingerprints; the other takes a fingerprint, makes
 * one small change without advancing the battle, and expects a different one.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The battle's fingerprint: the same battle gives the same one, and any change a replay must notice gives another.</summary>
[Collection(GameCollection.Name)]
public sealed class BattleStateTests
{
    private static TestHost Battle()
    {
        var host = BattleHost.StartBattle();
        host.Run(4);
        // The shot and the gem are placed by hand so that the tests below can rely on finding at
        // least one of each by tag.
        host.Shoot(BattleWords.EnemyPowerTag, new Vector3(3, 3, 0)).Rotation = 30;
        host.Engine.Spawn(host.GemTemplate(), new Vector3(-2, 1, 5), 0);
        host.Frames();
        return host;
    }

    [Fact]
    public void Two_runs_of_one_battle_give_the_same_fingerprints_and_reading_one_changes_nothing()
    {
        using var first = Battle();
        using var second = Battle();
        var (a, b) = (new BattleState(first.Engine), new BattleState(second.Engine));
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(a.Fingerprint(first.Manager()), b.Fingerprint(second.Manager()));
            // Each round reads the first battle three times and the second once. If reading
            // disturbed a battle, the two would drift apart in a later round.
            Assert.Equal(a.Fingerprint(first.Manager()), a.Fingerprint(first.Manager()));
            first.Run(1);
            second.Run(1);
        }
    }

    /// <summary>
    /// Each name must match a case of the switch below. A misspelt one would change nothing, and
    /// the test would fail with equal fingerprints.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "the fighter a float's step aside", "a shot turned a float's step", "a bot's health", "the fighter's carried gems",
        "the fighter's life", "a gem a float's step aside", "the red score", "the blue kills", "the result", "one shot more",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_a_replay_must_notice_changes_the_fingerprint(string change)
    {
        using var host = Battle();
        var manager = host.Manager();
        var state = new BattleState(host.Engine);
        var before = state.Fingerprint(manager);
        var fighter = host.Fighter();
        var shot = host.Tagged(BattleWords.EnemyPowerTag)[0];
        var gem = host.Tagged(BattleWords.CrystallTag)[0];
        var p = fighter.Object.Position;

        switch (change)
        {
            // BitIncrement moves to the next representable float, the smallest change possible, so
            // a fingerprint over rounded positions would miss it.
            case "the fighter a float's step aside": fighter.Object.Position = p with { X = MathF.BitIncrement(p.X) }; break;
            case "a shot turned a float's step": shot.Rotation = MathF.BitIncrement(shot.Rotation); break;
            case "a bot's health": host.Bots()[0].health--; break;
            case "the fighter's carried gems": fighter.crystalls++; break;
            // Twice the full health makes the hit fatal in one call.
            case "the fighter's life": fighter.demage(BattleFighter.FullHealth * 2, "Sniper"); break;
            case "a gem a float's step aside": gem.Position = gem.Position with { Y = MathF.BitDecrement(gem.Position.Y) }; break;
            case "the red score": manager.redCrystalls++; break;
            case "the blue kills": manager.blueKills++; break;
            case "the result": manager.winning = true; break;
            case "one shot more": host.Shoot(BattleWords.PowerTag, new Vector3(-3, -3, 0)); break;
        }

        Assert.NotEqual(before, state.Fingerprint(manager));
    }
}
