namespace CrystalCrates.Game;

/// <summary>
/// The frame every sub-menu shares: a hidden full-canvas screen, its body panel between the stats bar and the
/// toast band, and the back button in the top left corner, which the caller binds.
/// </summary>
public static class SubMenuFrame
{
    /// <summary>The body's top edge below the canvas's top: room for the back button and the stats bar.</summary>
    public const float BodyTop = 110;
    public const float BodySide = 40;

    public static (UiNode Screen, UiNode Body, UiNode Back) Build(UiNode canvas, string name)
    {
        var screen = canvas.Add(name).Stretch().Hidden();
        var body = screen.Add("body").Stretch(BodySide, ToastBand.Clear, BodySide, BodyTop).Panel("ui/panel", 28);
        var back = screen.Add("backButton").Anchor(0, 1).At(30, -16).Size(180, 72).Panel("ui/button_blue", 26);
        back.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(36, 2).Size(44, 44).Picture("icons/back");
        back.Add("label").Stretch(50, 0, 10, 0).Key("MENU_BACK", 26).Rimmed();
        return (screen, body, back);
    }
}
