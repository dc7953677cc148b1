/*
 * Checks how settings are layered: defaults, then the JSON file in the assets folder, then
 * prefixed environment entries, then command-line switches, with later sources winning. A test
 * writes the file and fills the environment dictionary first, then calls Load and compares both
 * the values and the warnings. The environment is handed in as a dictionary, so variables of the
 * machine running the tests play no part. Bad input in these cases does not throw; it leaves a
 * default and adds a warning.
 */
using System.Runtime.CompilerServices;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// 48 lower-case hex digits, the shape accepted without a warning. Tests that expect an exact
    /// set of warnings supply it, because an empty key brings a warning of its own.
    /// </summary>
    private const string ValidKey = "0123456789abcdef0123456789abcdef0123456789abcdef";

    private readonly TempFolder assets = new();
    private readonly Dictionary<string, string?> environment = [];

    public void Dispose() => assets.Dispose();

    private void WriteFile(string json) => File.WriteAllText(assets.File(GameSettings.FileName), json);

    private GameSettings Load(params string[] commandLine) => GameSettings.Load(assets.Path, environment, commandLine);

    /// <summary>
    /// The compiler fills in this source file's path, and three steps up from its folder reach the
    /// root that holds assets. Moving the file to another depth breaks the path, and the sources
    /// must still be at their build-time place when the test runs.
    /// </summary>
    private static string ShippedAssets([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));

    [Fact]
    public void The_shipped_settings_file_loads_without_warnings()
    {
        var settings = GameSettings.Load(ShippedAssets(), new Dictionary<string, string?>(), []);

        Assert.Empty(settings.Warnings);
        Assert.Equal(48, settings.AdsAppKey.Length);
        Assert.StartsWith("https://", settings.PartnerApp1Url);
        Assert.StartsWith("https://", settings.PartnerApp2Url);
        Assert.StartsWith("https://", settings.SocialPageUrl);
    }

    [Fact]
    public void Without_a_file_every_setting_has_its_default()
    {
        var settings = Load();

        Assert.Equal(("", "", "", ""), (settings.AdsAppKey, settings.PartnerApp1Url, settings.PartnerApp2Url, settings.SocialPageUrl));
        Assert.Equal((1280, 720, false, true), (settings.WindowWidth, settings.WindowHeight, settings.Fullscreen, settings.VSync));
    }

    [Fact]
    public void The_environment_overrides_the_file_and_the_command_line_overrides_both()
    {
        WriteFile($$"""{ "AdsAppKey": "{{ValidKey}}", "WindowWidth": 800, "WindowHeight": 600, "VSync": false }""");
        environment["CRYSTALCRATES_WindowWidth"] = "1920";
        environment["CRYSTALCRATES_WindowHeight"] = "1080";
        environment["WindowHeight"] = "1";

        var settings = Load("--WindowHeight=1200");

        Assert.Equal(ValidKey, settings.AdsAppKey);
        // Width goes from 800 in the file to 1920 in the environment; height goes from 600 through
        // 1080 to 1200 on the command line; VSync is set only by the file.
        Assert.Equal((1920, 1200, false), (settings.WindowWidth, settings.WindowHeight, settings.VSync));
    }

    [Fact]
    public void The_program_own_options_and_unknown_switches_are_left_alone()
    {
        // Mixes options whose value is a separate word, an unknown switch, a short switch and a
        // loose word. None of them may throw or swallow the --Fullscreen=true standing among them.
        var settings = Load("--data-dir", "/tmp/cc", "--script", "run.txt", "--headless", "--seed", "5",
            "--Fullscreen=true", "--Mystery=3", "-v", "loose");

        Assert.True(settings.Fullscreen);
    }

    [Theory]
    [InlineData("http://crystalcrates.example/apps/gem-garden")]
    [InlineData("javascript:alert(1)")]
    [InlineData("crystalcrates.example/community")]
    [InlineData("ftp://crystalcrates.example/file")]
    public void An_address_that_is_not_https_is_dropped_with_a_warning(string url)
    {
        WriteFile($$"""{ "PartnerApp2Url": "{{url}}", "SocialPageUrl": "https://crystalcrates.example/community" }""");

        var settings = Load();

        Assert.Equal("", settings.PartnerApp2Url);
        Assert.Equal("https://crystalcrates.example/community", settings.SocialPageUrl);
        // Looks for one matching warning rather than a single one, since no ads key is set here
        // and that is warned about too.
        Assert.Contains(settings.Warnings, w => w.Contains(nameof(GameSettings.PartnerApp2Url)));
    }

    /// <summary>
    /// The rows are an empty key, upper-case digits, 47 digits, 49 digits, and 48 characters ending
    /// in a "g" that is not hex.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdeg")]
    public void An_ads_key_of_the_wrong_shape_is_warned_about_without_showing_it(string key)
    {
        environment["CRYSTALCRATES_AdsAppKey"] = key;

        var settings = Load();

        var warning = Assert.Single(settings.Warnings);
        Assert.Contains(nameof(GameSettings.AdsAppKey), warning);
        // Every string contains the empty string, so this check would fail for the empty key.
        if (key.Length > 0)
            Assert.DoesNotContain(key, warning);
    }

    [Fact]
    public void A_value_that_is_not_a_number_keeps_the_default_and_is_warned_about()
    {
        environment["CRYSTALCRATES_AdsAppKey"] = ValidKey;

        var settings = Load("--WindowWidth=wide");

        Assert.Equal(1280, settings.WindowWidth);
        Assert.Contains(nameof(GameSettings.WindowWidth), Assert.Single(settings.Warnings));
    }

    /// <summary>
    /// Each row pairs a file's content with the words its warning must hold. 1e12 is whole but
    /// beyond the int range, and its lower-case "windowwidth" is still matched and reported under
    /// the setting's own spelling.
    /// </summary>
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("  \n ", "is empty")]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("{\"WindowWidth\": 800", "is not valid JSON")]
    [InlineData("[1, 2]", "not an object")]
    [InlineData("\"WindowWidth\"", "not an object")]
    [InlineData("null", "not an object")]
    [InlineData("{\"WindowWidth\": \"wide\"}", "has a WindowWidth that is not a whole number")]
    [InlineData("{\"windowwidth\": 1e12}", "has a WindowWidth that is not a whole number")]
    [InlineData("{\"WindowWidth\": 800.5}", "has a WindowWidth that is not a whole number")]
    [InlineData("{\"WindowWidth\": {\"value\": 800}}", "has a WindowWidth that is not a whole number")]
    [InlineData("{\"Fullscreen\": \"yes\"}", "has a Fullscreen that is not true or false")]
    [InlineData("{\"SocialPageUrl\": [\"https://crystalcrates.example\"]}", "has a SocialPageUrl that is not a text")]
    [InlineData("{\"WindowWidth\": 800, \"WindowWidth\": 900}", "has WindowWidth twice")]
    public void A_damaged_file_is_taken_as_missing_with_one_warning_and_the_overrides_still_apply(string content, string problem)
    {
        WriteFile(content);
        environment["CRYSTALCRATES_AdsAppKey"] = ValidKey;

        var settings = Load("--WindowHeight=900", "--VSync=false");

        var warning = Assert.Single(settings.Warnings);
        Assert.Contains(assets.File(GameSettings.FileName), warning);
        Assert.Contains(problem, warning);
        // One bad value discards the whole file: the width is 1280 even where the file gives a
        // readable 800 before the damage. Height 900 and VSync false come from the command line,
        // the key from the environment.
        Assert.Equal((ValidKey, "", 1280, 900, false, false), (settings.AdsAppKey, settings.SocialPageUrl,
            settings.WindowWidth, settings.WindowHeight, settings.Fullscreen, settings.VSync));
    }

    [Fact]
    public void A_file_with_comments_trailing_commas_and_unknown_keys_is_read()
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // key. Strict JSON would reject the comment and the last comma.
        WriteFile($$"""
            {
              // kept from an older version
              "Theme": { "dark": true },
              "AdsAppKey": "{{ValidKey}}",
              "windowWidth": 1600,
              "ForceOffline": true,
            }
            """);

        var settings = Load();

        Assert.Empty(settings.Warnings);
        Assert.Equal((ValidKey, 1600, true), (settings.AdsAppKey, settings.WindowWidth, settings.ForceOffline));
    }

    [Theory]
    [InlineData("--WindowWidth=1600", 1600, true, 0)]
    [InlineData("--VSync=FALSE", 1280, false, 0)]
    [InlineData("--WindowWidth=wide", 1280, true, 1)]
    [InlineData("--WindowWidth=99999999999", 1280, true, 1)]
    [InlineData("--VSync=yes", 1280, true, 1)]
    public void An_override_that_is_not_of_its_setting_s_kind_keeps_the_default_with_a_warning(string option, int width, bool vSync, int warnings)
    {
        var settings = Load(option);

        Assert.Equal((width, vSync), (settings.WindowWidth, settings.VSync));
        // Counts only warnings about invalid values, because the unset ads key adds another one
        // here. 99999999999 is refused for exceeding the int range, while "FALSE" is read
        // regardless of case.
        Assert.Equal(warnings, settings.Warnings.Count(w => w.Contains("is not a valid", StringComparison.Ordinal)));
    }
}
