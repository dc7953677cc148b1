using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging.Abstractions;

namespace CrystalCrates.Bench;

/// <summary>A headless engine on the real assets and a throw-away store, as the simulator runs it.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("cc-bench-").FullName;
    private readonly PreferenceStore store;

    /// <summary>
    /// An engine on <paramref name="scene"/>, or with no scene at all when it is null; with a
    /// <paramref name="nickname"/> stored first, the menu opens past its login.
    /// </summary>
    public BenchGame(int seed, bool recording = true, int? scene = GameBootstrap.BattleScene, string? nickname = null)
    {
        store = PreferenceStore.Open(directory, NullLogger.Instance);
        if (nickname is not null)
            store.SetString("nickname", nickname);
        Engine = new Engine(new EngineServices
        {
            Store = store,
            Logs = NullLoggerFactory.Instance,
            Random = new SeededRandom(seed),
            App = new BenchAppServices(new AssetResources(AssetResources.FindAssetsRoot())),
        });
        var replays = new BattleReplays(Engine, recording ? ReplayFolder.InDataFolder(directory) : null);
        if (scene is { } first)
            GameBootstrap.Start(Engine, GameContent.Load(Engine.App), first, replays);
    }

    public Engine Engine { get; }

    public void Dispose()
    {
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }
}
