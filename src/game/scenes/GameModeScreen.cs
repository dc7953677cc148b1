using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The game mode pop-up the main screen's mode button opens: the mode's icon, name and hint, a play button
/// and a close button, zooming in and out over a dim.
/// </summary>
public static class GameModeScreen
{
    // It overshoots a little and settles; it dips before it shrinks away.
    private static readonly EasingCurve ZoomIn = new(new CurveKey(0, 0, 0, 3), new CurveKey(0.7f, 1.08f), new CurveKey(1, 1));
    private static readonly EasingCurve ZoomOut = new(new CurveKey(0, 0), new CurveKey(0.25f, -0.08f), new CurveKey(1, 1, 2, 2));

    public static SceneObject Build(UiNode canvas, gameManager gm)
    {
        // The dim is the screen itself; the panel zooms.
        var screen = canvas.Add("gameScreen").Stretch().Image(null, Palette.Dim, blocks: true).Hidden();
        screen.With(new AlphaGroup());
        var anim = screen.With(new animSyst { inType = ZoomIn, outType = ZoomOut });
        var panel = screen.Add("panel").Size(620, 420).Panel("ui/panel", 28);
        anim.body = panel.Obj;
        panel.Add("icon").At(0, 120).Size(120, 120).Picture("icons/gem");
        panel.Add("title").At(0, 30).Size(560, 56).Key("GEM_GRAB", 40, Palette.Gold);
        panel.Add("hint").At(0, -40).Size(540, 80).Key("GEM_GRAB_HINT", 24, Palette.Lavender);
        panel.Add("playButton").At(0, -140).Size(300, 90).Panel("ui/button_yellow", 28).OnClick(gm, g => g.changeLevel(1))
            .Add("label").Stretch().Key("PLAY", 36, Palette.Ink).Label.Shadow = null;
        panel.Add("closeButton").Anchor(1, 1).At(-14, -14).Size(64, 64).Panel("ui/button_red", 22)
            .OnClick(anim, a => a.OnClose())
            .Add("icon").Size(40, 40).Picture("icons/close");
        return screen.Obj;
    }
}
