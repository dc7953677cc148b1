/*
 * Follows one fighter through the game's screens and compares the store before and after. A
 * headless run prepares coins, gems and the fighters' saved state; a windowed run on the same
 * folder then clicks through the upgrade, the selection and the quest. The expected coin price is
 * worked out from the game's own catalogue, so the test follows changes to a fighter's rarity.
 */
using System.Text.Json;
using CrystalCrates.Game;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>A scripted player in the real window: the collection, an upgrade, a selection and the quest it completes.</summary>
public sealed class CollectionRunTests(ITestOutputHelper log) : IDisposable
{
    private const string Entries = "Canvas/fightersScreen/body/scrollView/content/";
    private const string Details = "Canvas/fighterInfoScreen/body/unlockedPanel/";

    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-collection-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void A_player_upgrades_and_selects_a_fighter_then_collects_the_quest_it_completed()
    {
        // The array has one entry per fighter in the catalogue, and the position is the fighter's
        // id. Fighter 9 is unlocked with points to spend, and 0 is the other one unlocked. The
        // property names become the JSON keys the game reads.
        var fight = Enumerable.Range(0, GameContent.Load(new TestAppServices()).Fighters.Count).Select(i => i switch
        {
            0 => new { points = 0, power = 1, unlocked = true },
            9 => new { points = 50, power = 1, unlocked = true },
            _ => new { points = 0, power = 1, unlocked = false },
        });
        // The JSON travels inside a quoted script argument, so its own quotes need a backslash:
        // {"fight" becomes {\"fight\".
        var data = JsonSerializer.Serialize(new { fight }).Replace("\"", "\\\"");
        using (var prepare = GameProcess.StartHeadless("--data-dir", dataDir, "--script", Script(
                   "store-text nickname Lumen", "store-int coins 500", "store-int gems 0", $"store-text data \"{data}\"", "quit")))
            Assert.Equal(0, Run(prepare));

        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--script", Script(
            "wait 1",
            "click Canvas/mainScreen/menuColumn/fightersButton", "wait 0.5",
            $"drag {Entries}lockedBlock/fighter5 0 -250 0.4", "wait 0.8",
            $"drag {Entries}lockedBlock/fighter10 0 400 0.4", "wait 0.8",
            $"click {Entries}unlockedBlock/fighter9", "wait 0.4",
            $"click {Details}upgradeButton", "wait 0.2",
            $"click {Details}selectButton", "wait 0.2",
            "key Escape", "wait 0.3", "key Escape", "wait 0.6",
            "texts",
            "click Canvas/mainScreen/menuColumn/questsButton", "wait 0.5",
            "click Canvas/questsScreen/body/questList/quest6/collectButton", "wait 0.3",
            "store", "quit"));

        Assert.Equal(0, Run(game));
        var store = GameProcess.ParseStore(game.Output);
        var saved = JsonDocument.Parse(store["data"]).RootElement.GetProperty("fight")[9];
        // One upgrade takes the power from 1 to 2 and uses 20 of the 50 points.
        Assert.Equal((2, 30), (saved.GetProperty("power").GetInt32(), saved.GetProperty("points").GetInt32()));
        Assert.Equal("9", store["selectedFighterID"]);
        Assert.Equal((500 - FighterPrice(9)).ToString(), store["coins"]);
        // The gems were prepared as 0, so all 1000 were gained during this run.
        Assert.Equal("1000", store["gems"]);
        Assert.Equal("1,True", store["quest6"]);
        Assert.Contains("Canvas/mainScreen/fighterArea/fighterPower: ", game.Output);
        // \D+ skips the label in whatever language it is shown, leaving the power number to be
        // checked.
        Assert.Matches(@"Canvas/mainScreen/fighterArea/fighterPower: \D+ 2", game.Output);
    }

    /// <summary>The coin price of a power-1 fighter's first upgrade: its rarity plus ten.</summary>
    private static int FighterPrice(int id)
    {
        // Reads the catalogue beside the game's assembly. The key is spelled as the file has it,
        // and the id serves as the array index. A rarity of 3, for example, would give a price of
        // 13 and leave 487 of the 500 coins.
        var catalog = Path.Combine(Path.GetDirectoryName(GameProcess.GameAssembly)!, "assets", "content", "fighters.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(catalog));
        return doc.RootElement[id].GetProperty("rairty").GetInt32() + 10;
    }

    private int Run(GameProcess game) => game.WaitForExit(log);

    private string Script(params string[] lines) => GameProcess.WriteScript(dataDir, lines);
}
