namespace CrystalCrates.Tests.Crash;

/// <summary>
/// The returning player every crash run starts from: a nickname, 99750 coins, 5000 gems, 100 tickets, and
/// the fighter progress the program itself writes at the first start of the menu.
/// </summary>
public static class PlayerProfile
{
    private static readonly string[] Script =
    [
        "store-text nickname Lumen", "store-int coins 99750", "store-int gems 5000", "store-int tickets 100",
        "scene 0", "wait 0.5", "store", "quit",
    ];

    /// <summary>Makes the profile in <paramref name="dataDir"/> with the program's own script verbs; returns its store.</summary>
    public static StoreValues Make(string dataDir) => GameRun.Passing(dataDir, Script, []).Stores.Single();

    /// <summary>A text for a script line: in double quotes, with quotes and backslashes escaped as the script reader expects.</summary>
    public static string Quoted(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
