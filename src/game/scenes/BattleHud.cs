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

        var score = canvas.Add("scorePanel").Anchor(0.5f, 1).At(0, -12).Size(640, 92).Panel("ui/panel", 24);
        score.With(new GiveWayToLabels { group = score.With(new AlphaGroup()) });
        gm.blueLight = score.Add("blueLight").At(-160, -6).Size(300, 110).Picture("ui/glow", FighterLabels.BlueTeam).Hidden().Obj;
        gm.redLight = score.Add("redLight").At(160, -6).Size(300, 110).Picture("ui/glow", FighterLabels.RedTeam).Hidden().Obj;
        score.Add("blueCaption").At(-160, 22).Size(240, 28).Key("BLUE", 20, FighterLabels.BlueName);
        score.Add("redCaption").At(160, 22).Size(240, 28).Key("RED", 20, FighterLabels.RedName);
        (gm.blueBar, gm.blueTextCount) = Bar(score, "blueBar", -160, FighterLabels.BlueTeam);
        (gm.redBar, gm.redTextCount) = Bar(score, "redBar", 160, FighterLabels.RedTeam);
        score.Add("gemIcon").At(0, 0).Size(58, 58).Picture("icons/gem");

        // Under the score panel and above the result band, both clear of the fighter the camera centres on.
        var toast = canvas.Add("toastText").Anchor(0.5f, 1).At(0, -ToastTop).Size(480, ToastHeight).Panel("ui/toast", 24).Key("", 28).Hidden();
        gm.toastText = toast.Label;
    }

    /// <summary>A score bar: slider with a "WIN" animator that makes it beat, and the score number over it.</summary>
    private static (Slider, TextLabel) Bar(UiNode score, string name, float x, Color color)
    {
        var bar = score.Add(name).At(x, -12).Size(240, 34).Image(Picture.Sliced("ui/bar", 16));
        var fill = bar.Add("fill").Stretch(3, 3, 3, 3).Image(Picture.Sliced("ui/bar_fill", 12), color);
        var slider = bar.With(new Slider { Fill = fill.Obj, Value = 0 });
        bar.With(new Animator());
        bar.With(new WinPulse());
        var count = score.Add(name.Replace("Bar", "TextCount")).At(x, -12).Size(240, 34).Text("0", 24).Label;
        return (slider, count);
    }
}
