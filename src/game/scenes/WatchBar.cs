using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The bar along the bottom while a replay plays: its tag, how far it has played, pause, the speeds and leave.</summary>
public static class WatchBar
{
    private const float ButtonHeight = 60;
    /// <summary>
    /// The bar reaches from 14 to 138 above the canvas bottom, so a lift of 150 exceeds its top
    /// edge.
    /// </summary>
    private const float Lift = 150;

    // Every speed can be pressed, so none is grey; the one playing stands out in gold.
    private static readonly Picture ChosenSpeed = Picture.Sliced("ui/button_yellow", 20), OtherSpeed = Picture.Sliced("ui/button_blue", 20);

    public static ReplayWatch Build(UiNode canvas, BattleInput input, fighterController fighter)
    {
        // The sticks, which show the player's thumbs, and the respawn countdown stand above the bar; a narrow window brings them over it.
        foreach (var above in new[] { fighter.respawnText?.Object, fighter.joystick?.Object, fighter.powerJoystick?.Object })
            if (above?.Rect is { } rect)
                rect.AnchoredPosition += new System.Numerics.Vector2(0, Lift);
        var bar = canvas.Add("watchBar").Anchor(0.5f, 0).At(0, 14).Size(720, 124).Panel("ui/panel", 28);
        var watch = new ReplayWatch
        {
            input = input, bar = bar.Obj, moveStick = fighter.joystick, aimStick = fighter.powerJoystick,
            chosenSpeed = ChosenSpeed, otherSpeed = OtherSpeed,
        };
        bar.Add("tag").At(-282, 30).Size(120, 36).Key("REPLAY", 24, Palette.Gold).Rimmed();
        var line = bar.Add("progress").At(2, 30).Size(420, 22).Image(Picture.Sliced("ui/bar", 10));
        var fill = line.Add("fill").Stretch(3, 3, 3, 3).Image(Picture.Sliced("ui/bar_fill", 8), Palette.Teal);
        watch.progress = line.With(new Slider { Fill = fill.Obj });
        watch.clock = bar.Add("clock").At(282, 30).Size(130, 36).Text("0:00 / 0:00", 22, Palette.Lavender).Label;

        var pause = Button(bar, "pauseButton", -227, 150, "ui/button_blue", "WATCH_PAUSE").OnClick(watch, w => w.togglePause());
        watch.pauseLabel = pause.Obj.Child(0).GetComponent<TextTranslator>();
        watch.speedButtons = [.. ReplayWatch.Speeds.Select((times, i) =>
        {
            var speed = bar.Add($"speed{times}Button").At(-96 + 96 * i, -26).Size(80, ButtonHeight).Image(OtherSpeed)
                .OnClick(watch, w => w.setSpeed(times));
            speed.Add("label").Stretch().Text($"{times}×", 26).Rimmed();
            return speed.Obj.GetComponent<Image>()!;
        })];
        Button(bar, "leaveButton", 227, 150, "ui/button_red", "WATCH_LEAVE").OnClick(watch, w => w.leave());
        return watch;
    }

    private static UiNode Button(UiNode bar, string name, float x, float width, string picture, string key)
    {
        var button = bar.Add(name).At(x, -26).Size(width, ButtonHeight).Panel(picture, 20);
        button.Add("label").Stretch().Key(key, 26).Rimmed();
        return button;
    }
}
