/*
 * Checks how a battle finishes and what survives it: the frozen result, the camera's end view,
 * respawns, the stored win and the kill feed. Tests give a side 10 gems, which starts a countdown,
 * and then step simulated time past or short of its end. By 15.5 seconds the battle has ended, and
 * by 17.5 the statistics screen is up. A win is written to the store, from which the menu later
 * opens a reward box. Several checks rest on adding up the run times, so changing one Run shifts
 * the moments tested after it.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class BattleEndTests
{
    /// <summary>
    /// Stops gem drops but keeps the bots, since several tests here need one to knock out or to
    /// find respawned.
    /// </summary>
    private static TestHost Quiet()
    {
        var host = BattleHost.StartBattle();
        host.StopGems();
        host.Run(2.5f);
        return host;
    }

    [Fact]
    public void Once_the_countdown_has_run_out_the_result_is_final_and_bots_coming_back_stay_still()
    {
        using var host = Quiet();
        var gm = host.Manager();
        gm.addCrystalls(10, "blue", true);
        host.Run(13);
        // Knocked out at 13 seconds, so that the five second respawn falls after the battle's end.
        var dying = host.Bots().First(b => b.ids == 2);
        dying.Dead("MossyComet");
        host.Run(2.5f);
        Assert.True(gm.endScreen!.ActiveSelf);
        Assert.All(host.Bots(), b => Assert.False(b.Enabled));

        // Late gems, a late death and a red surge change nothing any more.
        gm.addCrystalls(25, "red", true);
        gm.addCrystalls(10, "blue", false);
        // Blue's 10 and red's 0 must stand: had the late calls counted, red would hold 25 and the
        // lead would have changed.
        Assert.Equal((10, 0, true, false), (gm.blueCrystalls, gm.redCrystalls, gm.winning, gm.winning2));
        Assert.True(gm.blueLight!.ActiveSelf);
        host.Run(2);
        Assert.True(gm.gemgrabEndScreen!.ActiveSelf);
        Assert.Equal("WIN", gm.endResultText!.key);

        // Since the knock-out 2.5 + 2 + 0.6 = 5.1 seconds have passed, just beyond the respawn
        // delay.
        host.Run(0.6f);
        var respawned = host.Bots().Single(b => b.ids == 2);
        Assert.NotSame(dying, respawned);
        // The bot's place is noted and compared a second later, which catches movement that the
        // Enabled flag alone would not show.
        var at = respawned.Object.Position;
        host.Run(1);
        Assert.False(respawned.Enabled);
        Assert.Equal(at, respawned.Object.Position);
        Assert.Equal(6f, host.Engine.MainCamera!.OrthographicSize, 3);
    }

    [Fact]
    public void After_the_end_the_player_takes_no_damage_and_the_camera_keeps_the_end_view()
    {
        using var host = Quiet();
        var gm = host.Manager();
        gm.addCrystalls(10, "blue", true);
        host.Run(15.5f);
        Assert.True(gm.ended);
        var fighter = host.Fighter();
        var health = fighter.health;

        // Twelve hits of 19 add up to 228 damage, and none of it may register once the battle has
        // ended.
        for (var i = 0; i < 12; i++)
            fighter.demage(19, "MossyComet");
        host.Run(3);

        Assert.Equal(health, fighter.health);
        Assert.False(fighter.dead);
        Assert.Equal(6f, host.Engine.MainCamera!.OrthographicSize, 3);
    }

    /// <summary>
    /// A returning player normally zooms the camera in to 5, as the next test shows. After the end
    /// that zoom must not happen, so the view stays at 6.
    /// </summary>
    [Fact]
    public void A_player_who_comes_back_after_the_end_leaves_the_camera_on_the_end_view()
    {
        using var host = BattleHost.EmptyArena();
        var gm = host.Manager();
        var camera = host.Engine.MainCamera!;
        gm.addCrystalls(10, "blue", true);
        host.Run(12);
        var fighter = host.Fighter();
        fighter.demage(BattleFighter.FullHealth, "MossyComet");
        Assert.True(fighter.dead);
        // The player falls at 12 seconds and is still down at 16, when the battle is over, so the
        // return comes within the following three seconds.
        host.Run(4);
        Assert.True(gm.ended);
        Assert.True(fighter.dead);

        host.Run(3);

        Assert.False(fighter.dead);
        Assert.Equal(6f, camera.OrthographicSize, 3);
    }

    [Fact]
    public void A_player_who_comes_back_before_the_end_zooms_the_camera_back_in()
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter();
        fighter.demage(BattleFighter.FullHealth, "MossyComet");
        host.Run(2);
        // Death alone already zooms out to 6, so the later value of 5 shows a real zoom back in.
        Assert.Equal(6f, host.Engine.MainCamera!.OrthographicSize, 3);

        host.Run(4.5f);

        Assert.False(fighter.dead);
        Assert.Equal(5f, host.Engine.MainCamera!.OrthographicSize, 3);
    }

    [Theory]
    [InlineData("blue", true, 1)]
    [InlineData("red", true, 0)]
    [InlineData("blue", false, 0)]
    public void Leaving_stores_the_win_only_after_blues_countdown_has_run_out(string leader, bool waitForEnd, int stored)
    {
        using var host = Quiet();
        var gm = host.Manager();
        gm.addCrystalls(10, leader, true);
        host.Run(waitForEnd ? 17.5f : 10);
        gm.quitBattle();
        // A single frame is enough to reach the menu scene, and the stored flag is read right
        // then, because the menu goes on to replace it with an opened box.
        host.Frames();
        Assert.Equal(GameBootstrap.MenuScene, host.Engine.SceneIndex);
        // Without a win the key must not exist at all; GetInt alone could not tell a missing key
        // from a stored zero.
        Assert.Equal(stored == 1, host.Store.HasKey(StoreKeys.WonBattle));
        Assert.Equal(stored, host.Store.GetInt(StoreKeys.WonBattle));
    }

    [Theory]
    [InlineData("blue", true, true)]
    [InlineData("red", true, false)]
    [InlineData("blue", false, false)]
    public void The_commit_that_shows_a_won_result_keeps_its_crate_through_a_close_before_Continue(string leader, bool toTheEnd, bool crate)
    {
        var host = BattleHost.StartBattle(store: s => s.SetString(StoreKeys.Nickname, "Lumen"));
        host.StopGems();
        host.Run(2.5f);
        var gm = host.Manager();
        gm.addCrystalls(10, leader, true);
        // Steps frame by frame and stops as soon as the result shows. A longer run could let a
        // later save hide that the win was missing at that moment. The frame limits keep the loop
        // finite, and 600 frames are too few for the countdown to finish.
        for (var frames = 0; !gm.endScreen!.ActiveSelf && frames < (toTheEnd ? 1200 : 600); frames++)
            host.Frames();
        Assert.Equal(toTheEnd, gm.endScreen.ActiveSelf);

        // What is on the disk once the result is on screen: a close from here on loses nothing of it.
        Assert.Equal(crate, StoreRows.All(host.DataDir).Contains("prefs|wonGemGrab|int|1"));
        // Restarts without calling quitBattle, as if the game were closed on the result screen, so
        // the crate can only come from what is already on disk.
        host.Restart();
        using var _ = host.StartGame();
        Assert.Equal(crate, BoxPlayer.Shown(host, "boxScreen"));
        Assert.Equal(crate ? BoxPlayer.Boxes(host).BattleBox.Id : 0, BoxPlayer.Opener(host).id);
    }

    [Fact]
    public void Leaving_twice_loads_the_menu_once()
    {
        using var host = Quiet();
        var gm = host.Manager();
        gm.addCrystalls(10, "blue", true);
        host.Run(17.5f);
        var loads = 0;
        // Subscribed after the battle scene has loaded, so the counter sees just the loads caused
        // by leaving.
        host.Engine.SceneLoaded += _ => loads++;
        gm.quitBattle();
        gm.quitBattle();
        host.Frames(2);
        // The earlier pair of calls falls within one frame; this one comes after the menu has
        // loaded and must not load it again.
        gm.quitBattle();
        host.Frames(2);
        Assert.Equal(1, loads);
        // The menu opens the reward box at once, in place of the flag the win stored.
        Assert.Equal(0, host.Store.GetInt(StoreKeys.WonBattle));
        Assert.Equal(GameContent.Load(host.App).Boxes.BattleBox.Id, GameJson.Deserialize(host.Store.GetString(StoreKeys.OpenedBox), GameData.Json.OpenedBox)!.id);
    }

    /// <summary>
    /// The first argument is the one knocked out, the second the one who did it, and the third the
    /// side of the fallen. The entry goes to the opposite side's table with the victor's name
    /// first. A side that is neither red nor blue adds no entry.
    /// </summary>
    [Fact]
    public void A_kill_feed_entry_lives_two_and_a_half_seconds_and_deaths_stack_by_side()
    {
        using var host = Quiet();
        var gm = host.Manager();
        gm.deadNotif("PebbleBot4", "MossyComet", "red");
        host.Run(1);
        gm.deadNotif("CometBot9", "MossyComet", "red");
        gm.deadNotif("MossyComet", "PebbleBot4", "blue");
        gm.deadNotif("Nobody", "Someone", "green");
        host.Frames();
        Assert.Equal(2, gm.blueDeadTable!.ChildCount);
        Assert.Equal(1, gm.redDeadTable!.ChildCount);
        var first = gm.blueDeadTable.Child(0);
        Assert.Equal(("MossyComet", "PebbleBot4"), (first.Child(0).GetComponent<TextLabel>()!.Text, first.Child(1).GetComponent<TextLabel>()!.Text));
        Assert.Contains(host.DrawnTexts(), t => t.Path.StartsWith("Canvas/redDeadTable/", StringComparison.Ordinal) && t.Text == "PebbleBot4");
        // The first entry is now about 2.4 seconds old and still there. Another 0.15 takes it past
        // 2.5, while the two added a second later last until the final run.
        host.Run(1.4f);
        Assert.Equal(2, gm.blueDeadTable.ChildCount);
        host.Run(0.15f);
        Assert.Equal(1, gm.blueDeadTable.ChildCount);
        host.Run(1);
        Assert.Equal(0, gm.blueDeadTable.ChildCount + gm.redDeadTable.ChildCount);
    }

    [Fact]
    public void A_knocked_out_bot_comes_back_five_seconds_later_on_its_pad_with_a_new_label()
    {
        using var host = Quiet();
        var gm = host.Manager();
        var bot = host.Bots().Single(b => b.ids == 3);
        var label = bot.uiElement!;
        bot.Dead("MossyComet");
        host.Frames();
        // Both must be gone: a label left behind would stay on screen without its bot.
        Assert.False(bot.IsAlive || label.IsAlive);
        Assert.Contains(gm.blueDeadTable!.Children, e => e.Child(1).GetComponent<TextLabel>()!.Text == gm.player[3].name);
        // The bot must still be missing just short of five seconds; the next tenth of a second
        // brings it back.
        host.Run(4.9f);
        Assert.DoesNotContain(host.Bots(), b => b.ids == 3);
        host.Run(0.1f);
        var back = Assert.Single(host.Bots(), b => b.ids == 3);
        Assert.IsType<botController>(back);
        Assert.Equal(gm.player[3].name, back.uiElement!.Child(0).GetComponent<TextLabel>()!.Text);
        // The new label must follow the new bot's object, because the old one no longer exists.
        Assert.Same(back.Object, back.uiElement.GetComponent<Game.UIFollowing>()!.lookAt);
    }
}
