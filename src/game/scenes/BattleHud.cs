using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The battle's heads-up display: the flash overlay, the score bars with their lights and the toast.</summary>
public static class BattleHud
{
    /// <summary>The toast's top edge below the canvas's top, and its height.</summary>
    public const float ToastTop = 110, ToastHeight = 48;

    public static void Build(UiNode canvas, gemgrabManager gm)
    {
        var flash = canvas.Add("eventFX").Stretch().Image(null, Color.White);
        flash.With(new AlphaGroup { Alpha = 0 });
        gm.eventFX = flash.Obj.GetComponent<Image>();

        // When a fighter's label passes under it, only the plate gives way: the names and counts stay whole,
        // their rims keeping them legible over the arena.
        var score = canvas.Add("scorePanel").Anchor(0.5f, 1).At(0, -12).Size(640, 92);
        var plate = score.Add("plate").Stretch().Panel("ui/panel", 24);
        score.With(new GiveWayToLabels { group = plate.With(new AlphaGroup()) });
        gm.blueLight = plate.Add("blueLight").At(-160, -6).Size(300, 110).Picture("ui/glow", FighterLabels.BlueTeam).Hidden().Obj;
        gm.redLight = plate.Add("redLight").At(160, -6).Size(300, 110).Picture("ui/glow", FighterLabels.RedTeam).Hidden().Obj;
        gm.blueBar = Bar(plate, "blueBar", -160, FighterLabels.BlueTeam);
        gm.redBar = Bar(plate, "redBar", 160, FighterLabels.RedTeam);
        plate.Add("gemIcon").At(0, 0).Size(58, 58).Picture("icons/gem");
        score.Add("blueCaption").At(-160, 22).Size(240, 28).Key("BLUE", 20, FighterLabels.BlueName).Rimmed();
        score.Add("redCaption").At(160, 22).Size(240, 28).Key("RED", 20, FighterLabels.RedName).Rimmed();
        gm.blueTextCount = Count(score, "blueTextCount", -160);
        gm.redTextCount = Count(score, "redTextCount", 160);

        // Under the score panel and above the result band, both clear of the fighter the camera centres on.
        var toast = canvas.Add("toastText").Anchor(0.5f, 1).At(0, -ToastTop).Size(480, ToastHeight).Panel("ui/toast", 24).Key("", 28).Hidden();
        gm.toastText = toast.Label;
    }

    /// <summary>A score bar: slider with a "WIN" animator that makes it beat.</summary>
    private static Slider Bar(UiNode plate, string name, float x, Color color)
    {
        var bar = plate.Add(name).At(x, -12).Size(240, 34).Image(Picture.Sliced("ui/bar", 16));
        var fill = bar.Add("fill").Stretch(3, 3, 3, 3).Image(Picture.Sliced("ui/bar_fill", 12), color);
        bar.With(new Animator());
        bar.With(new WinPulse());
        return bar.With(new Slider { Fill = fill.Obj, Value = 0 });
    }

    /// <summary>The score over its bar, rimmed: it stands on the team's bright fill as the bar fills.</summary>
    private static TextLabel Count(UiNode score, string name, float x) =>
        score.Add(name).At(x, -12).Size(240, 34).Text("0", 24).Rimmed().Label;
}
