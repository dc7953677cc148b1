/*
 * Checks that collecting a finished quest pays its reward once clicked and is saved. A headless
 * run first writes a known profile through store commands. A windowed run on the same dataDir then
 * opens the quests screen, clicks the collect button and prints the store for the assertions.
 */
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>The quests screen of the real program, played with the pointer.</summary>
public sealed class QuestRunTests(ITestOutputHelper log) : IDisposable
{
    private const string Row5 = "Canvas/questsScreen/body/questList/quest5/";

    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-quests-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void A_player_collects_a_complete_quest_and_the_store_holds_the_coins_and_the_collected_quest()
    {
        string[] profile = ["store-text nickname Lumen", "store-text _language en", "store-int _language_index 0", "store-int coins 250", "store-text quest0 \"2,False\"", "store-text quest5 \"1,False\""];
        // Together with quest0 and quest5 above this fills quests 0 to 6; quit has to come last.
        profile = [.. profile, .. new[] { 1, 2, 3, 4, 6 }.Select(i => $"store-text quest{i} \"0,False\""), "quit"];
        using (var first = GameProcess.StartHeadless("--data-dir", dataDir, "--script", Script(profile)))
            Assert.Equal(0, Run(first));

        // The texts are printed before and after the click, so one output holds both "1/1" and
        // "Done!" for quest5.
        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--script", Script(
            "wait 1", "click Canvas/mainScreen/menuColumn/questsButton", "wait 0.6", "texts",
            $"click {Row5}collectButton", "wait 0.3", "texts", "store", "quit"));
        Assert.Equal(0, Run(game));

        var store = GameProcess.ParseStore(game.Output);
        // The reward is 500: 250 + 500 = 750. Quest0, at 2 of 5, must stay uncollected.
        Assert.Equal("750", store["coins"]);
        Assert.Equal("1,True", store["quest5"]);
        Assert.Equal("2,False", store["quest0"]);
        Assert.Contains($"{Row5}questProgressText: 1/1", game.Output);
        Assert.Contains($"{Row5}questProgressText: Done!", game.Output);
        Assert.Contains("Canvas/questsScreen/body/questList/quest0/questProgressText: 2/5", game.Output);
    }

    private int Run(GameProcess game) => game.WaitForExit(log);

    private string Script(params string[] lines) => GameProcess.WriteScript(dataDir, lines);
}
