/*
 * Plays the menu and battle scripts for each language and window size through GameRun, whose
 * scripts save the screenshots, then has ContactSheet assemble one sheet per language from them.
 * The game must already be built, or the tool stops with exit code 1. Failures that GameRun
 * returns are collected, so the sheets are still drawn and the messages printed last.
 */
using CrystalCrates.ScreenSet;

// Every screen and state, in both languages and at every window size, with a contact sheet per language.
var folder = Path.GetFullPath(args.Length > 0 ? args[0] : "screens");
Directory.CreateDirectory(folder);
var root = RepositoryRoot();
var game = Path.Combine(root, "src", "desktop", "bin", BuiltConfiguration(), "net10.0", "CrystalCrates.dll");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"the game is not built: {game}");
    return 1;
}

var variants = Variant.All().ToList();
// Ten variants times two scripts make 20 runs, numbered from display 200 to 219 so that each asks
// for its own. Only the battle script stores a nickname; the menu run begins at the login screen.
var runs = variants.SelectMany(v => new[]
{
    (Variant: v, Script: ShotList.Script(v, ShotList.Menu, folder, named: false)),
    (Variant: v, Script: ShotList.Script(v, ShotList.Battle, folder, named: true)),
}).Select((run, i) => (run.Variant, run.Script, Display: 200 + i)).ToList();

// A window under the software renderer keeps about three cores busy.
var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
var started = DateTime.UtcNow;
// Eight cores allow two runs at once; fewer than three would give 0, which ParallelOptions
// rejects, hence the floor of 1.
await Parallel.ForEachAsync(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 3) }, async (run, _) =>
{
    if (await GameRun.PlayAsync(game, run.Variant, run.Script, run.Display) is { } failure)
        failures.Add(failure);
    Console.WriteLine($"{run.Variant.Language} {run.Variant.Size} done");
});

var sheet = new ContactSheet(Path.Combine(root, "assets", "fonts", "NotoSans-Regular.ttf"));
var shots = ShotList.All.ToList();
foreach (var (language, _) in Variant.Languages)
{
    var path = Path.Combine(folder, $"sheet-{language}.png");
    sheet.Write(path, $"Crystal Crates · {language}", shots, [.. variants.Where(v => v.Language == language)], folder);
    Console.WriteLine(path);
}
Console.WriteLine($"{runs.Count} runs in {(DateTime.UtcNow - started).TotalSeconds:F0} s");
foreach (var failure in failures)
    Console.Error.WriteLine(failure);
return failures.IsEmpty ? 0 : 1;

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "CrystalCrates.slnx")))
            return dir.FullName;
    throw new DirectoryNotFoundException("CrystalCrates.slnx was not found above the tool");
}

// tools/ScreenSet/bin/<Configuration>/<framework>/: the game was built with the same configuration.
static string BuiltConfiguration() => new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
