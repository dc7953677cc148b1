using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Registers the game's scenes with an engine and loads the first one.</summary>
public static class GameBootstrap
{
    public const int MenuScene = 0;
    public const int BattleScene = 1;

    /// <summary>Returns the player's kept settings, which the desktop reads to open its window.</summary>
    public static PlayerSettings Start(Engine engine, int firstScene = MenuScene) => Start(engine, GameContent.Load(engine.App), firstScene);

    /// <summary>The same with the content tables read already, for a start that reads them while the store opens.</summary>
    /// <param name="replays">Where battles are recorded and replays watched; by default the data folder's replays.</param>
    /// <param name="sounds">The synthesised sounds, made already by a start that makes them beside the rest; by default made here.</param>
    public static PlayerSettings Start(Engine engine, GameContent content, int firstScene, BattleReplays? replays = null, SoundBank? sounds = null)
    {
        sounds ??= new SoundBank();
        var settings = new PlayerSettings(engine);
        engine.RegisterScene(MenuScene, new MenuScene(content, sounds, settings));
        engine.RegisterScene(BattleScene, new BattleScene(content, sounds, replays ?? BattleReplays.InDataFolder(engine)));
        if (engine.Services.Ads is HouseAds ads)
        {
            ads.Attach(engine);
            ads.Translate = GameMultiLang.GetTraduction;
        }
        engine.LoadScene(firstScene);
        return settings;
    }
}
