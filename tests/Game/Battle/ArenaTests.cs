/*
 * Drives a simulated battle arena through a test host and checks the rules of space and time:
 * camera follow, projectile flight, walls, and how gems appear, scatter and get collected. A test
 * typically takes a host whose own gem drops and bots are switched off, places objects by hand,
 * advances simulated time with Run (seconds) or Frames (frames), then reads positions, life and
 * counters. Fighters and shots are placed at depth 10 and gems at depth 5, so meetings between
 * them depend on X and Y alone. Each test owns its host and disposes it.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// xUnit runs classes that share a collection one after another, so these tests do not overlap with
/// others in the same collection.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ArenaTests
{
    /// <summary>
    /// Gives an arena without bots or automatic gems, 2.5 seconds into the battle. Without this, a
    /// stray gem or a wandering bot could change the counts and positions the tests read. The
    /// caller must dispose the host.
    /// </summary>
    private static TestHost AfterOpening()
    {
        var host = BattleHost.StartBattle();
        host.StopGems();
        host.ClearBots();
        host.Run(2.5f);
        return host;
    }

    /// <summary>
    /// The first two rows aim past the limits, so the camera stops at 6.78 and -6.8. The third lies
    /// inside them and is matched exactly. The fighter also stands at X 3, which shows that
    /// sideways movement leaves the camera at X 0.
    /// </summary>
    [Theory]
    [InlineData(10, 6.78f)]
    [InlineData(-10, -6.8f)]
    [InlineData(2.5f, 2.5f)]
    public void The_camera_follows_the_fighters_height_within_its_bounds_and_stays_on_the_centre_line(float fighterY, float settled)
    {
        using var host = AfterOpening();
        var fighter = host.Find("playerFighter");
        fighter.Position = new Vector3(3, fighterY, 10);
        // Four seconds let the follow lag die out, so the settled height is measured and not a
        // point on the way.
        host.Run(4);
        var p = host.Engine.MainCamera!.Object.Position;
        Assert.Equal(settled, p.Y, 3);
        Assert.Equal((0f, 0f), (p.X, p.Z));
    }

    [Fact]
    public void The_camera_lags_its_fighter_as_a_critically_damped_follower_with_the_smoothing_time()
    {
        using var host = AfterOpening();
        var camera = host.Engine.MainCamera!.Object;
        // The camera must rest at -6 first: the fighter then moves to -1, and the distance of 5 is
        // the divisor used below.
        Assert.Equal(-6f, camera.Position.Y, 3);
        host.Find("playerFighter").Position = new Vector3(0, -1, 10);
        host.Run(0.3f);
        // A critically damped follow from rest has 1 - 3e^-2 of the way behind it after one smoothing time.
        var covered = (camera.Position.Y + 6) / 5;
        // A critically damped follower has (1 + wt)e^-wt of its distance left. With w = 2 / 0.3
        // and t = 0.3, wt is 2, so 3e^-2 is left and about 0.594 is covered, which puts the camera
        // near -3.03.
        Assert.Equal(1 - 3 * MathF.Exp(-2), covered, 2);
        host.Run(3);
        Assert.Equal(-1f, camera.Position.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, -4f, 1f)]
    [InlineData(90f, 2f, 0f, 0.5f)]
    public void A_projectile_flies_five_units_a_second_along_its_up_axis_keeping_its_depth(float rotation, float x, float y, float seconds)
    {
        using var host = AfterOpening();
        var shot = host.Engine.Spawn(host.ShotTemplate(), new Vector3(x, y, 10), rotation);
        var start = shot.Position;
        host.Run(seconds);
        var flown = shot.Position - start;
        // Direction comes from the shot's own up axis, so the check holds for both rotations. The
        // second row flies 5 * 0.5 = 2.5 units.
        var expected = shot.Up * 5 * seconds;
        Assert.Equal(expected.X, flown.X, 2);
        Assert.Equal(expected.Y, flown.Y, 2);
        Assert.Equal(0f, flown.Z);
    }

    /// <summary>
    /// The first two rows bracket the lifetime of a free flight between 1.4 and 1.55 seconds. The
    /// other ended shots are gone by 0.8 seconds at the latest, too early for the lifetime, so a
    /// wall must have stopped them. The sideways pair places its wall between 3 and 4 units from
    /// the start, at 5 units a second.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, 1.4f, true)]
    [InlineData(0f, 0f, -1f, 1.55f, false)]
    [InlineData(0f, 0f, 10f, 0.5f, false)]
    [InlineData(90f, -5f, 0f, 0.6f, true)]
    [InlineData(90f, -5f, 0f, 0.8f, false)]
    [InlineData(0f, -5f, -5f, 0.7f, false)]
    public void A_projectile_ends_at_a_wall_or_when_its_lifetime_is_over(float rotation, float x, float y, float seconds, bool flying)
    {
        using var host = AfterOpening();
        var shot = host.Engine.Spawn(host.ShotTemplate(), new Vector3(x, y, 10), rotation);
        host.Run(seconds);
        Assert.Equal(flying, shot.IsAlive);
    }

    /// <summary>
    /// Far outside, a fighter is brought back to the edge: X 20 becomes 7.95. Inside an inner wall
    /// it is pushed out along one axis only: (-5, -3.3) moves up 0.75 while (-6.2, -3.5) moves left
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 7.95f, 0f)]
    [InlineData(0f, -30f, 0f, -10.85f)]
    [InlineData(-5f, -3.3f, -5f, -2.55f)]
    [InlineData(-6.2f, -3.5f, -6.45f, -3.5f)]
    public void Walls_keep_every_fighter_inside_the_walkable_area(float x, float y, float keptX, float keptY)
    {
        using var host = AfterOpening();
        var bot = host.SpawnBot(2, new Vector3(x, y, 10));
        // With its behaviour disabled the bot cannot walk, so any change of position comes from
        // the walls.
        bot.GetComponent<BotRecord>()!.Enabled = false;
        host.Frames();
        Assert.Equal(keptX, bot.Position.X, 3);
        Assert.Equal(keptY, bot.Position.Y, 3);
        Assert.Equal(10f, bot.Position.Z);
    }

    [Fact]
    public void Gems_come_to_the_centre_every_five_to_nine_whole_seconds()
    {
        // The opening is not skipped here, because the first arrival is measured from the start of
        // the battle.
        using var host = BattleHost.StartBattle();
        host.ClearBots();
        var seen = new HashSet<SceneObject>();
        var times = new List<double>();
        while (host.Engine.Time.Total < 60)
        {
            host.Frames();
            // Polling after each frame records a gem in the frame it first shows up. Its place
            // must be checked then, since it scatters away from the centre afterwards.
            foreach (var gem in host.Engine.FindAllWithTag("Crystall"))
                if (seen.Add(gem))
                {
                    times.Add(host.Engine.Time.Total);
                    Assert.Equal(5f, gem.Position.Z);
                    Assert.InRange(Vector2.Distance(Vector2.Zero, new Vector2(gem.Position.X, gem.Position.Y)), 0, 0.2f);
                }
        }
        Assert.InRange(times[0], 5, 9.1);
        // Even at the longest gap of 9 seconds, arrivals at 9, 18, 27, 36, 45 and 54 give six
        // within the minute.
        Assert.True(times.Count >= 6);
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g =>
        {
            // The margin of 0.02 allows for arrivals being seen only at frame boundaries. Rounding
            // in the next check then requires whole seconds.
            Assert.InRange(g, 4.98, 9.02);
            Assert.Equal(Math.Round(g), g, 1);
        });
        Assert.True(gaps.Distinct().Count() > 1);
    }

    /// <summary>
    /// The starting points cover the open centre and places near walls, where part of the scatter
    /// range is blocked.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(8.2f, 11.1f)]
    [InlineData(-8.3f, 0f)]
    [InlineData(-5f, -2.9f)]
    public void A_gem_scatters_within_one_and_a_half_units_and_never_beyond_a_wall(float x, float y)
    {
        using var host = AfterOpening();
        var walls = host.Engine.MainCamera!.Object.GetComponent<ArenaWalls>()!;
        // Twenty gems from one point sample the random scatter. The final check wants more than
        // ten different resting places, so a fixed offset would fail.
        var gems = Enumerable.Range(0, 20).Select(_ => host.Engine.Spawn(host.GemTemplate(), new Vector3(x, y, 5), 0)).ToList();
        host.Run(0.45f);
        foreach (var gem in gems)
        {
            var p = gem.Position;
            Assert.InRange(p.X, x - 1.5f, x + 1.5f);
            Assert.InRange(p.Y, y - 1.5f, y + 1.5f);
            Assert.Equal(5f, p.Z);
            // The gem's radius is passed in, so its whole disc must be clear of walls and not just
            // its centre.
            Assert.True(walls.IsFree(new Vector2(p.X, p.Y), BattleTemplates.GemRadius), $"gem at {p} is in a wall");
        }
        Assert.True(gems.Select(g => g.Position).Distinct().Count() > 10);
    }

    [Fact]
    public void A_gem_touched_by_two_fighters_in_one_physics_step_counts_once()
    {
        using var host = AfterOpening();
        var gm = host.Manager();
        var gem = host.Engine.Spawn(host.GemTemplate(), new Vector3(0, 0, 5), 0);
        host.Run(0.5f);
        // Both bots land on the gem before another frame runs, so they compete for it in the same
        // step. Either may win it, which is why the checks add both sides together.
        var blue = host.SpawnBot(0, gem.Position with { Z = 10 }).GetComponent<BotRecord>()!;
        var red = host.SpawnBot(2, gem.Position with { Z = 10 }).GetComponent<BotRecord>()!;
        host.Frames(3);
        Assert.Equal(1, gm.blueCrystalls + gm.redCrystalls);
        Assert.Equal(1, blue.crystalls + red.crystalls);
        host.Run(0.2f);
        Assert.False(gem.IsAlive);
    }

    [Fact]
    public void A_picked_gem_is_pulled_toward_its_collector_over_its_pull_and_goes_a_tenth_of_a_second_later()
    {
        using var host = BattleHost.EmptyArena();
        var gem = host.Engine.Spawn(host.GemTemplate(), new Vector3(0, 0, 5), 0);
        host.Run(0.5f);
        // Read after the half second of scatter, so the pull is measured from where the gem came
        // to rest.
        var from = new Vector2(gem.Position.X, gem.Position.Y);
        var collector = host.Fighter().Object;
        var to = new Vector2(collector.Position.X, collector.Position.Y);

        Assert.True(gem.GetComponent<gemScript>()!.pickUp(collector));
        host.Frames(3);

        // Share of the way to the collector already covered. It must equal the default easing at
        // three frames' worth of the 0.15 second pull.
        var travelled = Vector2.Distance(from, new Vector2(gem.Position.X, gem.Position.Y)) / Vector2.Distance(from, to);
        Assert.Equal(Easing.Apply(Tween.DefaultEase, 3 * TestHost.FrameSeconds / 0.15f), travelled, 3);
        // Three and two frames make five, at which the gem still exists; the sixth removes it.
        host.Frames(2);
        Assert.True(gem.IsAlive);
        host.Frames();
        Assert.False(gem.IsAlive);
    }

    [Fact]
    public void A_gem_being_destroyed_is_picked_up_by_nobody()
    {
        using var host = AfterOpening();
        var gm = host.Manager();
        var gem = host.Engine.Spawn(host.GemTemplate(), new Vector3(0, 0, 5), 0);
        host.Run(0.5f);
        // No frame runs between the destroy request and the bot's arrival, so the bot meets a gem
        // already marked for removal. Bot 0 collects for blue, hence the blue counter.
        host.Engine.Destroy(gem);
        host.SpawnBot(0, gem.Position with { Z = 10 });
        host.Frames(3);
        Assert.Equal(0, gm.blueCrystalls);
    }

    [Fact]
    public void A_bot_seeks_gems_by_their_place_on_the_playfield_and_never_changes_depth()
    {
        using var host = AfterOpening();
        var gm = host.Manager();
        // The near gem lies far off in depth; the far one at the bot's own depth.
        var near = host.Engine.Spawn(host.GemTemplate(), new Vector3(2, 0, 5), 0);
        var far = host.Engine.Spawn(host.GemTemplate(), new Vector3(-4, 0, 5), 0);
        host.Run(0.5f);
        // Measured with depth, the near gem is about 50 units away and the far one about 4. Going
        // for the near one shows that only X and Y decide.
        near.Position = near.Position with { Z = -40 };
        far.Position = far.Position with { Z = 10 };
        var bot = host.SpawnBot(2, new Vector3(0, 0, 10)).GetComponent<BotRecord>()!;
        var t = 0f;
        // The five second limit makes a bot that picks the wrong gem fail the test instead of
        // looping forever.
        while (near.IsAlive && t < 5)
        {
            host.Frames();
            t += TestHost.FrameSeconds;
            Assert.Equal(10f, bot.Object.Position.Z);
        }
        Assert.False(near.IsAlive);
        Assert.True(far.IsAlive);
        Assert.Equal(1, gm.redCrystalls);
        Assert.Equal("1", bot.uiElement!.Child(2).Child(0).GetComponent<TextLabel>()!.Text);
    }
}
