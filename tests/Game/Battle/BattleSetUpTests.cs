/*
 * Starts a battle from a prepared store and checks its opening: who is listed on the begin panel,
 * which bots exist, and when play takes over. The panel, the manager's player list and the labels
 * above the bots must agree with one another, so the test follows each bot through all three.
 */
using System.Text.RegularExpressions;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class BattleSetUpTests
{
    [Fact]
    public void The_opening_pans_to_the_players_base_shows_the_six_participants_and_spawns_two_allies_and_three_enemies()
    {
        using var host = BattleHost.StartBattle(store: s =>
        {
            s.SetString(StoreKeys.Nickname, "MossyComet");
            // Writes progress for four fighters with only 0 and 3 unlocked, so that the fighter
            // selected on the next line is one the player owns.
            s.SetString(StoreKeys.FighterProgress, "{\"fight\":[" + string.Join(",", Enumerable.Range(0, 4).Select(i => $"{{\"points\":0,\"power\":1,\"unlocked\":{(i is 0 or 3 ? "true" : "false")}}}")) + "]}");
            s.SetInt(StoreKeys.SelectedFighter, 3);
        });
        var gm = host.Manager();
        var content = GameContent.Load(host.App);
        Assert.True(gm.beginPan!.ActiveSelf);
        Assert.False(host.Component<cameraMovement>().Enabled);
        Assert.Equal("MossyComet", gm.beginNames[5].Text);
        Assert.Equal(content.Fighters[3].portrait, gm.beginImages[5].Picture);
        Assert.Equal(2, host.Engine.FindAllWithTag("Blue").Count(o => o.GetComponent<ourBotController>() is not null));
        Assert.Equal(3, host.Engine.FindAllWithTag("Red").Count(o => o.GetComponent<botController>() is not null));
        // Entries 0 to 4 are the bots, matched by their ids; entry 5, checked above, is the
        // player.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(gm.player[i].name, gm.beginNames[i].Text);
            Assert.Equal(content.Fighters[gm.player[i].fighterID].portrait, gm.beginImages[i].Picture);
            var bot = host.Bots().Single(b => b.ids == i);
            Assert.Equal(gm.player[i].name, bot.uiElement!.Child(0).GetComponent<TextLabel>()!.Text);
            Assert.Equal(gm.beginImages[i].Picture, bot.uiElement.Child(3).Child(0).Child(0).GetComponent<Image>()!.Picture);
            Assert.Same(gm.fighterCanvas, bot.uiElement.Parent);
        }

        // The pan has arrived by 2.2 seconds but the panel still stands and the music is silent. A
        // tenth of a second later all three change: music on, panel gone, camera following.
        host.Run(2.2f);
        Assert.Equal(-6f, host.Engine.MainCamera!.Object.Position.Y, 3);
        Assert.True(gm.beginPan.ActiveSelf);
        Assert.DoesNotContain(host.Audio.Played, p => p.Clip.Name == "battleMusic");
        host.Run(0.1f);
        Assert.Contains(host.Audio.Played, p => p.Clip.Name == "battleMusic");
        Assert.False(gm.beginPan.ActiveSelf);
        Assert.True(host.Component<cameraMovement>().Enabled);
    }
}
