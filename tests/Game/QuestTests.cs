/*
 * Drives the quest component of a started game through a test host and checks that three views of
 * a quest agree: the count and flag in memory, the text in the store, and the toast, sound or
 * balance the player notices. Player seeds the store and starts the game, which loads the quests;
 * a test then calls addCount, collectReward or loadQuests and reads the results back. Seeding has
 * to come before StartGame, and a store edited later only takes effect through loadQuests. The
 * xUnit collection keeps these classes from running in parallel with the others that name it.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

/// <summary>The quests on the real menu scene with the real store: counting, collecting and what is stored.</summary>
[Collection(GameCollection.Name)]
public sealed class QuestTests
{
    /// <summary>
    /// Spelled out as quest0 to quest6 rather than taken from StoreKeys, so comparisons through
    /// this array also pin the key names under which players' progress is stored.
    /// </summary>
    private static readonly string[] Keys = [.. Enumerable.Range(0, 7).Select(i => "quest" + i)];

    /// <summary>A returning player whose quests hold these stored texts (the rest as never counted).</summary>
    private static TestHost Player(params (int Id, string Text)[] stored)
    {
        // Seeding happens before StartGame because the quests are read while the game starts. The
        // capital F in "0,False" matters: a quest that is set up afresh is stored as "0,false", so
        // the two spellings tell a text that was kept or saved from one that was reset.
        var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        foreach (var key in Keys)
            host.Store.SetString(key, "0,False");
        // Runs after the defaults so that a given text replaces the one for its quest, while the
        // other keys still exist. A missing key would take the path for an absent quest instead.
        foreach (var (id, text) in stored)
            host.Store.SetString("quest" + id, text);
        return host.StartGame();
    }

    private static questManager Quests(TestHost host) => host.Component<questManager>();

    /// <summary>What quest <paramref name="id"/> pays, as its content entry says.</summary>
    private static int Pays(TestHost host, int id) => QuestReward.Of(GameContent.Load(host.App).Quests[id]).Amount;

    /// <summary>
    /// Keeps only entries logged under the quest component's category, in the order they were
    /// written, so tests can compare whole sequences without noise from the rest of the game.
    /// </summary>
    private static List<string> QuestLog(TestHost host) =>
        [.. host.Logs.Entries.Where(e => e.Category == nameof(questManager)).Select(e => e.Message)];

    /// <summary>
    /// Returns an empty text while the toast object is inactive, so comparing with "" asserts that
    /// no message is showing. The label is read from the toast's first child, which ties this
    /// helper to that layout.
    /// </summary>
    private static string Toast(TestHost host)
    {
        var toast = host.Component<gameManager>().msgObj!;
        return toast.ActiveSelf ? toast.Child(0).GetComponent<TextLabel>()!.Text : "";
    }

    [Fact]
    public void The_first_start_sets_every_quest_up_as_never_counted_and_logs_nothing()
    {
        // No nickname or quest is stored here, so this start takes the first-run path: it writes
        // the defaults itself and does not log "loaded".
        using var host = new TestHost().StartGame();
        Assert.Equal(Keys.Select(_ => "0,false"), Keys.Select(host.Store.GetString));
        Assert.Empty(QuestLog(host));
        var quests = Quests(host).quests;
        Assert.Equal(GameContent.Load(host.App).Quests.Select(q => q.need), quests.Select(q => q.need));
        Assert.Equal(Enumerable.Range(0, 7), quests.Select(q => q.id));
        Assert.All(quests, q => Assert.Equal(QuestState.Open, q.State()));

        // The store outlives the restart, so the second start finds the texts the first one wrote.
        // It logs one load and leaves the lower-case flags alone, which shows that loading does
        // not save.
        host.Restart();
        host.StartGame();
        Assert.Equal(["loaded"], QuestLog(host));
        Assert.Equal(Keys.Select(_ => "0,false"), Keys.Select(host.Store.GetString));
    }

    [Fact]
    public void The_step_that_reaches_the_target_tells_the_player_once_and_a_further_step_changes_nothing()
    {
        using var host = Player();
        var quests = Quests(host);
        // Quest 0 needs 5 steps, so four stop one short: the progress is already stored as
        // "4,False", but no toast may appear yet.
        for (var i = 0; i < 4; i++)
            quests.addCount(0);
        Assert.Equal("", Toast(host));
        Assert.Equal("4,False", host.Store.GetString(StoreKeys.Quest(0)));

        quests.addCount(0);
        Assert.Equal(GameMultiLang.GetTraduction("YOU_DONE_QUEST"), Toast(host));
        Assert.Equal("5,False", host.Store.GetString(StoreKeys.Quest(0)));
        // One "0 added" line for each of the five steps, including the one that completes the
        // quest.
        Assert.Equal(5, QuestLog(host).Count(m => m == "0 added"));
        Assert.Equal(QuestState.Complete, quests.quests[0].State());

        // A lower-case flag the game never writes itself: any save would turn it into "False".
        host.Store.SetString(StoreKeys.Quest(0), "5,false");
        // Brings the edited text into memory, so the next addCount works on a quest that is
        // already complete.
        quests.loadQuests();
        // Both baselines are taken after the reload, because loadQuests logs a line of its own
        // that must not be mistaken for an effect of addCount.
        var logged = QuestLog(host).Count;
        var toasts = host.Audio.Played.Count(p => p.Clip.Name == "toast");
        quests.addCount(0);
        Assert.Equal("5,false", host.Store.GetString(StoreKeys.Quest(0)));
        Assert.Equal(logged, QuestLog(host).Count);
        Assert.Equal(toasts, host.Audio.Played.Count(p => p.Clip.Name == "toast"));
        Assert.Equal(5, quests.quests[0].count);
    }

    [Fact]
    public void A_counted_step_logs_its_id_stores_every_quest_and_reads_them_back()
    {
        // Quest 2 carries a collected flag although only quest 4 is counted, so the final
        // comparison shows that saving the whole set keeps the state of the quests that did not
        // change.
        using var host = Player((2, "0,True"));
        Quests(host).addCount(4);
        // The first "loaded" comes from starting the game; the other three are one addCount, in
        // the order count, save, read back. Saving before the read matters, since loading first
        // would bring back the old count.
        Assert.Equal(["loaded", "4 added", "saved", "loaded"], QuestLog(host));
        Assert.Equal(["0,False", "0,False", "0,True", "0,False", "1,False", "0,False", "0,False"], Keys.Select(host.Store.GetString));
    }

    [Fact]
    public void Collecting_a_complete_quest_pays_it_once_and_a_second_try_only_says_so()
    {
        using var host = Player((4, "50,False"));
        var gm = host.Component<gameManager>();
        // A starting balance above zero distinguishes adding the reward from overwriting the
        // balance with it.
        gm.coins = 700;
        gm.applyStats();
        var quests = Quests(host);

        quests.collectReward(4);
        // The expected sum takes the reward from the content entry, so retuning what the quest
        // pays does not break the test.
        var paid = 700 + Pays(host, 4);
        Assert.Equal(paid, gm.coins);
        Assert.Equal(paid, host.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.coinsText!.Text);
        Assert.Same(gm.getCollectSound, gm.boxSound!.Clip);
        Assert.Single(host.Audio.Played, p => p.Clip.Name == "collect");
        Assert.Equal("50,True", host.Store.GetString(StoreKeys.Quest(4)));
        Assert.Equal(GameMultiLang.GetTraduction("QUEST_DONE"), quests.quests[4].questProgressText!.Text);

        // The flag set by the first collection blocks this one. The stored balance and the single
        // "collect" sound are checked again, because a repeated payment could show up in either.
        quests.collectReward(4);
        Assert.Equal(GameMultiLang.GetTraduction("ALREADY_QUEST_DONE"), Toast(host));
        Assert.Equal(paid, host.Store.GetInt(StoreKeys.Coins));
        Assert.Single(host.Audio.Played, p => p.Clip.Name == "collect");
    }

    [Fact]
    public void A_collected_reward_is_not_paid_again_after_a_restart()
    {
        using var host = Player((1, "1,False"));
        Quests(host).collectReward(1);
        var paid = Pays(host, 1);
        Assert.Equal(paid, host.Store.GetInt(StoreKeys.Coins));

        // After the restart the only trace of the collection is the stored "1,True". The
        // components are looked up again instead of being kept from before, so the refusal has to
        // come from what was loaded.
        host.Restart();
        host.StartGame();
        Quests(host).collectReward(1);
        Assert.Equal(paid, host.Component<gameManager>().coins);
        Assert.Equal(paid, host.Store.GetInt(StoreKeys.Coins));
        Assert.Equal("1,True", host.Store.GetString(StoreKeys.Quest(1)));
        Assert.Equal(GameMultiLang.GetTraduction("ALREADY_QUEST_DONE"), Toast(host));
    }

    /// <summary>
    /// The two cases are a quest partway to its target and one not yet begun. Both are refused
    /// silently, unlike a collected quest, which answers with a toast.
    /// </summary>
    [Theory]
    [InlineData(3, "2,False")]
    [InlineData(4, "0,False")]
    public void Collecting_an_open_quest_does_nothing_and_says_nothing(int id, string stored)
    {
        using var host = Player((id, stored));
        var logged = QuestLog(host).Count;
        Quests(host).collectReward(id);
        Assert.Equal("", Toast(host));
        // Player stores no balance, so both currencies read as 0 and a payment in either would
        // show.
        Assert.Equal((0, 0), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems)));
        Assert.DoesNotContain(host.Audio.Played, p => p.Clip.Name == "collect");
        Assert.Equal(stored, host.Store.GetString("quest" + id));
        Assert.Equal(logged, QuestLog(host).Count);
    }

    /// <summary>
    /// Valid ids are 0 to 6, so -1 and 7 are the nearest values on either side of the table.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_quest_id_outside_the_table_is_ignored(int id)
    {
        using var host = Player();
        var quests = Quests(host);
        quests.addCount(id);
        quests.collectReward(id);
        // Only the line from the start is present, so neither call got as far as counting, saving
        // or reloading.
        Assert.Equal(["loaded"], QuestLog(host));
        Assert.Equal("", Toast(host));
    }

    [Theory]
    [InlineData("false", false)]
    [InlineData("False", false)]
    [InlineData("FALSE", false)]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("tRuE", true)]
    public void The_stored_flag_reads_in_any_letter_case(string flag, bool done)
    {
        using var host = Player((2, "1," + flag));
        var quest = Quests(host).quests[2];
        Assert.Equal((1, done), (quest.count, quest.done));
        // Reading accepts the odd spelling without rewriting it; the text is only normalised when
        // something saves.
        Assert.Equal("1," + flag, host.Store.GetString(StoreKeys.Quest(2)));
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("quest2"));
    }

    /// <summary>
    /// The accepted form is strict: a plain whole number that fits an int, one comma, and true or
    /// false. The cases break it one way at a time, for example with a wrong separator, a sign, a
    /// leading space, a fraction, a third field, or 99999999999, which is above the int limit of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2")]
    [InlineData("2;False")]
    [InlineData("x,False")]
    [InlineData("2.5,False")]
    [InlineData("-1,False")]
    [InlineData("+2,False")]
    [InlineData(" 2,False")]
    [InlineData("99999999999,False")]
    [InlineData("2,maybe")]
    [InlineData("2,")]
    [InlineData("2,False,1")]
    public void A_damaged_quest_starts_afresh_is_kept_aside_and_reported_while_the_others_load(string damaged)
    {
        // Sound quests sit on both sides of the damaged one, so a load that stopped at quest 3
        // would miss quest 6, and one that reset the whole set would lose quests 0 and 1.
        using var host = Player((0, "2,False"), (1, "1,True"), (3, damaged), (6, "1,False"));
        var quests = Quests(host).quests;
        Assert.Equal((0, false), (quests[3].count, quests[3].done));
        Assert.Equal("0,false", host.Store.GetString(StoreKeys.Quest(3)));
        // The unreadable text is copied to a key of its own before the defaults replace it, so the
        // player's data can still be inspected or restored.
        Assert.Equal(damaged, host.Store.GetString("quest3.damaged"));
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("quest3") && e.Message.Contains("quest3.damaged"));
        Assert.Equal((2, false), (quests[0].count, quests[0].done));
        Assert.Equal((1, true), (quests[1].count, quests[1].done));
        Assert.Equal(QuestState.Complete, quests[6].State());
        Assert.Contains("loaded", QuestLog(host));
    }

    [Fact]
    public void A_second_damaged_text_of_the_same_quest_is_kept_under_a_numbered_key()
    {
        using var host = Player((5, "first"));
        host.Store.SetString(StoreKeys.Quest(5), "second");
        // The start already dealt with "first"; this direct load meets "second" while
        // quest5.damaged is taken. The earlier copy must not be overwritten, so the new one gets
        // the suffix 2.
        Quests(host).loadQuests();
        Assert.Equal("first", host.Store.GetString("quest5.damaged"));
        Assert.Equal("second", host.Store.GetString("quest5.damaged2"));
        Assert.Equal("0,false", host.Store.GetString(StoreKeys.Quest(5)));
    }

    [Fact]
    public void A_quest_missing_from_a_set_up_store_starts_afresh()
    {
        using var host = new TestHost();
        // The nickname and quest 0 make this a store already in use, with six quest keys absent,
        // as opposed to the empty store of a first start.
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        host.Store.SetString(StoreKeys.Quest(0), "3,False");
        host.StartGame();
        Assert.Equal(3, Quests(host).quests[0].count);
        Assert.Equal(Keys[1..].Select(_ => "0,false"), Keys[1..].Select(host.Store.GetString));
        // An absent key is not damage: there is no text to preserve, so no copy is put aside.
        Assert.False(host.Store.HasKey("quest4.damaged"));
    }

    [Theory]
    [InlineData("5,False")]
    [InlineData("9,False")]
    [InlineData("2147483647,False")]
    public void A_stored_count_at_or_past_the_target_is_complete_and_pays(string stored)
    {
        using var host = Player((0, stored));
        var quests = Quests(host);
        // The count is capped at the target when loaded: 9 and 2147483647 both become 5 in memory.
        Assert.Equal(5, quests.quests[0].count);
        Assert.Equal(QuestState.Complete, quests.quests[0].State());
        quests.addCount(0);
        // A step on a complete quest saves nothing, so the store still holds the uncapped text,
        // such as "9,False". Collecting is what saves, and it writes the capped count as "5,True".
        Assert.Equal(stored, host.Store.GetString(StoreKeys.Quest(0)));

        quests.collectReward(0);
        Assert.Equal(Pays(host, 0), host.Store.GetInt(StoreKeys.Gems));
        Assert.Equal("5,True", host.Store.GetString(StoreKeys.Quest(0)));
    }

    [Fact]
    public void A_reward_on_a_full_balance_stops_at_the_largest_count()
    {
        using var host = Player((2, "1,False"));
        var gm = host.Component<gameManager>();
        // Leaves room for exactly 100 more gems. A plain int addition of 101 would wrap round to
        // -2147483648, so the payment has to stop at int.MaxValue instead.
        gm.gems = int.MaxValue - 100;
        Quests(host).collectReward(2);
        Assert.Equal(int.MaxValue, gm.gems);
        Assert.Equal(int.MaxValue, host.Store.GetInt(StoreKeys.Gems));
    }

    /// <summary>
    /// Three ways a table can be unusable: too few entries, a target of 0, and ids that do not
    /// match their position. The last matters because quests are looked up by using the id as an
    /// index.
    /// </summary>
    [Theory]
    [InlineData("[{\"id\":0,\"need\":5}]")]
    [InlineData("[{\"id\":0,\"need\":5},{\"id\":1,\"need\":0},{\"id\":2,\"need\":1},{\"id\":3,\"need\":3},{\"id\":4,\"need\":50},{\"id\":5,\"need\":1},{\"id\":6,\"need\":1}]")]
    [InlineData("[{\"id\":1,\"need\":5},{\"id\":0,\"need\":1},{\"id\":2,\"need\":1},{\"id\":3,\"need\":3},{\"id\":4,\"need\":50},{\"id\":5,\"need\":1},{\"id\":6,\"need\":1}]")]
    public void A_quest_table_the_game_cannot_use_is_refused_when_the_game_starts(string table)
    {
        var app = new TestAppServices();
        // Replaces the text served for this path, so the content loader is tested without starting
        // a game. The error has to name the file, which tells whoever edited it where to look.
        app.TextOverrides["content/quests.json"] = table;
        var error = Assert.Throws<InvalidDataException>(() => GameContent.Load(app));
        Assert.Contains("content/quests.json", error.Message);
    }
}
