using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// Every text of the main screens against the pictures and panels drawn behind it, or against its rim
/// where it has one: at least 4.5:1, but for the one listed below.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TextContrastTests
{
    public const float Minimum = 4.5f;

    // The price of the carousel's faded neighbour page recedes on purpose.
    private const string FadedPrice = "box1/price/amount";

    // The carousel's far pages fade out of sight as it turns; a text fainter than this has receded on purpose.
    // The battle fades nothing to a ghost on purpose, so every text it draws is measured there.
    private const byte Receded = 128;

    private static readonly (string Screen, string Path)[] Known =
        [.. new[] { "main", "settings", "game-mode" }.Select(screen => (screen, FadedPrice))];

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

    public static TheoryData<string> BattleScreens() => new(BattleTour.Screens);

    [Theory]
    [MemberData(nameof(BattleScreens))]
    public void Every_text_of_a_battle_view_stands_out_from_what_lies_behind_it(string screen)
    {
        var problems = new List<string>();
        var views = 0;
        foreach (var (host, view) in BattleTour.Visit(screen, "en", 1280, 720))
        {
            views++;
            problems.AddRange(Problems(view, host, faintest: 1));
        }
        Assert.True(views > 0, $"the tour of {screen} stopped nowhere");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // A rim stands in for the backdrop only when it goes all round the letters and hides what is behind:
    // a drop shadow falls one way, and a faint rim lets the bright button show through.
    [Theory]
    [InlineData("none", false)]
    [InlineData("ink", true)]
    [InlineData("faint", false)]
    public void A_white_label_on_a_bright_button_stands_out_only_with_a_solid_rim(string rim, bool standsOut)
    {
        using var host = TestHost.Canvas((e, canvas) =>
        {
            var button = new UiNode(e, canvas).Add("button").Size(230, 92).Panel("ui/button_blue", 26);
            button.Add("label").Stretch().Text("Fighters", 26).Label.Outline = rim switch
            {
                "ink" => Palette.Ink,
                "faint" => Palette.Ink.WithAlpha(0.25f),
                _ => null,
            };
        });
        var low = LowContrast(host, Receded);
        Assert.Equal(standsOut, low.Count == 0);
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
        host.Store.SetString(StoreKeys.Quest(0), "3,False");
        host.Store.SetString(StoreKeys.Quest(1), "1,False");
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
    private static List<string> Problems(string screen, TestHost host, byte faintest = Receded)
    {
        var low = LowContrast(host, faintest);
        var known = Known.Where(k => k.Screen == screen).Select(k => k.Path).ToList();
        return
        [
            .. low.Where(l => !known.Any(l.Path.EndsWith)).Select(l => $"{screen}: {l.Path} \"{l.Text}\" {l.Ratio:F2}:1"),
            .. known.Where(k => !low.Any(l => l.Path.EndsWith(k, StringComparison.Ordinal))).Select(k => $"{screen}: {k} now stands out"),
        ];
    }

    private static List<(string Path, string Text, float Ratio)> LowContrast(TestHost host, byte faintest)
    {
        using var backdrop = new Backdrop();
        host.Engine.ArrangeLayout();
        var list = host.Engine.BuildDrawList().ToList();
        var low = new List<(string, string, float)>();
        for (var i = 0; i < list.Count; i++)
        {
            var cmd = list[i];
            if (cmd.Kind != DrawKind.Text || cmd.IsShadow || cmd.Color.A < faintest || string.IsNullOrWhiteSpace(cmd.Text) || OnDisabledButton(cmd.Source))
                continue;
            var behind = backdrop.Behind(list, i);
            if (Rim(list, i) is { } rim)
                behind = Vector3.Lerp(behind, new Vector3(rim.R, rim.G, rim.B) / 255f, rim.Alpha);
            var ink = Vector3.Lerp(behind, new Vector3(cmd.Color.R, cmd.Color.G, cmd.Color.B) / 255f, cmd.Color.Alpha);
            var ratio = Contrast.Ratio(ink, behind);
            if (ratio < Minimum)
                low.Add((cmd.Source.Path, cmd.Text!, ratio));
        }
        return low;
    }

    // A rim this wide is a solid band of its own colour round every stroke, so the eye reads the letters
    // against the rim rather than against the picture beyond it; a thinner one is measured as if absent.
    public const float MinimumRim = 1.5f;

    /// <summary>
    /// The colour of the rim round text <paramref name="index"/>: its copies drawn just before it, offset to
    /// every side by at least <see cref="MinimumRim"/>; null when there is none (a drop shadow falls one way only).
    /// </summary>
    private static Color? Rim(IReadOnlyList<DrawCommand> list, int index)
    {
        var text = list[index];
        var copies = new List<DrawCommand>();
        for (var k = index - 1; k >= 0 && list[k] is { Kind: DrawKind.Text, IsShadow: true } copy && copy.Source == text.Source && copy.Text == text.Text; k--)
            copies.Add(copy);
        foreach (var ring in copies.GroupBy(c => c.Color))
        {
            var offsets = ring.Select(c => c.Transform.Translation - text.Transform.Translation).ToList();
            // How far the rim reaches on its thinnest side.
            var reach = Math.Min(Math.Min(offsets.Max(o => o.X), -offsets.Min(o => o.X)), Math.Min(offsets.Max(o => o.Y), -offsets.Min(o => o.Y)));
            if (reach >= MinimumRim)
                return ring.Key;
        }
        return null;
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
