using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>
/// The battle loaded in the real window: its first frame waits, unstepped, for the arena's pictures the
/// workers make, and the script's next lines then act on the battle as they always did.
/// </summary>
public sealed partial class BattleLoadRunTests(ITestOutputHelper log) : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-battleload-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void The_battles_first_frame_waits_for_its_new_pictures_and_the_script_then_plays_the_battle()
    {
        using (var first = GameProcess.StartHeadless("--data-dir", dataDir, "--script",
            Script("store-text nickname Lumen", "store-text _language en", "store-int _language_index 0", "quit")))
            Assert.Equal(0, first.WaitForExit(log));

        // Loaded before the menu's warm-up (after its first second) has rasterised any of the battle's pictures,
        // and then given more than a second: a window in the background draws once a second.
        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--seed", "5", "--script",
            Script("wait 0.5", "scene 1", "wait 1.5", "texts", "screenshot " + Path.Combine(dataDir, "begin.png"), "quit"));
        Assert.Equal(0, game.WaitForExit(log));

        var waits = Waited().Matches(game.Errors);
        var wait = Assert.Single(waits);
        Assert.True(int.Parse(wait.Groups["count"].Value) > 0, wait.Value);
        Assert.InRange(int.Parse(wait.Groups["frames"].Value), 1, 30);
        Assert.Contains("Canvas/beginPan/panel/slot5/name: Lumen", game.Output);
        Assert.Contains("Canvas/beginPan/panel/subtitle: Get ready!", game.Output);
        Assert.True(new FileInfo(Path.Combine(dataDir, "begin.png")).Length > 10_000);
    }

    [GeneratedRegex(@"first frame waited (?<frames>\d+) frames for (?<count>\d+) pictures")]
    private static partial Regex Waited();

    private string Script(params string[] lines) => GameProcess.WriteScript(dataDir, lines);
}
