using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Data.Sqlite;

namespace CrystalCrates.Tests;

/// <summary>Every control of the menu and of the battle answers a press with one sound: its own, or the scene's click when it has none.</summary>
[Collection(GameCollection.Name)]
public sealed class PressSoundTests
{
    [Theory]
    [InlineData("", "Canvas/mainScreen/menuColumn/fightersButton")]                         // opens a sub-menu: its own click
    [InlineData("", "Canvas/mainScreen/boxCarousel/content/box1/boxButton")]                // turns the carousel: had none
    [InlineData("Canvas/mainScreen/menuColumn/fightersButton", "Canvas/fightersScreen/body/scrollView/content/unlockedBlock/fighter0")]
    [InlineData("Canvas/mainScreen/menuColumn/fightersButton", "Canvas/fightersScreen/backButton")]
    [InlineData("Canvas/mainScreen/menuColumn/shopButton", "Canvas/shopScreen/body/offers/exchange/gems0/buyButton")]  // a purchase: its own
    public void A_press_starts_exactly_one_sound(string before, string control)
    {
        using var host = BoxPlayer.Start(coins: 5000, gems: 500);
        // The menu's music is composed on a worker and starts at the first frame after it is ready; on a busy
        // machine that frame could fall among the press's. Let it start first (as it does within a second).
        for (var wait = 0; wait < 1000 && !host.Audio.Played.Any(p => p.Clip.Name == "menuMusic"); wait++)
        {
            Thread.Sleep(5);
            host.Frames(1);
        }
        if (before.Length > 0)
        {
            host.Click(before);
            host.Run(1);
        }
        var sounds = host.Audio.Played.Count;

        host.Click(control);
        host.Frames(2);

        // A quest finished by the press announces itself with the toast's own chime, on top.
        var started = host.Audio.Played.Skip(sounds).Where(p => p.Clip.Name != "toast").Select(p => p.Clip.Name).ToList();
        Assert.True(started.Count == 1, $"{control} started [{string.Join(", ", started)}]");
    }

    /// <summary>
    /// How a battle gets to the point where the control can be pressed, and what shows the press did its job:
    /// the control is gone, the replay is paused, or it plays at twice the speed.
    /// </summary>
    public static TheoryData<string, string, string> BattleControls => new()
    {
        { "pause", "Canvas/pausePanel/panel/resumeButton", "gone" },
        { "pause", "Canvas/pausePanel/panel/leaveButton", "gone" },     // leaves for the menu: still heard
        { "won", "Canvas/gemgrabEndScreen/panel/continueButton", "gone" },  // the menu then opens the reward box
        { "lost", "Canvas/gemgrabEndScreen/panel/continueButton", "gone" },
        { "won", "Canvas/gemgrabEndScreen/panel/watchAgainButton", "gone" },
        { "replay", "Canvas/watchBar/pauseButton", "paused" },
        { "replay", "Canvas/watchBar/speed2Button", "speed 2" },
        { "replay", "Canvas/watchBar/leaveButton", "gone" },
        { "notice", "NoticeCanvas/storeNotice/panel/okButton", "gone" },
    };

    [Theory]
    [MemberData(nameof(BattleControls))]
    public void A_press_in_the_battle_starts_exactly_one_sound(string setUp, string control, string job)
    {
        using var host = new TestHost();
        if (setUp == "notice")
        {
            // A value the store cannot read is set aside at start, and the notice says so.
            host.Store.SetInt(StoreKeys.Gems, 3);
            host.Store.Dispose();
            using (var connection = new SqliteConnection($"Data Source={Path.Combine(host.DataDir, PreferenceStore.DatabaseFileName)};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "UPDATE prefs SET value = 99999999999 WHERE key = 'gems'";
                command.ExecuteNonQuery();
            }
            host.Restart();
        }
        host.StartGame(GameBootstrap.BattleScene);
        // A quiet arena: no bots to shoot and no gems to spawn, so every sound started is the press's, in its replay too.
        host.StopGems();
        host.ClearBots();
        host.Run(2.5f);
        if (setUp == "pause")
            host.PressKey(Key.Escape);
        if (setUp is "won" or "lost" or "replay")
        {
            host.Manager().addCrystalls(setUp == "lost" ? 11 : 12, setUp == "lost" ? "red" : "blue", true);
            host.Run(17.5f);
        }
        if (setUp == "replay")
        {
            host.Click("Canvas/gemgrabEndScreen/panel/watchAgainButton");
            host.Run(1);
        }
        Assert.True(host.Find(control).ActiveInHierarchy, $"{control} is not shown");
        host.Frames();
        var sounds = host.Audio.Played.Count;

        host.Click(control);
        // A press that leaves is answered before the menu arrives; the menu's music and a won battle's box greet the arrival, not the press.
        if (host.Engine.SceneIndex == GameBootstrap.BattleScene)
            host.Frames(2);

        var started = host.Audio.Played.Skip(sounds).Select(p => p.Clip.Name).ToList();
        Assert.True(started.Count == 1, $"{control} started [{string.Join(", ", started)}]");
        host.Frames(2);
        Assert.False(host.Audio.Voices[sounds].Stopped, $"the answer to {control} was cut off");
        var watch = host.Engine.FindComponent<ReplayWatch>();
        var done = job switch
        {
            "paused" => watch is { paused: true },
            "speed 2" => watch is { speed: 2 },
            _ => host.Engine.Find(control) is not { ActiveInHierarchy: true },
        };
        Assert.True(done, $"{control} did not do its job ({job})");
    }
}
