/*
 * Checks the player's fighter in an empty arena: aiming, walking, firing, damage, death, respawn
 * and healing in bushes. A test sets the sticks or calls the fighter directly, then steps frames
 * so that scripts and physics act, and reads the result from the fighter, the manager's score and
 * the tagged objects in the scene. Timing matters in the death and bush tests, whose waits stop
 * just before or just after a change. Several tests put two events into one physics step to show
 * that the first death settles what the others may do.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class FighterTests
{
    private const string Move = BattleControlsUi.MoveJoystick;
    private const string Aim = BattleControlsUi.AttackJoystick;

    /// <summary>
    /// A stick at (0, 0) is removed instead of being stored as zero, so letting go looks like a
    /// stick nobody touches.
    /// </summary>
    private static void Hold(TestHost host, string stick, float h, float v)
    {
        if (h == 0 && v == 0)
            host.Engine.Input.Next.Joysticks.Remove(stick);
        else
            host.Engine.Input.Next.Joysticks[stick] = new Vector2(h, v);
    }

    /// <summary>
    /// Brings an angle into the range from 0 up to 360: -90 becomes 270, and 450 becomes 90.
    /// </summary>
    private static float Normal(float degrees) => ((degrees % 360) + 360) % 360;

    /// <summary>
    /// The angles run anticlockwise from straight up, so right is 270 and not 90, and (-0.6, 0.8)
    /// lies 36.87 degrees to the left of up.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(1f, 0f, 270f)]
    [InlineData(-0.6f, 0.8f, 36.87f)]
    public void The_aim_stick_turns_the_indicator_and_a_shot_after_release_flies_the_last_aimed_way(float h, float v, float degrees)
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter();
        Hold(host, Aim, h, v);
        host.Frames(3);
        var light = fighter.powerLight!.Object;
        Assert.True(light.ActiveSelf);
        Assert.Equal(degrees, Normal(light.Rotation), 1);
        Hold(host, Aim, 0, 0);
        host.Frames(3);
        Assert.False(light.ActiveSelf);
        // The hidden indicator keeps its rotation, which is the direction the shot below has to
        // take.
        Assert.Equal(degrees, Normal(light.Rotation), 1);

        host.PressKey(Key.Space);
        var shot = Assert.Single(host.Tagged(BattleWords.PowerTag));
        var dir = Vector2.Normalize(new Vector2(h, v));
        Assert.Equal(dir.X, shot.Up.X, 3);
        Assert.Equal(dir.Y, shot.Up.Y, 3);
        Assert.Equal(fighter.name, shot.GetComponent<power>()!.nickname);
    }

    /// <summary>
    /// Distance is deflection times 3 units times frames over 60: 0.6 for 30 frames gives 0.9, and
    /// -0.5 for 120 frames gives -3. Half a push therefore walks at half speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 60, 3f, 0f)]
    [InlineData(0.6f, 0.8f, 30, 0.9f, 1.2f)]
    [InlineData(-0.5f, 0f, 120, -3f, 0f)]
    public void The_move_stick_walks_three_units_a_second_at_full_deflection(float h, float v, int frames, float dx, float dy)
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter().Object;
        var start = fighter.Position;
        Hold(host, Move, h, v);
        host.Frames(1);
        // Measured from after the first frame, so a delay before the stick takes hold doesn't
        // shorten the distance.
        var from = fighter.Position;
        host.Frames(frames);
        Assert.Equal(dx, fighter.Position.X - from.X, 2);
        Assert.Equal(dy, fighter.Position.Y - from.Y, 2);
        Assert.Equal(start.Z, fighter.Position.Z);
    }

    [Fact]
    public void Every_call_fires_one_shot_with_no_limit()
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter();
        for (var i = 0; i < 40; i++)
            fighter.power();
        Assert.Equal(40, host.Tagged(BattleWords.PowerTag).Count);
    }

    /// <summary>
    /// The random source is held at one end of its range. At 19 a hit, five leave 100 - 95 = 5 and
    /// the sixth kills; at 10 a hit, nine leave 10 and the tenth brings exactly 0.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 6)]
    public void Enemy_hits_take_10_to_19_and_the_fighter_falls_on_the_6th_to_10th(bool high, int fatal)
    {
        using var host = BattleHost.EmptyArena(new EdgeRandom(high));
        var fighter = host.Fighter();
        for (var hit = 1; hit <= fatal; hit++)
        {
            Assert.False(fighter.dead, $"dead before hit {hit}");
            var shot = host.Shoot(BattleWords.EnemyPowerTag, fighter.Object.Position, "Sniper" + hit);
            host.Frames(2);
            // The shot is removed before the next one is made, so each round of the loop stands
            // for one hit.
            host.Engine.Destroy(shot);
            if (hit < fatal)
                Assert.Equal(100 - hit * (high ? 19 : 10), fighter.health);
        }
        // Ten hits of 10 leave exactly 0, which kills.
        Assert.True(fighter.dead);
        Assert.Equal("Sniper" + fatal, fighter.killer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_death_drops_the_carried_gems_and_takes_them_off_the_blue_score(int carried)
    {
        using var host = BattleHost.EmptyArena();
        var gm = host.Manager();
        var fighter = host.Fighter();
        for (var i = 0; i < carried; i++)
            fighter.addCrystall();
        Assert.Equal(carried, gm.blueCrystalls);
        fighter.demage(100, "Sniper");
        host.Frames();
        Assert.Equal(0, gm.blueCrystalls);
        Assert.Equal(carried, host.Tagged(BattleWords.CrystallTag).Count);
        // A blue fighter's death is listed in the red table, with the killer's name first and the
        // victim's second.
        var entry = Assert.Single(gm.redDeadTable!.Children);
        Assert.Equal(("Sniper", fighter.name), (entry.Child(0).GetComponent<TextLabel>()!.Text, entry.Child(1).GetComponent<TextLabel>()!.Text));
    }

    [Fact]
    public void Two_lethal_hits_in_one_physics_step_are_one_death()
    {
        using var host = BattleHost.EmptyArena();
        var gm = host.Manager();
        var fighter = host.Fighter();
        fighter.addCrystall();
        fighter.addCrystall();
        // With 5 health left either shot kills on its own, since the weakest hit takes 10. A
        // second death would show as another table entry, extra gems or a score below zero.
        fighter.health = 5;
        host.Shoot(BattleWords.EnemyPowerTag, fighter.Object.Position, "First");
        host.Shoot(BattleWords.EnemyPowerTag, fighter.Object.Position, "Second");
        host.Frames(2);
        Assert.True(fighter.dead);
        Assert.Single(gm.redDeadTable!.Children);
        Assert.Equal(2, host.Tagged(BattleWords.CrystallTag).Count);
        Assert.Equal(0, gm.blueCrystalls);
    }

    [Fact]
    public void The_fighter_counts_down_comes_back_on_its_pad_and_is_protected_for_three_seconds()
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter();
        var body = fighter.Object;
        var collider = body.GetComponent<Collider>()!;
        body.Position = new Vector3(3, 2, 10);
        fighter.demage(100, "Sniper");
        host.Frames();
        Assert.Equal((BattleWords.RespawnTag, false, false, false), (body.Tag, collider.Enabled, fighter.joystick!.Object.ActiveSelf, fighter.uiElement!.ActiveSelf));
        // The fallen body stays active and is hidden by a transparent colour, with its collider
        // off.
        Assert.True(body.ActiveSelf);
        Assert.Equal(Color.Transparent, body.GetComponent<SpriteRenderer>()!.Color);
        // Collects the countdown's texts, adding one only when it differs from the last, so five
        // numbers over some 4.9 seconds give five entries. The loop stops short of the five
        // seconds at which the fighter returns.
        var shown = new List<string>();
        for (var t = 0f; t < 4.9f; t += TestHost.FrameSeconds)
        {
            host.Frames();
            if (shown.Count == 0 || shown[^1] != fighter.respawnText!.Text)
                shown.Add(fighter.respawnText!.Text);
        }
        Assert.Equal(["5", "4", "3", "2", "1"], shown);
        // Until the countdown is over the body stays where it fell; only the respawn moves it to
        // the pad.
        Assert.Equal(new Vector3(3, 2, 10), body.Position);
        host.Run(0.2f);
        Assert.Equal(TeamSpawns.Blue, body.Position);
        Assert.Equal((BattleWords.RespawnTag, true, true, false), (body.Tag, collider.Enabled, fighter.joystick.Object.ActiveSelf, fighter.respawnText!.Object.ActiveSelf));
        host.Run(0.2f);
        Assert.Equal(0.5f, fighter.uiElement.GetComponent<AlphaGroup>()!.Alpha, 2);

        // Protected from being aimed at, not from shots already flying.
        host.Shoot(BattleWords.EnemyPowerTag, body.Position);
        host.Frames(2);
        // One hit of 10 to 19 from a full 100, which also shows that the respawn restored the
        // health.
        Assert.InRange(fighter.health, 81, 90);
        // Brings the time since the respawn just past three seconds, when the team tag returns.
        host.Run(2.7f);
        Assert.Equal(BattleWords.BlueTag, body.Tag);
        host.Run(0.3f);
        Assert.Equal(1f, fighter.uiElement.GetComponent<AlphaGroup>()!.Alpha, 2);
    }

    [Fact]
    public void A_second_death_inside_spawn_protection_ends_the_first_deaths_routine()
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter();
        fighter.demage(100, "First");
        // The first respawn comes at 5 seconds and its protection would last until 8, so the
        // second death at 6 falls inside it.
        host.Run(6);
        Assert.False(fighter.dead);
        fighter.demage(100, "Second");
        // The first death's protection would have ended here and set the team tag on a dead fighter.
        host.Run(2.5f);
        Assert.True(fighter.dead);
        Assert.Equal(BattleWords.RespawnTag, fighter.Object.Tag);
        // About 5.2 seconds after the second death the fighter is back, with a new protection of
        // its own that has to run its full three seconds.
        host.Run(2.7f);
        Assert.False(fighter.dead);
        Assert.Equal(BattleWords.RespawnTag, fighter.Object.Tag);
        host.Run(3);
        Assert.Equal(BattleWords.BlueTag, fighter.Object.Tag);
    }

    [Fact]
    public void A_dead_fighter_neither_picks_up_fires_nor_moves()
    {
        using var host = BattleHost.EmptyArena();
        var gm = host.Manager();
        var fighter = host.Fighter();
        var gem = host.Engine.Spawn(host.GemTemplate(), new Vector3(4, 4, 5), 0);
        host.Run(0.5f);
        fighter.health = 5;
        // A lethal shot and a gem reach the fighter in the same physics step.
        host.Shoot(BattleWords.EnemyPowerTag, fighter.Object.Position);
        // Only x and y follow the fighter; the gem keeps its own depth of 5.
        gem.Position = fighter.Object.Position with { Z = 5 };
        host.Frames(2);
        Assert.True(fighter.dead);
        Assert.Equal(0, gm.blueCrystalls);
        host.Run(0.3f);
        // The gem still lies there, so the dead fighter neither took it nor made it vanish.
        Assert.Single(host.Tagged(BattleWords.CrystallTag));

        var at = fighter.Object.Position;
        Hold(host, Move, 1, 0);
        Hold(host, Aim, 0, 1);
        host.Frames(10);
        fighter.power();
        host.PressKey(Key.Space);
        Assert.Equal(at, fighter.Object.Position);
        Assert.Empty(host.Tagged(BattleWords.PowerTag));
        Assert.False(fighter.powerLight!.Object.ActiveSelf);
    }

    /// <summary>
    /// Makes a bush of nothing but a tag and a box collider, to overlap the one that already stands
    /// in the arena.
    /// </summary>
    private static SceneObject ExtraBush(TestHost host, Vector2 at)
    {
        var bush = host.Engine.Create("extraBush");
        bush.Tag = BattleWords.CustTag;
        bush.Position = new Vector3(at, 0);
        bush.AddComponent(new BoxCollider { Size = new Vector2(2, 1.5f) });
        return bush;
    }

    /// <summary>
    /// Health is checked before each heal, so 95 rises to 105 and then stays. With two bushes 75
    /// gains 20 to reach 95; at the next turn the first heal gives 105 and the second finds more
    /// than 99 and adds nothing.
    /// </summary>
    [Theory]
    [InlineData(95, 1, 105, 105, 105)]
    [InlineData(75, 1, 85, 95, 105)]
    [InlineData(75, 2, 95, 105, 105)]
    public void A_bush_heals_ten_every_two_seconds_while_health_is_at_most_99(int start, int bushes, int after2, int after4, int after8)
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter();
        var place = new Vector2(-6.2f, 0);
        if (bushes == 2)
            ExtraBush(host, place);
        fighter.health = start;
        fighter.Object.Position = new Vector3(place, 10);
        host.Frames(2);
        // The extra 0.02 seconds carry the run just past the two-second heal; the later waits keep
        // the same margin.
        host.Run(2.02f);
        Assert.Equal(after2, fighter.health);
        host.Run(2);
        Assert.Equal(after4, fighter.health);
        host.Run(4);
        Assert.Equal(after8, fighter.health);
    }

    [Fact]
    public void Leaving_either_of_two_bushes_stops_all_healing()
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter();
        var extra = ExtraBush(host, new Vector2(-6.2f, 0));
        fighter.health = 40;
        fighter.Object.Position = new Vector3(-6.2f, 0, 10);
        host.Frames(2);
        host.Run(2.02f);
        Assert.Equal(60, fighter.health);
        host.Engine.Destroy(extra);
        // The fighter still stands in the arena's own bush, and six seconds would have room for
        // three more heals, yet the health must stay at 60.
        host.Run(6);
        Assert.Equal(60, fighter.health);
    }

    [Fact]
    public void Firing_in_a_bush_reveals_the_fighter_until_the_next_physics_step()
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter();
        var flag = fighter.GetComponent<custDetector>()!;
        fighter.Object.Position = new Vector3(-6.2f, 0, 10);
        host.Run(1);
        Assert.True(flag.onCust);
        Assert.Equal(0.5f, fighter.uiElement!.GetComponent<AlphaGroup>()!.Alpha, 2);
        fighter.power();
        // Checked with no frame in between, so firing itself has to clear the flag; the physics
        // contact with the bush sets it again below.
        Assert.False(flag.onCust);
        host.Frames(2);
        Assert.True(flag.onCust);
    }
}
