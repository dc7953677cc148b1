using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>A new player in the real window swipes the carousel, opens the free wooden box and taps through its reveal.</summary>
public sealed class BoxRunTests(ITestOutputHelper log) : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-boxes-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void A_new_player_opens_a_box_and_the_store_holds_exactly_what_the_summary_shows()
    {
        var script = Path.Combine(dataDir, "script.txt");
        File.WriteAllLines(script,
        [
            "wait 1", "call authClass.generateRandom", "click Canvas/loginScreen/panel/confirmButton", "wait 0.8",
            "drag Canvas/mainScreen/boxCarousel -260 0 0.3", "wait 1.5",
            "drag Canvas/mainScreen/boxCarousel 260 0 0.3", "wait 1.5",
            "click Canvas/mainScreen/boxCarousel/content/box0/boxButton", "wait 0.6",
            // With this seed the box holds coins, gems and points for one fighter: three screens after the box,
            // each advanced by Space, then the summary.
            // Each screen is left at rest (the crate's burst, the entrance, the count), so each Space moves on.
            "click Canvas/boxScreen/tapButton", "wait 1.5",
            "key Space", "wait 1.5", "key Space", "wait 1.5", "key Space", "wait 1.5",
            "screenshot " + Path.Combine(dataDir, "summary.png"), "texts",
            "click Canvas/getTotalScreen/doneButton", "wait 0.5", "texts", "store", "quit",
        ]);

        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--seed", "5", "--script", script);
        var code = game.WaitForExit();
        log.WriteLine($"exit {code}\n--- stdout\n{game.Output}\n--- stderr\n{game.Errors}");

        Assert.Equal(0, code);
        var store = GameProcess.ParseStore(game.Output);
        Assert.Equal(Shown(game.Output, "coinTotal"), int.Parse(store["coins"]));
        Assert.Equal(Shown(game.Output, "gemTotal", orZero: true), int.Parse(store["gems"]));
        var points = JsonDocument.Parse(store["data"]).RootElement.GetProperty("fight")[0].GetProperty("points").GetInt32();
        Assert.Equal(Shown(game.Output, "fighterTotal"), points);
        Assert.Equal("1,False", store["quest0"]);
        Assert.Contains("Canvas/mainScreen/", game.Output[game.Output.LastIndexOf("ok click", StringComparison.Ordinal)..]);
    }

    /// <summary>The number on the summary entry of that kind ("x18", "+7"); a kind not shown is 0 when allowed.</summary>
    private static int Shown(string output, string entry, bool orZero = false)
    {
        var match = Regex.Match(output, $@"/{entry}/[^:]*: [x+]?(\d+)");
        if (!match.Success && orZero)
            return 0;
        Assert.True(match.Success, $"the summary shows no {entry}");
        return int.Parse(match.Groups[1].Value);
    }
}
