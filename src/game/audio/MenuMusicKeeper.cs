using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Keeps the menu music through reloads of the menu and ends it when any other scene loads.</summary>
public sealed class MenuMusicKeeper : Behaviour
{
    public const string ObjectName = "MenuMusic";

    protected override void OnCreated() => Engine.SceneLoaded += OnSceneLoaded;

    protected override void OnDestroyed() => Engine.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(int scene)
    {
        if (scene != GameBootstrap.MenuScene)
            Engine.Destroy(Object);
    }
}
