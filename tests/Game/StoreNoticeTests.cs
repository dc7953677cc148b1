/*
 * Checks how the game tells the player about trouble with saved data: a notice for values it could
 * not read or a save that failed, and a toast once late saves land. Unreadable data is made by
 * editing a row with the store closed, or by storing broken JSON; failed saves are made by holding
 * the database's write lock from a second connection. Tests then run frames, close the notice by
 * button or Esc, and look at the drawn texts, the store and the rows on disk. A lock has to be
 * released before a landing can be checked.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Data.Sqlite;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>The player is told, in their language, when saved data was set aside or a save failed.</summary>
[Collection(GameCollection.Name)]
public sealed class StoreNoticeTests
{
    private const string Notice = "NoticeCanvas/storeNotice";
    private const string Saved = "Your progress is saved now.";

    /// <summary>
    /// Changes the database behind the game's back. The store is disposed first so that it does not
    /// hold the file, and pooling is off so that closing this connection really lets go of it;
    /// Restart then opens the store on the altered rows.
    /// </summary>
    private static void AlterRow(TestHost host, string sql)
    {
        host.Store.Dispose();
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(host.DataDir, PreferenceStore.DatabaseFileName)};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        host.Restart();
    }

    /// <summary>
    /// Gives an empty string when the notice's message is not drawn, so a comparison with its
    /// opening words also proves that it is on screen.
    /// </summary>
    private static string NoticeText(TestHost host) =>
        string.Join(" ", host.DrawnTexts().Where(t => t.Path == Notice + "/panel/message").Select(t => t.Text));

    [Theory]
    [InlineData("en", "Some of your saved progress could not be read.")]
    [InlineData("ru", "Часть сохранённого прогресса не удалось прочитать.")]
    public void Values_set_aside_at_start_are_announced_until_the_player_closes_the_notice(string language, string opening)
    {
        using var host = new TestHost(language);
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        host.Store.SetInt(StoreKeys.Coins, 75);
        host.Store.SetInt(StoreKeys.Gems, 3);
        // 99999999999 is above 2147483647, the largest 32-bit integer, so the gems cannot be read
        // back as an int. The coins row is untouched and has to survive as 75.
        AlterRow(host, "UPDATE prefs SET value = 99999999999 WHERE key = 'gems'");
        host.StartGame();

        Assert.True(host.Find(Notice).ActiveInHierarchy);
        Assert.StartsWith(opening, NoticeText(host));
        Assert.Contains(host.DrawnTexts(), t => t.Path.EndsWith("coinsText") && t.Text == "75");
        // Five seconds without input show that the notice does not go away by itself.
        host.Run(5);
        Assert.True(host.Find(Notice).ActiveInHierarchy);

        host.Click(Notice + "/panel/okButton");

        Assert.False(host.Find(Notice).ActiveInHierarchy);
        // A second start on the same data must stay quiet: the loss has been announced and closed
        // once.
        host.Restart();
        host.StartGame();
        Assert.False(host.Find(Notice).ActiveInHierarchy);
    }

    [Fact]
    public void Esc_over_an_advert_on_the_notice_closes_only_the_advert()
    {
        var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        // Text that does not parse as JSON gives the start something to set aside, so the notice
        // is already open when the advert comes up over it.
        host.Store.SetString(StoreKeys.OpenedBox, "{not json");
        using var _ = host.StartGame();
        host.Run(HouseAds.LoadSeconds);
        var ads = (HouseAds)host.Engine.Services.Ads!;
        host.Component<gameManager>().showReward(1);
        host.Frames();
        Assert.True(ads.IsShowing);

        // One press must close one layer. The first goes to the advert on top and leaves the
        // notice active; the second reaches the notice.
        host.PressKey(Key.Escape);
        Assert.False(ads.IsShowing);
        Assert.True(host.Find(Notice).ActiveInHierarchy);

        host.PressKey(Key.Escape);
        Assert.False(host.Find(Notice).ActiveInHierarchy);
    }

    [Fact]
    public void A_save_that_fails_during_play_is_announced_and_Esc_closes_the_notice()
    {
        using var host = new TestHost().StartGame();
        Assert.False(host.Find(Notice).ActiveInHierarchy);

        using (var other = new SqliteConnection($"Data Source={Path.Combine(host.DataDir, PreferenceStore.DatabaseFileName)};Pooling=False"))
        {
            other.Open();
            // A transaction that is not deferred takes SQLite's write lock at once, so the coins
            // set below cannot be saved while it is open. Leaving the block disposes it without a
            // commit, which frees the lock and changes no row.
            using var holdWriteLock = other.BeginTransaction(deferred: false);
            host.Store.SetInt(StoreKeys.Coins, 10);
            host.Frames();
        }
        host.Frames();

        Assert.True(host.Find(Notice).ActiveInHierarchy);
        Assert.StartsWith("Your progress could not be saved yet.", NoticeText(host));
        host.PressKey(Key.Escape);
        Assert.False(host.Find(Notice).ActiveInHierarchy);
        // Closing the notice also marks the problem as read, so it is not left waiting to be shown
        // again.
        Assert.Null(host.Store.UnreadProblem);
    }

    /// <summary>How often the notice has been shown since the call, counted by its own shown hook.</summary>
    private static Func<int> ShowingsOfTheNotice(TestHost host)
    {
        // The recorder is attached before the lock is taken, and the returned function recounts
        // its journal at each call, so a test can compare the count midway and at its end.
        var seen = host.Find(Notice).AddComponent(new Recorder());
        return () => seen.Journal.Count(j => j == "r.shown");
    }

    /// <summary>The store's rows as another program reads them from the file: every value the game holds, no more.</summary>
    private static void AssertOnDisk(TestHost host) =>
        Assert.Equal(
            host.Store.All().Select(p => $"prefs|{p.Key}|{p.Type}|{p.Value}").Order(StringComparer.Ordinal),
            StoreRows.All(host.DataDir).Where(r => r.StartsWith("prefs|", StringComparison.Ordinal)).Order(StringComparer.Ordinal));

    [Fact]
    public void Under_a_30_s_lock_a_reveal_runs_to_its_end_after_one_notice_and_the_game_says_when_the_saves_land()
    {
        using var host = Start(coins: 10_000);
        var showings = ShowingsOfTheNotice(host);
        // The start is taken from the game's unscaled clock, so the 30 s can be completed later
        // however long the taps took.
        var lockedAt = host.Engine.Time.UnscaledTotal;
        var other = new HeldWriteLock(host.DataDir);

        // The first click brings the box's page to the front, the second buys the box.
        var box = BoxCarousel.BoxButton(Opener(host).swipeMenu!, 1).Object.Path;
        host.Click(box);
        host.Run(2);
        host.Click(box);
        host.Frames();
        Assert.True(host.Find(Notice).ActiveInHierarchy);
        host.Click(Notice + "/panel/okButton");
        // Every tap goes to the reveal, screen after screen, while each try to save fails.
        for (var taps = 0; Opener(host).Stage != BoxStage.None && taps < 20; taps++)
        {
            Settle(host);
            host.Click($"Canvas/{RevealScreen(host)}/tapButton");
        }
        // Runs only what is left of the 30 s: if the reveal had used 12 s, this would run 18.
        host.Run((float)(lockedAt + 30 - host.Engine.Time.UnscaledTotal));

        Assert.Equal(BoxStage.None, Opener(host).Stage);
        Assert.True(Shown(host, "mainScreen"));
        Assert.Equal(1, showings());
        Assert.True(host.Store.SavePending);
        // The file still holds the coins from before the purchase, while the game has played on
        // with its own values in memory.
        Assert.Contains("prefs|coins|int|10000", StoreRows.All(host.DataDir));
        Assert.NotEqual(Saved, Toast(host));

        // Frees the lock; half a second is then enough for a pending save to be tried again and
        // land.
        other.Dispose();
        host.Run(0.5f);

        Assert.False(host.Store.SavePending);
        Assert.Equal(Saved, Toast(host));
        Assert.True(host.Store.GetInt(StoreKeys.Coins) < 10_000);
        AssertOnDisk(host);
        Assert.Equal(1, showings());
    }

    /// <summary>
    /// Single throws when none or more than one of these screens is shown, so each tap also checks
    /// that the reveal is on exactly one screen.
    /// </summary>
    private static string RevealScreen(TestHost host) =>
        new[] { "boxScreen", "getCoinScreen", "getGemScreen", "getPointsScreen", "unlockFighterScreen", "getTotalScreen" }.Single(s => Shown(host, s));

    public static TheoryData<int, string> Scenes() => new()
    {
        { GameBootstrap.MenuScene, "Canvas/msgPlace/msgObj/text" },
        { GameBootstrap.BattleScene, "Canvas/toastText" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_failure_episode_shows_the_notice_once_and_its_end_is_told_by_the_scene_toast(int scene, string toast)
    {
        using var host = new TestHost();
        Prepare(host, 100, 0, [(0, 1, 0)]);
        host.StartGame(scene);
        var showings = ShowingsOfTheNotice(host);
        // Both the path and the text must match, so the message counts only when it is drawn by
        // the toast of the scene under test.
        bool Told() => host.DrawnTexts().Any(t => t.Path == toast && t.Text == Saved);

        // The player closes the notice; the tries that fail after it leave it closed.
        using (new HeldWriteLock(host.DataDir))
        {
            host.Store.SetInt(StoreKeys.Coins, 11);
            host.Frames(2);
            Assert.True(host.Find(Notice).ActiveInHierarchy);
            host.PressKey(Key.Escape);
            // Three seconds with the lock still held leave room for further failed tries, none of
            // which may reopen the notice.
            host.Run(3);
            Assert.False(host.Find(Notice).ActiveInHierarchy);
            Assert.False(Told());
        }
        host.Run(0.5f);
        Assert.True(Told());
        Assert.Equal(1, showings());
        host.Run(3);

        // A second episode is told again; this time the landing closes the notice the player left open.
        using (new HeldWriteLock(host.DataDir))
        {
            // A value other than the 11 already saved gives the store something new to write,
            // which starts the second episode.
            host.Store.SetInt(StoreKeys.Coins, 12);
            host.Frames(2);
            Assert.True(host.Find(Notice).ActiveInHierarchy);
            host.Run(1);
        }
        host.Run(0.5f);

        // No key was pressed in this episode, so it is the successful save that closed the notice.
        Assert.False(host.Find(Notice).ActiveInHierarchy);
        Assert.True(Told());
        Assert.Equal(2, showings());
        AssertOnDisk(host);
    }
}
