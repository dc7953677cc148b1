/*
 * Checks how the game picks, stores and shows its language, mostly by filling the store of a
 * TestHost, starting the game and reading back labels, drop-downs, logs and loaded resources. The
 * choice is kept as two values, a drop-down index and a language code, and GameMultiLang serves
 * the texts through static members. Stored values must be written before StartGame, since the
 * choice is made as the menu starts. A pick made later reloads the menu, so those tests run a few
 * frames and look their objects up again.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class LocalizationTests
{
    [Theory]
    [InlineData("uk", 1, "ru")]
    [InlineData("be", 1, "ru")]
    [InlineData("ru", 1, "ru")]
    [InlineData("de", 0, "en")]
    [InlineData("en", 0, "en")]
    public void The_first_start_picks_the_language_by_the_system_language(string system, int index, string code)
    {
        // Nothing is stored beforehand, so the system language alone decides: "uk", "be" and "ru"
        // give index 1 and Russian, the others index 0 and English.
        using var host = new TestHost(system).StartGame();
        Assert.Equal(index, host.Store.GetInt(StoreKeys.LanguageIndex));
        Assert.Equal(code, host.Store.GetString(StoreKeys.Language));
        Assert.Contains("Languages/" + code, host.App.LoadedResources);
        Assert.Equal(index, host.Find("Canvas/mainScreen/settingsMenu/languageRow/languageDropdown").GetComponent<Dropdown>()!.Value);
    }

    [Fact]
    public void A_stored_choice_wins_over_the_system_language_and_labels_show_its_texts()
    {
        using var host = new TestHost("ru");
        // The stored English is set against a Russian system, so the two sources disagree and the
        // result shows which one won.
        host.Store.SetInt(StoreKeys.LanguageIndex, 0);
        host.Store.SetString(StoreKeys.Language, "en");
        host.StartGame();
        var title = host.Find("Canvas/loginScreen/panel/confirmButton/label").GetComponent<TextLabel>()!.Text;
        Assert.Equal(GameMultiLang.GetTraduction("LOGIN_CONFIRM"), title);
        // GetTraduction returns the key itself when a text is missing, so the equality above would
        // hold even with no texts loaded. This line proves that a real text was found.
        Assert.NotEqual("LOGIN_CONFIRM", title);
        Assert.DoesNotContain("Languages/ru", host.App.LoadedResources);
    }

    [Theory]
    [InlineData("../Languages/en")]
    [InlineData("/etc/passwd")]
    [InlineData("zz")]
    [InlineData("en/../../x")]
    public void A_stored_code_without_a_language_file_leaves_every_label_showing_its_key(string code)
    {
        using var host = new TestHost();
        host.Store.SetInt(StoreKeys.LanguageIndex, 0);
        host.Store.SetString(StoreKeys.Language, code);
        host.StartGame();
        // The table is empty but not null, so lookups still work and fall back to the key.
        Assert.Empty(GameMultiLang.Fields!);
        Assert.Equal("LOGIN_CONFIRM", host.Find("Canvas/loginScreen/panel/confirmButton/label").GetComponent<TextLabel>()!.Text);
        // A code with path parts must not even be asked for as a resource.
        Assert.DoesNotContain(host.App.LoadedResources, r => r.Contains(".."));
    }

    [Fact]
    public void A_missing_key_returns_the_key_and_logs_the_miss()
    {
        using var host = new TestHost().StartGame();
        Assert.Equal("NO_SUCH_KEY", GameMultiLang.GetTraduction("NO_SUCH_KEY"));
        Assert.True(host.Logged(LogLevel.Error, "There is no key with name: [NO_SUCH_KEY] in your text files"));
    }

    /// <summary>
    /// Both kinds of key show unchanged, so only the log tells them apart: "-3" counts as a number,
    /// while "15a" is a missing key.
    /// </summary>
    [Theory]
    [InlineData("15", false)]
    [InlineData("0", false)]
    [InlineData("-3", false)]
    [InlineData("15a", true)]
    [InlineData("NO_SUCH_KEY", true)]
    public void A_plain_number_shows_as_it_is_and_only_a_real_missing_key_logs(string key, bool logs)
    {
        using var host = new TestHost().StartGame();
        var translator = host.Find("Canvas/msgPlace/msgObj/text").GetComponent<TextTranslator>()!;
        translator.key = key;
        translator.translate();
        Assert.Equal(key, translator.GetComponent<TextLabel>()!.Text);
        Assert.Equal(logs, host.Logged(LogLevel.Error, $"There is no key with name: [{key}] in your text files"));
    }

    [Fact]
    public void A_whole_countdown_shows_its_numbers_and_logs_no_missing_key()
    {
        using var host = BattleHost.StartBattle();
        // With the gems stopped, the ten blue crystals added below are what sets off the
        // countdown.
        host.StopGems();
        host.Run(2.5f);
        var gm = host.Manager();
        gm.addCrystalls(10, "blue", true);
        host.Run(1.05f);
        Assert.Equal("15", host.ToastShown());
        // The toast stood at 15, so 16 more seconds carry it past its last number. The check on
        // finished confirms that the whole countdown ran before the logs are searched.
        host.Run(16);
        Assert.True(gm.finished);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.StartsWith("There is no key", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ru")]
    [InlineData("en")]
    public void Starting_with_a_stored_language_loads_the_menu_once_and_changes_nothing(string system)
    {
        using var host = new TestHost(system);
        var loads = 0;
        // Subscribed before the start so that the first load counts too; a drop-down that took its
        // initial value for a player's pick would reload the menu and make it two.
        host.Engine.SceneLoaded += _ => loads++;
        host.Store.SetInt(StoreKeys.LanguageIndex, 1);
        host.Store.SetString(StoreKeys.Language, "ru");
        host.StartGame();
        host.Frames(10);
        Assert.Equal(1, loads);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.StartsWith("language changed to"));
        Assert.Equal(1, host.Find("Canvas/mainScreen/settingsMenu/languageRow/languageDropdown").GetComponent<Dropdown>()!.Value);
    }

    /// <summary>
    /// The drop-down has two entries, so 2 is the first index past the end. The code then decides:
    /// -1 with "ru" shows 1, and 7 with the unknown "zz" shows 0.
    /// </summary>
    [Theory]
    [InlineData(5, "en", 0)]
    [InlineData(2, "en", 0)]
    [InlineData(-1, "ru", 1)]
    [InlineData(5, "ru", 1)]
    [InlineData(int.MinValue, "ru", 1)]
    [InlineData(7, "zz", 0)]
    public void A_stored_index_outside_the_drop_down_falls_back_to_the_stored_language(int index, string code, int shown)
    {
        using var host = new TestHost();
        var loads = 0;
        host.Engine.SceneLoaded += _ => loads++;
        host.Store.SetInt(StoreKeys.LanguageIndex, index);
        host.Store.SetString(StoreKeys.Language, code);
        host.StartGame();
        host.Frames(2);

        Assert.Equal(shown, host.Find("Canvas/mainScreen/settingsMenu/languageRow/languageDropdown").GetComponent<Dropdown>()!.Value);
        Assert.Equal(shown, host.Find("Canvas/loginScreen/panel/languageDropdown").GetComponent<RichTextDropdown>()!.Value);
        Assert.Equal(1, loads);
        // The fallback is only shown, not written back: the store keeps the index and code it had.
        Assert.Equal((index, code), (host.Store.GetInt(StoreKeys.LanguageIndex), host.Store.GetString(StoreKeys.Language)));
    }

    [Fact]
    public void Picking_the_second_language_stores_it_logs_it_and_reloads_the_menu_in_that_language()
    {
        using var host = new TestHost("en").StartGame();
        var loads = 0;
        // Scene 0 adds 1 and any other scene adds 100, so a total of 1 means exactly one load, and
        // that of the menu.
        host.Engine.SceneLoaded += index => loads += index == 0 ? 1 : 100;
        // Read before the switch, because the same static call answers in Russian afterwards.
        var english = GameMultiLang.GetTraduction("LOGIN_CONFIRM");
        // Setting the value acts as a player's pick. The store and the log change at once, while
        // the reload needs the frames run further down.
        host.Find("Canvas/mainScreen/settingsMenu/languageRow/languageDropdown").GetComponent<Dropdown>()!.Value = 1;
        Assert.Equal(1, host.Store.GetInt(StoreKeys.LanguageIndex));
        Assert.Equal("ru", host.Store.GetString(StoreKeys.Language));
        Assert.True(host.Logged(LogLevel.Information, "language changed to ru"));
        host.Frames(2);
        Assert.Equal(1, loads);
        var russian = host.Find("Canvas/loginScreen/panel/confirmButton/label").GetComponent<TextLabel>()!.Text;
        Assert.NotEqual(english, russian);
        Assert.Equal(GameMultiLang.GetTraduction("LOGIN_CONFIRM"), russian);
        // The reloaded menu must not leave a second loader beside the one that survived.
        Assert.Single(host.Engine.Roots, r => r.Name == "GameMultiLang");
    }

    [Fact]
    public void The_loader_survives_scene_loads_as_one_instance()
    {
        using var host = new TestHost().StartGame();
        var first = GameMultiLang.Instance;
        // Leaves the menu and comes back, since returning to scene 0 is where a second loader
        // could appear.
        host.Engine.LoadScene(1);
        host.Frames(2);
        host.Engine.LoadScene(0);
        host.Frames(2);
        Assert.Same(first, GameMultiLang.Instance);
        Assert.Single(host.Engine.Roots, r => r.Name == "GameMultiLang");
    }

    [Fact]
    public void A_rich_text_translator_fills_its_label_once_when_it_starts()
    {
        // A scene with only a loader and one label, so the text can come from nowhere but the
        // translator's own start.
        using var host = TestHost.Scene(e =>
        {
            e.Create("GameMultiLang").AddComponent(new GameMultiLang());
            var canvas = e.Create("Canvas", isUi: true);
            var label = e.CreateUi("title", canvas);
            label.AddComponent(new RichTextLabel());
            label.AddComponent(new RichTextTranslator { key = "LOGIN_TITLE" });
        });
        var rich = host.Find("Canvas/title").GetComponent<RichTextLabel>()!;
        Assert.Equal(GameMultiLang.GetTraduction("LOGIN_TITLE"), rich.Text);
        Assert.NotEqual("LOGIN_TITLE", rich.Text);
    }

    [Fact]
    public void The_rich_text_drop_down_on_the_login_changes_the_language_the_same_way()
    {
        using var host = new TestHost("en").StartGame();
        var drop = host.Find("Canvas/loginScreen/panel/languageDropdown").GetComponent<RichTextDropdown>()!;
        Assert.Equal(0, drop.Value);
        drop.Value = 1;
        host.Frames(2);
        Assert.Equal("ru", host.Store.GetString(StoreKeys.Language));
        // Looked up afresh, because the reload has replaced the menu's objects and drop belongs to
        // the old ones.
        Assert.Equal(1, host.Find("Canvas/loginScreen/panel/languageDropdown").GetComponent<RichTextDropdown>()!.Value);
        Assert.Contains(host.DrawnTexts(), t => t.Path.EndsWith("languageDropdown/caption") && t.Text == "Русский");
    }

    [Theory]
    [InlineData("uk", 1)]
    [InlineData("de", 0)]
    public void The_first_run_rule_moves_the_configured_drop_down_to_russian(string system, int expected)
    {
        using var host = new TestHost(system);
        // Puts a tiny scene in place of the menu, loaded with LoadScene instead of StartGame. The
        // loader moves whichever drop-down langSelect holds, and the options must keep Russian at
        // index 1 to match the stored index.
        host.Engine.RegisterScene(0, new LambdaScene(e =>
        {
            var canvas = e.Create("Canvas", isUi: true);
            var drop = e.CreateUi("drop", canvas).AddComponent(new Dropdown { Options = ["English", "Русский"] });
            var loader = new GameMultiLang { langSelect = drop };
            e.Create("GameMultiLang").AddComponent(loader);
        }));
        host.Engine.LoadScene(0);
        host.Frames(2);
        Assert.Equal(expected, host.Find("Canvas/drop").GetComponent<Dropdown>()!.Value);
    }
}
