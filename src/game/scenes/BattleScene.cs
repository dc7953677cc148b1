using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The battle scene: for now the arena entrance with the way back to the menu.</summary>
public sealed class BattleScene : ISceneBuilder
{
    public void Build(Engine engine)
    {
        engine.Create("GameMultiLang").AddComponent(new GameMultiLang());
        var cameraObject = engine.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent(new Camera { Background = new Color(30, 24, 60) });
        var battle = cameraObject.AddComponent(new BattleExit());

        var canvas = UiNode.Canvas(engine, "Canvas");
        canvas.Add("bg").Stretch().Image(new Picture("bg/bg2"));
        var panel = canvas.Add("panel").Size(700, 360).Panel("ui/panel", 28);
        panel.Add("title").At(0, 110).Size(640, 60).Key("BATTLE_TITLE", 44, Palette.Gold);
        panel.Add("soon").At(0, 20).Size(620, 90).Key("BATTLE_SOON", 28, Palette.Lavender);
        panel.Add("backButton").At(0, -110).Size(360, 90).Panel("ui/button_green", 28).OnClick(battle, b => b.backToMenu())
            .Add("label").Stretch().Key("BACK_TO_MENU", 30);
        StoreNoticePanel.Build(engine);
    }
}

/// <summary>Leaves the battle scene for the menu (Esc does the same).</summary>
public sealed class BattleExit : Behaviour
{
    public void backToMenu() => Engine.LoadScene(0);

    protected override void OnFrame()
    {
        if (Engine.Ui.EscapeUnhandled)
            backToMenu();
    }
}
