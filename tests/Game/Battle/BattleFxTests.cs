/*
 * Plays short battles through a test host and compares what is shown with the battle's effects on
 * and off. A test causes one event, such as a hit, a pickup, a shot or a knockout, steps a few
 * frames while the touch should be visible, then runs on and checks that the picture is at rest
 * again. Where the effects switch is a theory's parameter it is also the expected value, so one
 * assertion demands the touch when on and its absence when off. Another test plays a long battle
 * both ways and compares fingerprints of its state, which holds the touches to looks alone.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The battle's visual touches: each starts at its event, leaves its target as it was, is off headless and changes nothing the battle plays.</summary>
[Collection(GameCollection.Name)]
public sealed class BattleFxTests
{
    /// <summary>
    /// Asking for IsAlive as well as the name keeps a flare that has already been destroyed out of
    /// the count.
    /// </summary>
    private static List<SceneObject> Flares(TestHost host) =>
        [.. host.Engine.Roots.Where(o => o.Name == "flare" && o.IsAlive)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_knocks_the_health_bar_only_with_effects_and_it_comes_back_to_its_scale(bool effects)
    {
        using var host = BattleHost.EmptyArena(effects: effects);
        var bot = host.SpawnBot(2, new Vector3(3, 0, 10));
        host.Frames();
        var bar = bot.GetComponent<BotRecord>()!.uiElement!.Child(1);
        host.Shoot(BattleWords.PowerTag, bot.Position);
        host.Frames(3);
        // Proves that the shot landed; without it the case with effects off would pass even if the
        // bot had never been hit.
        Assert.True(bot.GetComponent<BotRecord>()!.health < BattleFighter.FullHealth);
        Assert.Equal(effects, bar.LocalScale.X > 1.05f);
        host.Run(0.5f);
        // The comparison is exact, so a knock that stops near the old scale instead of setting it
        // back fails here.
        Assert.Equal(Vector3.One, bar.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gem_pops_in_to_its_own_size_with_its_collider_whole_from_the_start(bool effects)
    {
        using var host = BattleHost.EmptyArena(effects: effects);
        var gem = host.Engine.Spawn(host.GemTemplate(), new Vector3(2, 2, gemScript.Depth), 0);
        var sprite = gem.GetComponent<SpriteRenderer>()!;
        // The full size comes from the template, because the spawned gem's own sprite is already
        // being resized.
        var full = host.GemTemplate().GetComponent<SpriteRenderer>()!.Size;
        host.Frames();
        Assert.Equal(effects, sprite.Size.X < full.X * 0.8f);
        // The pop may change only the sprite's size. Growing the object itself would show here as
        // a scale other than one and would take the collider with it.
        Assert.Equal(Vector3.One, gem.LocalScale);
        host.Run(0.5f);
        Assert.Equal(full, sprite.Size);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taking_a_gem_sparkles_where_it_lay_and_the_sparkle_goes(bool effects)
    {
        using var host = BattleHost.EmptyArena(effects: effects);
        var fighter = host.Fighter();
        var gem = host.Engine.Spawn(host.GemTemplate(), new Vector3(3, 0, gemScript.Depth), 0);
        host.Run(0.5f);
        // Read after the wait and before the pickup, because the gem is gone by the time the
        // sparkle's place is checked.
        var lay = gem.Position;
        fighter.Object.Position = new Vector3(lay.X, lay.Y, fighter.Object.Position.Z);
        host.Frames(2);
        // The pickup must count in both cases, so a missing sparkle can't be explained by a missed
        // gem.
        Assert.Equal(1, fighter.crystalls);
        var flares = Flares(host);
        Assert.Equal(effects ? 1 : 0, flares.Count);
        if (effects)
            Assert.Equal(new Vector2(lay.X, lay.Y), new Vector2(flares[0].Position.X, flares[0].Position.Y));
        host.Run(BattleFx.FlareSeconds + 0.05f);
        Assert.Empty(Flares(host));
    }

    /// <summary>
    /// The directions all have length one, which lets the assertions below get the stick's values
    /// back by dividing by a distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.6f, -0.8f)]
    public void A_shot_flashes_at_the_aim_point_ahead_of_the_fighter(float h, float v)
    {
        using var host = BattleHost.EmptyArena(effects: true);
        var fighter = host.Fighter();
        host.Engine.Input.Next.Joysticks[BattleControlsUi.AttackJoystick] = new Vector2(h, v);
        host.Frames(2);
        // Called directly after two frames with the stick held, so the shot uses an aim the
        // fighter has already read.
        fighter.power();
        var flash = Assert.Single(Flares(host));
        var off = flash.Position - fighter.Object.Position;
        // The flash stands 0.7 units along the aim. For (-0.6, -0.8) the offset is (-0.42, -0.56),
        // and dividing by 0.7 gives the stick's values again.
        Assert.Equal(h, off.X / 0.7f, 2);
        Assert.Equal(v, off.Y / 0.7f, 2);
        host.Run(0.3f);
        Assert.Empty(Flares(host));
    }

    [Fact]
    public void A_battle_plays_to_the_same_fingerprints_and_end_with_effects_as_without()
    {
        // Plays one battle under the autopilot and returns 91 values: a fingerprint after each of
        // 90 rounds of 60 frames, then the score. Comparing whole lists also shows the round in
        // which two battles first part.
        static List<ulong> Play(bool effects)
        {
            using var host = BattleHost.StartBattle(effects: effects);
            var pilot = new BattleAutopilot(host.Engine);
            var state = new BattleState(host.Engine);
            var prints = new List<ulong>();
            for (var second = 0; second < 90; second++)
            {
                for (var f = 0; f < 60; f++)
                {
                    // The autopilot acts before each frame, so its input is there when that frame
                    // runs.
                    pilot.Drive();
                    host.Frames();
                }
                prints.Add(state.Fingerprint(host.Manager()));
            }
            var m = host.Manager();
            // Packs both scores into one number: 7 blue and 3 red give 7003.
            prints.Add((ulong)(m.blueCrystalls * 1000 + m.redCrystalls));
            return prints;
        }
        Assert.Equal(Play(effects: false), Play(effects: true));
    }
}

/// <summary>The view's shake at the player's knockout and the countdown's felt last seconds.</summary>
[Collection(GameCollection.Name)]
public sealed class BattleShakeTests
{
    private static Vector3 CameraAt(TestHost host) => host.Engine.MainCamera!.Object.Position;

    [Fact]
    public void The_players_knockout_shakes_the_view_which_then_stands_exactly_where_it_would_without()
    {
        using var shaken = BattleHost.EmptyArena(effects: true);
        using var still = BattleHost.EmptyArena(effects: false);
        // The still host has no shake component at all, which makes its camera the reference for
        // where the view would stand.
        Assert.Null(still.Engine.MainCamera!.GetComponent<ScreenShake>());
        foreach (var host in new[] { shaken, still })
        {
            host.Fighter().Object.Position = new Vector3(1, 2, 10);
            host.Run(0.5f);
            // The damage is far above full health, so a single call knocks the fighter out in both
            // hosts.
            host.Fighter().demage(500, "Sniper");
        }
        var moved = 0;
        for (var f = 0; f < 20; f++)
        {
            shaken.Frames();
            still.Frames();
            // Both hosts advance in step, so any difference between the cameras comes from the
            // shake. Asking for more than 10 of 20 frames leaves room for frames in which the
            // shake is too small to move the view.
            moved += CameraAt(shaken) != CameraAt(still) ? 1 : 0;
        }
        Assert.True(moved > 10, $"the view moved in {moved} of 20 frames");
        for (var f = 0; f < 60; f++)
        {
            shaken.Frames();
            still.Frames();
        }
        Assert.Equal(CameraAt(still), CameraAt(shaken));
        Assert.Equal(Vector2.Zero, shaken.Component<cameraMovement>().shake);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_last_five_seconds_of_a_winning_countdown_pulse_the_number_and_shake_the_view(bool blue)
    {
        using var host = BattleHost.EmptyArena(effects: true);
        var manager = host.Manager();
        var follower = host.Component<cameraMovement>();
        manager.addCrystalls(gemgrabManager.WinningScore, blue ? BattleWords.Blue : BattleWords.Red, true);
        // The toast shown when each pulse and each shake began; the last number gives way to the end's words in its own frame.
        var pulses = new List<string>();
        var shakes = new List<string>();
        var (wasPulsing, wasShaking) = (false, false);
        // The counter stands still until the battle has ended, so the loop covers the whole
        // countdown and then ten more frames, enough to catch a pulse that begins with the end's
        // words.
        for (var after = 0; after < 10; after += manager.ended ? 1 : 0)
        {
            host.Frames();
            var text = manager.toastText!.Text;
            var (pulsing, shaking) = (manager.toastText.Object.LocalScale.X > 1.01f, follower.shake != Vector2.Zero);
            // Only the change from resting to pulsing is recorded. A pulse lasting many frames
            // gives one entry, and the number must settle before the next can count.
            if (pulsing && !wasPulsing)
                pulses.Add(text);
            if (shaking && !wasShaking)
                shakes.Add(text);
            (wasPulsing, wasShaking) = (pulsing, shaking);
        }
        // The fifth entry is whatever the toast reads after the end, not "1", because the text has
        // changed by the time that pulse is seen.
        string[] felt = ["5", "4", "3", "2", manager.toastText!.Text];
        Assert.Equal(felt, pulses);
        Assert.Equal(felt, shakes);
        host.Run(1);
        Assert.Equal(Vector3.One, manager.toastText.Object.LocalScale);
        Assert.Equal(Vector2.Zero, follower.shake);
    }
}

/// <summary>A walking fighter's picture bobs and turns to its aim, while the fighter itself goes exactly where it walks.</summary>
[Collection(GameCollection.Name)]
public sealed class FighterWalkLookTests
{
    private static void Hold(TestHost host, string stick, Vector2 at) => host.Engine.Input.Next.Joysticks[stick] = at;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_bobs_the_picture_and_not_the_fighter_and_a_stop_sets_it_back(bool effects)
    {
        using var host = BattleHost.EmptyArena(effects: effects);
        var fighter = host.Fighter().Object;
        var body = fighter.GetComponent<SpriteRenderer>()!;
        // Finds the fighter's body among the draw commands by source and picture together; Single
        // fails if the body is missing or drawn twice.
        Vector2 Drawn() => host.Engine.BuildDrawList().Single(c => c.Source == fighter && c.Picture == body.Picture).Center;
        var highest = 0f;
        for (var f = 0; f < 30; f++)
        {
            Hold(host, BattleControlsUi.MoveJoystick, new Vector2(1, 0));
            host.Frames();
            Assert.Equal(0, body.Offset.X);
            highest = MathF.Max(highest, body.Offset.Y);
            if (body.Offset.Y > 0.03f)
            {
                var bobbing = Drawn();
                var offset = body.Offset;
                // The offset is cleared for a second draw list of the same frame, which gives the
                // resting place to compare with, and is put back before the walk goes on.
                body.Offset = Vector2.Zero;
                var resting = Drawn();
                body.Offset = offset;
                // Drawn y runs downwards, so a lifted picture has the smaller value.
                Assert.True(bobbing.Y < resting.Y, "the bob lifts the drawn picture");
                Assert.Equal(resting.X, bobbing.X, 3);
            }
        }
        Assert.Equal(effects, highest > 0.03f);
        // The stick points straight along x, so the fighter's own y must stay at its starting -6
        // however much the picture bobs.
        Assert.Equal(-6f, fighter.Position.Y);
        host.Engine.Input.Next.Joysticks.Remove(BattleControlsUi.MoveJoystick);
        host.Frames(2);
        Assert.Equal(Vector2.Zero, body.Offset);
    }

    [Theory]
    [InlineData(-1f, 0f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(-0.7f, 0.7f, true)]
    [InlineData(0.6f, -0.8f, false)]
    public void The_picture_turns_to_the_side_it_aims_at(float h, float v, bool flipped)
    {
        using var host = BattleHost.EmptyArena(effects: true);
        var body = host.Fighter().GetComponent<SpriteRenderer>()!;
        // Aims at the opposite side first, so the flip checked below results from a turn and not
        // from the way the picture happened to start.
        foreach (var side in new[] { -h, h })
        {
            Hold(host, BattleControlsUi.AttackJoystick, new Vector2(side, v));
            host.Frames(2);
        }
        Assert.Equal(flipped, body.FlipX);
        // Straight up keeps the side it had.
        Hold(host, BattleControlsUi.AttackJoystick, new Vector2(0, 1));
        host.Frames(2);
        Assert.Equal(flipped, body.FlipX);
    }
}
