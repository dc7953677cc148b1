using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The notice about the player's saved data, on a canvas of its own above the scene's screens.</summary>
public static class StoreNoticePanel
{
    // Above every screen and toast, below the adverts.
    private const int CanvasOrder = 500;

    /// <param name="toast">Shows a translation key's text in the scene's own toast.</param>
    public static void Build(Engine engine, Action<string> toast)
    {
        var canvas = UiNode.Canvas(engine, "NoticeCanvas");
        canvas.Obj.CanvasOrder = CanvasOrder;
        var notice = canvas.Add("storeNotice").Stretch().Hidden();
        notice.Add("dim").Stretch().Image(null, Palette.Dim, blocks: true);
        var panel = notice.Add("panel").Size(700, 360).Panel("ui/panel", 28);
        panel.Add("icon").At(0, 120).Size(84, 84).Picture("icons/warning");
        var text = panel.Add("message").At(0, 10).Size(620, 130).Key("", 28, Color.White);
        var behaviour = canvas.With(new StoreNotice { panel = notice.Obj, message = text.Obj.GetComponent<TextTranslator>(), toast = toast });
        panel.Add("okButton").At(0, -115).Size(240, 84).Panel("ui/button_green", 28).OnClick(behaviour, n => n.dismiss())
            .Add("label").Stretch().Key("OK", 32).Rimmed();
    }
}
