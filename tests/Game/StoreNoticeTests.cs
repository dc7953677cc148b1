using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Data.Sqlite;

namespace CrystalCrates.Tests;

/// <summary>The player is told, in their language, when saved data was set aside or a save failed.</summary>
[Collection(GameCollection.Name)]
public sealed class StoreNoticeTests
{
    private const string Notice = "NoticeCanvas/storeNotice";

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

    private static string NoticeText(TestHost host) =>
        string.Join(" ", host.DrawnTexts().Where(t => t.Path == Notice + "/panel/message").Select(t => t.Text));

    [Theory]
    [InlineData("en", "Some of your saved progress could not be read.")]
    [InlineData("ru", "Часть сохранённого прогресса не удалось прочитать.")]
    public void Values_set_aside_at_start_are_announced_until_the_player_closes_the_notice(string language, string opening)
    {
        using var host = new TestHost(language);
        host.Store.SetString("nickname", "Lumen");
        host.Store.SetInt("coins", 75);
        host.Store.SetInt("gems", 3);
        AlterRow(host, "UPDATE prefs SET value = 99999999999 WHERE key = 'gems'");
        host.StartGame();

        Assert.True(host.Find(Notice).ActiveInHierarchy);
        Assert.StartsWith(opening, NoticeText(host));
        Assert.Contains(host.DrawnTexts(), t => t.Path.EndsWith("coinsText") && t.Text == "75");
        host.Run(5);
        Assert.True(host.Find(Notice).ActiveInHierarchy);

        host.Click(Notice + "/panel/okButton");

        Assert.False(host.Find(Notice).ActiveInHierarchy);
        host.Restart();
        host.StartGame();
        Assert.False(host.Find(Notice).ActiveInHierarchy);
    }

    [Fact]
    public void Esc_over_an_advert_on_the_notice_closes_only_the_advert()
    {
        var host = new TestHost();
        host.Store.SetString("nickname", "Lumen");
        host.Store.SetString(OpenedBox.Key, "{not json");
        using var _ = host.StartGame();
        host.Run(HouseAds.LoadSeconds);
        var ads = (HouseAds)host.Engine.Services.Ads!;
        host.Component<gameManager>().showReward(1);
        host.Frames();
        Assert.True(ads.IsShowing);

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
            using var holdWriteLock = other.BeginTransaction(deferred: false);
            host.Store.SetInt("coins", 10);
            host.Frames();
        }
        host.Frames();

        Assert.True(host.Find(Notice).ActiveInHierarchy);
        Assert.StartsWith("Your progress could not be saved yet.", NoticeText(host));
        host.PressKey(Key.Escape);
        Assert.False(host.Find(Notice).ActiveInHierarchy);
        Assert.Null(host.Store.UnreadProblem);
    }
}
