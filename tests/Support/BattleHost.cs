using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>A battle started headless, with the handles the battle tests reach for.</summary>
public static class BattleHost
{
    /// <param name="effects">Draws the battle's visual touches, as a run with a window does.</param>
    public static TestHost StartBattle(IRandomSource? random = null, Action<PreferenceStore>? store = null, ITextMeasurer? measurer = null,
        bool effects = false)
    {
        var host = new TestHost(random: random, measurer: measurer);
        host.App.HasWindow = effects;
        store?.Invoke(host.Store);
        return host.StartGame(GameBootstrap.BattleScene);
    }

    public static gemgrabManager Manager(this TestHost host) => host.Component<gemgrabManager>();

    /// <summary>Stops the gem spawner, so only the test changes the score.</summary>
    public static void StopGems(this TestHost host) =>
        host.Component<generateCrystalls>().StopRoutines(BattleWords.Generate);

    public static List<BotRecord> Bots(this TestHost host) =>
        [.. host.Engine.FindAllWithTag(BattleWords.BlueTag).Concat(host.Engine.FindAllWithTag(BattleWords.RedTag))
            .Select(o => o.GetComponent<BotRecord>()).OfType<BotRecord>()];

    /// <summary>Removes every bot without a respawn, for tests that place their own.</summary>
    public static void ClearBots(this TestHost host)
    {
        foreach (var bot in host.Bots())
        {
            host.Engine.Destroy(bot.uiElement);
            host.Engine.Destroy(bot.Object);
        }
        host.Frames();
    }

    public static SceneObject SpawnBot(this TestHost host, int id, Vector3 at)
    {
        host.Manager().addFighter(id);
        var bot = host.Bots().Single(b => b.ids == id && b.Object.Position == (id < 2 ? TeamSpawns.Blue : TeamSpawns.Red)).Object;
        bot.Position = at;
        return bot;
    }

    public static string? ToastShown(this TestHost host) =>
        host.DrawnTexts().Where(t => t.Path == "Canvas/toastText").Select(t => t.Text).FirstOrDefault();

    public static fighterController Fighter(this TestHost host) => host.Find("playerFighter").GetComponent<fighterController>()!;

    /// <summary>The gem the builder hands every fighter to drop, the same as the spawner's.</summary>
    public static SceneObject GemTemplate(this TestHost host) => host.Fighter().gemPrefab!;

    /// <summary>The shot the builder hands every fighter.</summary>
    public static SceneObject ShotTemplate(this TestHost host) => host.Fighter().powerPrefab!;

    /// <summary>A battle after its opening, with no bots and no gems but the test's own.</summary>
    public static TestHost EmptyArena(IRandomSource? random = null, bool effects = false)
    {
        var host = StartBattle(random, effects: effects);
        host.StopGems();
        host.ClearBots();
        host.Run(2.5f);
        return host;
    }

    /// <summary>A projectile of one team's tag placed at <paramref name="at"/>; it hits what it overlaps on the next physics step.</summary>
    public static SceneObject Shoot(this TestHost host, string tag, Vector3 at, string shooter = "Sniper")
    {
        var shot = host.Engine.Spawn(host.ShotTemplate(), at, 0);
        var p = shot.GetComponent<power>()!;
        p.nickname = shooter;
        p.ShowAs(tag);
        return shot;
    }

    public static List<SceneObject> Tagged(this TestHost host, string tag) => host.Engine.FindAllWithTag(tag);
}
