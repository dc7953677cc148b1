/*
 * Checks how the battle's roster is drawn and shown: bot names and fighters, the portrait table,
 * the player's stored choice, spawning, and the labels, screen flash and toast that go with them.
 * Most tests start a whole battle and then read or call its manager directly. In the roster the
 * bots hold slots 0 to 4, and the begin and end pictures keep slot 5 for the player. Draws are
 * made predictable either by a random source pinned to its ends or by a fixed seed.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class RosterTests
{
    [Theory]
    [InlineData(false, "Bot1")]
    [InlineData(true, "Bot99")]
    public void Bot_names_are_a_base_name_Bot_and_a_number_from_1_to_99(bool high, string suffix)
    {
        using var host = BattleHost.StartBattle(new EdgeRandom(high));
        var content = GameContent.Load(host.App);
        var names = content.Battle.botNames;
        // With each draw pinned to one end, all roster entries come out alike: the first base name
        // with Bot1, or the last one with Bot99.
        var expected = (high ? names[^1] : names[0]) + suffix;
        // The lowest and highest draws give the catalog's first and last fighter.
        var fighter = high ? content.Fighters.Count - 1 : 0;
        Assert.All(host.Manager().player, p => Assert.Equal((expected, fighter), (p.name, p.fighterID)));
    }

    [Fact]
    public void Seeded_rosters_draw_names_without_spaces_from_the_content_pool()
    {
        // The number is one digit from 1 to 9 with an optional second digit, so 1 to 99 pass while
        // 0, 07 and 100 do not. Letters only in the base name also rules out spaces.
        var pattern = new Regex("^(?<base>[A-Za-z]+)Bot(?<n>[1-9][0-9]?)$");
        for (var seed = 1; seed <= 5; seed++)
        {
            using var host = new TestHost(seed: seed).StartGame(GameBootstrap.BattleScene);
            var names = GameContent.Load(host.App).Battle.botNames;
            foreach (var p in host.Manager().player)
            {
                var m = pattern.Match(p.name);
                Assert.True(m.Success, p.name);
                Assert.Contains(m.Groups["base"].Value, names);
            }
        }
    }

    /// <summary>Past either end of the catalog, the first id past its last fighter, and a fighter not owned.</summary>
    public static TheoryData<int> StrangeSelections => [99, -1, GameContent.Load(new TestAppServices()).Fighters.Count, 3];

    [Theory, MemberData(nameof(StrangeSelections))]
    public void A_stored_fighter_outside_the_catalog_or_not_owned_plays_fighter_zero(int stored)
    {
        using var host = BattleHost.StartBattle(store: s =>
        {
            s.SetInt(StoreKeys.SelectedFighter, stored);
            // The stored progress lists two fighters, ids 0 and 1, which is what makes the choice
            // of 3 one the player does not own.
            s.SetString(StoreKeys.FighterProgress, "{\"fight\":[{\"points\":0,\"power\":1,\"unlocked\":true},{\"points\":0,\"power\":1,\"unlocked\":true}]}");
        });
        var gm = host.Manager();
        // Index 5 is the player's place after the five bots. The same fallback is checked on the
        // start screen, on the fighter in the arena and on the end screen, since each could read
        // the stored choice for itself.
        Assert.Equal(gm.fighters[0].portrait, gm.beginImages[5].Picture);
        Assert.Equal(5, host.Bots().Count);
        Assert.Equal(gm.fighters[0].portrait, host.Find("playerFighter").GetComponent<SpriteRenderer>()!.Picture);
        Assert.Equal(0, host.Fighter().fighterID);
        gm.applyEndStats();
        Assert.Equal(gm.fighters[0].portrait, gm.endImages[5].Picture);
    }

    [Fact]
    public void The_portrait_table_has_one_entry_per_catalog_fighter_with_its_position_as_id()
    {
        using var host = BattleHost.StartBattle();
        var catalog = GameContent.Load(host.App).Fighters;
        var table = host.Manager().fighters;
        Assert.Equal(catalog.Count, table.Length);
        // The entry's index and its id must agree, so that a fighter id can be used directly as an
        // index into the table.
        for (var k = 0; k < table.Length; k++)
            Assert.Equal((k, catalog[k].portrait), (table[k].id, table[k].portrait));
    }

    [Fact]
    public void A_roster_entry_with_team_code_two_keeps_its_slot_and_is_never_spawned()
    {
        using var host = BattleHost.StartBattle();
        var gm = host.Manager();
        host.StopGems();
        var bot = host.Bots().Single(b => b.ids == 4);
        // The team code is changed before the bot dies, so whatever would bring slot 4 back
        // afterwards meets code 2. The spawn is also asked for directly, and six seconds are run
        // to let a delayed one appear.
        gm.player[4].type = 2;
        bot.Dead("MossyComet");
        gm.addFighter(4);
        host.Run(6);
        Assert.DoesNotContain(host.Bots(), b => b.ids == 4);
        Assert.Equal(4, host.Bots().Count);
        // The name still stands in place 4 of the start screen: the entry is skipped when
        // spawning, not removed, so the other slots keep their numbers.
        Assert.Equal(gm.player[4].name, gm.beginNames[4].Text);
    }

    [Fact]
    public void A_label_sits_over_its_fighter_from_the_moment_it_is_bound()
    {
        using var host = BattleHost.StartBattle();
        var gm = host.Manager();
        host.Run(3);
        var camera = host.Engine.MainCamera!;
        gm.addFighter(0);
        // Same frame, before any frame step: already over the new bot, not at its spawn point; a label
        // that would lie over another's stands a whole label's height or more above or below.
        var fresh = host.Bots().Last(b => b.ids == 0);
        var follower = fresh.uiElement!.GetComponent<Game.UIFollowing>()!;
        AssertOver(camera.WorldToCanvas(fresh.Object.Position + follower.offset), fresh.uiElement);
        host.Run(1);
        foreach (var b in host.Bots())
            AssertOver(camera.WorldToCanvas(b.Object.Position + follower.offset), b.uiElement!);
    }

    private static void AssertOver(Vector2 over, SceneObject label)
    {
        // One step is a label's height plus the gap. With a height of 30 and a gap of 2, a label
        // 64 away is 2 steps off and passes, while one 48 away is 1.5 steps off and fails.
        // Sideways no shift is allowed, and six steps is the limit either way.
        var step = label.Rect!.Size.Y + LabelSpread.Gap;
        var steps = (label.Position.Y - over.Y) / step;
        Assert.Equal(over.X, label.Position.X);
        Assert.Equal(MathF.Round(steps), steps, 3);
        Assert.InRange(MathF.Abs(steps), 0, 6);
    }

    [Theory]
    [InlineData("red", 255, 0, 0)]
    [InlineData("black", 0, 0, 0)]
    [InlineData("blue", 255, 255, 255)]
    public void The_flash_tints_the_screen_to_three_tenths_and_clears(string effect, int r, int g, int b)
    {
        using var host = BattleHost.StartBattle();
        var gm = host.Manager();
        var group = gm.eventFX!.GetComponent<AlphaGroup>()!;
        gm.StartRoutine(gm.eventEffect(effect, 0.2f));
        // Read before a frame has passed, so the routine has to set the colour as soon as it
        // starts. Note that the effect named blue tints white.
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b), gm.eventFX.Color);
        var peak = 0f;
        for (var i = 0; i < 12; i++)
        {
            // The highest alpha is collected frame by frame, because the peak may fall on any one
            // of them.
            host.Frames();
            peak = Math.Max(peak, group.Alpha);
        }
        // The fade-out starts as the fade-in ends (the fade-in is not awaited), so the top is just short of 0.3.
        Assert.InRange(peak, 0.27f, 0.3f);
        host.Run(0.12f);
        Assert.Equal(0f, group.Alpha, 3);
    }

    [Fact]
    public void A_second_toast_replaces_the_first_and_stays_two_seconds_after_it()
    {
        using var host = BattleHost.StartBattle();
        var gm = host.Manager();
        gm.toast("BLUE_WIN");
        host.Run(1);
        gm.toast("RED_WIN");
        host.Frames();
        Assert.Equal(GameMultiLang.GetTraduction("RED_WIN"), host.ToastShown());
        // This is 2.9 seconds after the first toast and 1.9 after the second. If the first toast's
        // two seconds still counted, the text would be gone by now.
        host.Run(1.9f);
        Assert.NotNull(host.ToastShown());
        host.Run(0.1f);
        Assert.Null(host.ToastShown());
    }
}
