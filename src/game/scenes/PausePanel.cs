using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The pause panel: a dim over the battle and a card with Resume and Leave battle.</summary>
public static class PausePanel
{
    public static BattlePause Build(UiNode canvas, gemgrabManager gm)
    {
        var screen = canvas.Add("pausePanel").Stretch().Hidden();
        screen.With(new AlphaGroup());
        // The dim lets Esc through to the pause (a blocking full-screen layer would count as an overlay);
        // the arena's fire area and the sticks stand still while paused instead.
        screen.Add("dim").Stretch().Image(null, Palette.Dim);
        // The card itself takes presses, so a stick under it on a short window is not pressed through it.
        var card = screen.Add("panel").Size(520, 360).Image(Picture.Sliced("ui/panel", 28), blocks: true);
        card.Add("title").At(0, 112).Size(440, 60).Key("PAUSED", 44, Palette.Gold);
        var pause = new BattlePause { gameManager = gm, panel = screen.Obj, card = card.Obj };
        var resume = card.Add("resumeButton").At(0, 10).Size(340, 84).Panel("ui/button_green", 28).OnClick(pause, p => p.resume());
        resume.Add("label").Stretch().Key("RESUME", 30).Rimmed();
        // A pad's A goes on at once: the battle has no focus of its own to come from.
        screen.With(new FocusTrap { First = resume.Obj.GetComponent<Button>() });
        card.Add("leaveButton").At(0, -100).Size(340, 84).Panel("ui/button_red", 28).OnClick(pause, p => p.leave())
            .Add("label").Stretch().Key("LEAVE_BATTLE", 30).Rimmed();
        return pause;
    }
}
