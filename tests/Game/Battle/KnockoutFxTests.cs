/*
 * Checks the drawn effects of a hit and of a knockout by stepping an empty arena a frame at a time
 * and reading back the draw list and the scene's root objects. Both tests run with effects on and
 * off, so the same steps also show that a run without effects takes the damage and drops the gems
 * but shows no flash, pieces or arc. The two helpers at the top do the lookups, and frame counts
 * stand in for time throughout.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// What the drawn frames hold after a hit and a knockout: the target flashed white and fading, the pieces
/// thrown out and the gems thrown in an arc; a headless run draws and creates none of it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class KnockoutFxTests
{
    /// <summary>
    /// Matches on the body's picture as well as the source, because one object may put more than
    /// one entry in the draw list. Single throws unless exactly one entry fits, so a body that is
    /// not drawn fails here rather than reading as no flash.
    /// </summary>
    private static float DrawnFlash(TestHost host, SceneObject fighter)
    {
        var body = fighter.GetComponent<SpriteRenderer>()!;
        return host.Engine.BuildDrawList().Single(c => c.Source == fighter && c.Picture == body.Picture).Flash;
    }

    private static List<SceneObject> Named(TestHost host, string name) =>
        [.. host.Engine.Roots.Where(o => o.Name == name && o.IsAlive)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_draws_its_target_flashed_white_which_fades_to_none_within_its_time(bool effects)
    {
        using var host = BattleHost.EmptyArena(effects: effects);
        var bot = host.SpawnBot(2, new Vector3(3, 0, 10));
        host.Frames();
        Assert.Equal(0, DrawnFlash(host, bot));
        host.Shoot(BattleWords.PowerTag, bot.Position);
        var flashes = new List<float>();
        // Twelve frames must outlast the flash, since the last sample is expected to be zero.
        for (var f = 0; f < 12; f++)
        {
            host.Frames();
            flashes.Add(DrawnFlash(host, bot));
        }
        Assert.True(bot.GetComponent<BotRecord>()!.health < BattleFighter.FullHealth);
        if (!effects)
        {
            Assert.All(flashes, f => Assert.Equal(0, f));
            return;
        }
        // Full white at the hit, then only ever fainter, and gone once its time (and the hit's own frame) has passed.
        Assert.Equal(1, flashes.Max());
        // The shot may need a frame to land, so full white is accepted in the first or second
        // sample, index 0 or 1.
        var first = flashes.IndexOf(1);
        Assert.True(first <= 1, $"the flash first showed {first + 1} frames after the shot");
        for (var i = first + 1; i < flashes.Count; i++)
            Assert.True(flashes[i] <= flashes[i - 1], $"frame {i}: {flashes[i]} after {flashes[i - 1]}");
        // Turns the count of lit frames into seconds; up to two frames beyond FlashSeconds are
        // allowed for rounding to whole frames.
        var lit = flashes.Count(f => f > 0);
        Assert.InRange(lit * TestHost.FrameSeconds, FighterLook.FlashSeconds, FighterLook.FlashSeconds + 2 * TestHost.FrameSeconds);
        Assert.Equal(0, flashes[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_knockout_throws_pieces_out_evenly_and_its_gems_in_an_arc_that_lands_on_them(bool effects)
    {
        using var host = BattleHost.EmptyArena(effects: effects);
        var record = host.SpawnBot(2, new Vector3(3, 1, 10)).GetComponent<BotRecord>()!;
        record.crystalls = 3;
        host.Frames();
        var at = record.Object.Position;
        record.demage(500, "Sniper");
        host.Frames(6);

        var pieces = Named(host, BattleFx.PieceName);
        Assert.Equal(effects ? 8 : 0, pieces.Count);
        Assert.Equal(effects ? 1 : 0, host.Engine.Roots.Count(o => o.IsAlive && o.GetComponent<Burst>() is not null));
        if (effects)
        {
            var reach = pieces.Select(p => Vector2.Distance(new(p.Position.X, p.Position.Y), new(at.X, at.Y))).ToList();
            Assert.All(reach, r => Assert.Equal(reach[0], r, 0.001f));
            Assert.True(reach[0] > 0.3f, $"the pieces flew {reach[0]}");
            // Adds up each piece's displacement from the knockout point. Directions spread evenly
            // round a circle cancel out, so the sum is near zero although each piece has flown
            // more than 0.3.
            var sum = pieces.Aggregate(Vector3.Zero, (s, p) => s + p.Position - at);
            Assert.True(sum.Length() < 1e-3f, "the pieces fly out evenly all round");
        }

        // Mid-flight each gem's picture is drawn above its object, which itself moves only as the battle moves it.
        var gems = host.Tagged(BattleWords.CrystallTag);
        Assert.Equal(3, gems.Count);
        var drawn = host.Engine.BuildDrawList();
        foreach (var gem in gems)
        {
            var sprite = gem.GetComponent<SpriteRenderer>()!;
            Assert.Equal(effects, sprite.Offset.Y > 0.3f);
            var centre = drawn.Single(c => c.Source == gem).Center;
            var offset = sprite.Offset;
            // Clears the offset just long enough to draw the gem at rest, then puts it back;
            // otherwise the landing check at the end would pass on this test's own zero. Drawn Y
            // grows downward, so a raised gem has the smaller value.
            sprite.Offset = Vector2.Zero;
            var resting = host.Engine.BuildDrawList().Single(c => c.Source == gem).Center;
            sprite.Offset = offset;
            Assert.Equal(effects, centre.Y < resting.Y - 5);
        }

        host.Run(0.5f);
        Assert.Empty(Named(host, BattleFx.PieceName));
        Assert.Empty(Named(host, "flare"));
        Assert.All(gems, g => Assert.Equal(Vector2.Zero, g.GetComponent<SpriteRenderer>()!.Offset));
    }
}
