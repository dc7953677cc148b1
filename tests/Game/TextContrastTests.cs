using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// Every text of the main screens against the pictures and panels drawn behind it: at least 4.5:1, but
/// for the few listed below, whose colours are set where this check cannot change them yet.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TextContrastTests
{
    public const float Minimum = 4.5f;

    // White labels on the bright buttons and pictures, set in builders this check does not own yet
    // (the menu's, the reveal screens', the summary's), and the price of the carousel's faded neighbour
    // page, which recedes on purpose; each comes off the list once it stands out.
    private static readonly string[] MenuBehind =
        ["fightersButton/label", "questsButton/label", "shopButton/label", "box1/price/amount", "quitButton/label"];

    private static readonly (string Screen, string Path)[] Known =
    [
        ("login", "confirmButton/label"),
        .. new[] { "main", "settings", "game-mode" }.SelectMany(screen => MenuBehind.Select(path => (screen, path))),
        ("collection", "unlockedBlock/fighter0/name"), ("collection", "fightersScreen/backButton/label"),
        ("fighter", "fighterInfoScreen/backButton/label"),
        ("quests", "quest0/questProgressText"), ("quests", "questsScreen/backButton/label"),
        ("shop", "shopScreen/backButton/label"),
        ("getTotalScreen", "gemTotal/amount"), ("getTotalScreen", "doneButton/label"),
    ];

    [Theory]
    [InlineData("login")]
    [InlineData("main")]
    [InlineData("collection")]
    [InlineData("fighter")]
    [InlineData("quests")]
    [InlineData("shop")]
    [InlineData("settings")]
    [InlineData("game-mode")]
    public void Every_text_of_a_menu_screen_stands_out_from_what_lies_behind_it(string screen)
    {
        using var host = Reach(screen);
        var problems = Problems(screen, host);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_text_of_every_reveal_step_stands_out_from_what_lies_behind_it()
    {
        // With this seed the best box holds every kind of step.
        using var host = BoxPlayer.Start(coins: 5000, gems: 500, seed: 1);
        BoxPlayer.Open(host, 6);
        host.Run(1);
        var seen = new List<string>();
        var problems = new List<string>();
        foreach (var screen in new[] { "boxScreen", "getCoinScreen", "getGemScreen", "getPointsScreen", "unlockFighterScreen", "getTotalScreen" })
        {
            if (BoxPlayer.Shown(host, screen))
            {
                seen.Add(screen);
                problems.AddRange(Problems(screen, host));
            }
            host.PressKey(Key.Space);
            host.Run(1.5f);
        }
        Assert.Equal(6, seen.Count);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static TestHost Reach(string screen)
    {
        // The outside pages are set, so the shop shows its gift offers too.
        var host = new TestHost(settings: new GameSettings
        {
            PartnerApp1Url = "https://partners.example/one",
            PartnerApp2Url = "https://partners.example/two",
            SocialPageUrl = "https://social.example/crystal",
        });
        // Fighter 0 has the points for an upgrade, so its button is drawn ready.
        if (screen != "login")
            BoxPlayer.Prepare(host, coins: 5000, gems: 500, owned: [(0, 1, 1000)]);
        // A quest half done and one complete, so every kind of bar is drawn.
        host.Store.SetString("quest0", "3,False");
        host.Store.SetString("quest1", "1,False");
        host.StartGame();
        foreach (var path in screen switch
        {
            "collection" => ["Canvas/mainScreen/menuColumn/fightersButton"],
            "fighter" => ["Canvas/mainScreen/menuColumn/fightersButton", "Canvas/fightersScreen/body/scrollView/content/unlockedBlock/fighter0"],
            "quests" => ["Canvas/mainScreen/menuColumn/questsButton"],
            "shop" => ["Canvas/mainScreen/menuColumn/shopButton"],
            "settings" => ["Canvas/mainScreen/settingsButton"],
            "game-mode" => ["Canvas/mainScreen/modeButton"],
            _ => Array.Empty<string>(),
        })
        {
            host.Click(path);
            host.Run(1);
        }
        host.Run(1);
        return host;
    }

    /// <summary>Each text below the minimum that is not listed, and each listed one that now stands out (it comes off the list).</summary>
    private static List<string> Problems(string screen, TestHost host)
    {
        var low = LowContrast(host);
        var known = Known.Where(k => k.Screen == screen).Select(k => k.Path).ToList();
        return
        [
            .. low.Where(l => !known.Any(l.Path.EndsWith)).Select(l => $"{screen}: {l.Path} \"{l.Text}\" {l.Ratio:F2}:1"),
            .. known.Where(k => !low.Any(l => l.Path.EndsWith(k, StringComparison.Ordinal))).Select(k => $"{screen}: {k} now stands out"),
        ];
    }

    private static List<(string Path, string Text, float Ratio)> LowContrast(TestHost host)
    {
        using var backdrop = new Backdrop();
        host.Engine.ArrangeLayout();
        var list = host.Engine.BuildDrawList().ToList();
        var low = new List<(string, string, float)>();
        for (var i = 0; i < list.Count; i++)
        {
            var cmd = list[i];
            if (cmd.Kind != DrawKind.Text || cmd.IsShadow || cmd.Color.A < 128 || string.IsNullOrWhiteSpace(cmd.Text) || OnDisabledButton(cmd.Source))
                continue;
            var behind = backdrop.Behind(list, i);
            var ink = Vector3.Lerp(behind, new Vector3(cmd.Color.R, cmd.Color.G, cmd.Color.B) / 255f, cmd.Color.Alpha);
            var ratio = Contrast.Ratio(ink, behind);
            if (ratio < Minimum)
                low.Add((cmd.Source.Path, cmd.Text!, ratio));
        }
        return low;
    }

    // A control that cannot be pressed is drawn faded on purpose; the guidelines ask no contrast of it.
    private static bool OnDisabledButton(SceneObject? obj)
    {
        for (; obj is not null; obj = obj.Parent)
            if (obj.GetComponent<Button>() is { Interactable: false })
                return true;
        return false;
    }
}
