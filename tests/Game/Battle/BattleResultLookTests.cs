using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;
using static CrystalCrates.Tests.CanvasLayout;

namespace CrystalCrates.Tests;

/// <summary>
/// How a battle's end reads, in a battle frame's draw list (in drawing order): the result word on its own
/// plaque over the arena and the fighters' labels, and the statistics with nothing of the HUD round them.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BattleResultLookTests
{
    private const string Result = "Canvas/endScreen/resultText";

    /// <summary>A battle with its bots standing about, <paramref name="leader"/> ahead when the countdown ends, until its result shows.</summary>
    private static TestHost UntilResult(string leader, string language)
    {
        var host = BattleHost.StartBattle(store: s =>
        {
            s.SetString(StoreKeys.Language, language);
            s.SetInt(StoreKeys.LanguageIndex, language == "ru" ? 1 : 0);
        });
        host.StopGems();
        host.Run(2.5f);
        host.Manager().addCrystalls(10, leader, true);
        for (var frames = 0; !host.Manager().endScreen!.ActiveSelf && frames < 1200; frames++)
            host.Frames();
        Assert.True(host.Manager().endScreen!.ActiveSelf);
        return host;
    }

    [Theory]
    [InlineData("blue", "en")]
    [InlineData("red", "en")]
    [InlineData("blue", "ru")]
    [InlineData("red", "ru")]
    public void The_result_word_stands_on_its_plaque_over_the_arena_and_the_labels(string leader, string language)
    {
        using var host = UntilResult(leader, language);
        // Faded in.
        host.Run(1);
        host.Engine.ArrangeLayout();
        var list = host.Engine.BuildDrawList().ToList();
        var at = list.FindIndex(c => c.Kind == DrawKind.Text && !c.IsShadow && c.Source.Path == Result);
        var word = list[at];

        Assert.Equal(GameMultiLang.GetTraduction(leader == "blue" ? "WIN" : "LOOSE"), word.Text);
        Assert.Contains(list.Take(at), c => c.Source.Path.StartsWith("fighterCanvas/", StringComparison.Ordinal));
        var over = list.Skip(at + 1).Where(c => !c.Source.IsUi || c.Source.Path.StartsWith("fighterCanvas/", StringComparison.Ordinal)).ToList();
        Assert.True(over.Count == 0, string.Join("\n", over.Select(c => $"{c.Source.Path} over the result")));

        using var backdrop = new Backdrop();
        var behind = backdrop.Behind(list, at);
        var ink = Vector3.Lerp(behind, new Vector3(word.Color.R, word.Color.G, word.Color.B) / 255f, word.Color.Alpha);
        var ratio = Contrast.Ratio(ink, behind);
        Assert.True(ratio >= TextContrastTests.Minimum, $"\"{word.Text}\" at {ratio:F2}:1");
        var plate = Bounds(Assert.Single(list, c => c.Source.Path == "Canvas/endScreen/resultPlate"));
        Assert.True(Within(Bounds(word), plate), $"the word at {Bounds(word)} leaves its plaque {plate}");
    }

    [Fact]
    public void Once_the_statistics_show_neither_the_result_band_nor_the_kill_feed_peeks_out_round_them()
    {
        using var host = UntilResult("blue", "en");
        host.Manager().deadNotif("MossyComet", "Lumen", BattleWords.Red);
        host.Manager().deadNotif("Lumen", "MossyComet", BattleWords.Blue);
        host.Run(0.5f);
        string[] behind = ["Canvas/endScreen/", "Canvas/blueDeadTable/", "Canvas/redDeadTable/"];
        List<string> Peeking() =>
            [.. host.Engine.BuildDrawList().Select(c => c.Source.Path + "/").Where(p => behind.Any(b => p.StartsWith(b, StringComparison.Ordinal))).Distinct()];

        // Drawn until then, so the check below can see them.
        Assert.All(behind, b => Assert.Contains(Peeking(), p => p.StartsWith(b, StringComparison.Ordinal)));
        host.Run(2);
        Assert.True(host.Manager().gemgrabEndScreen!.ActiveSelf);
        Assert.Empty(Peeking());
    }
}
