using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The player's controls on the battle canvas: the arena's fire area under everything, the move
/// and aim sticks (named as the desktop's keyboard and pad feed them), the respawn countdown, and
/// the controls behaviour, which steps after the sticks.
/// </summary>
public static class BattleControlsUi
{
    public const string MoveJoystick = "moveJoystick";
    public const string AttackJoystick = "attackJoystick";
    private const float StickRadius = 60;

    /// <summary>The fire area goes first, so every other element of the canvas lies over it.</summary>
    public static FireArea BuildFireArea(UiNode canvas) => canvas.Add("fireArea").Stretch().With(new FireArea());

    public static void Build(UiNode canvas, fighterController fighter, FireArea fireArea, BattleInput input)
    {
        fighter.joystick = Stick(canvas, MoveJoystick, 0, 150, Palette.Lavender);
        fighter.powerJoystick = Stick(canvas, AttackJoystick, 1, -150, FighterLabels.RedName);
        // Low in the middle, between the sticks: below the fighters the camera centres, above the bottom wall.
        var respawn = canvas.Add("respawnText").Anchor(0.5f, 0).At(0, 40).Size(300, 96).Text("", 80, Palette.Gold).Hidden();
        respawn.Label.Outline = Palette.Ink;
        var caption = respawn.Add("caption").At(0, 66).Size(400, 40).Key("RESPAWN_IN", 30, Color.White).Label;
        caption.Outline = Palette.Ink;
        fighter.respawnText = respawn.Label;
        fireArea.controls = canvas.Add("controls").With(new FighterControls { fighter = fighter, aimJoystick = fighter.powerJoystick, input = input });
    }

    /// <summary>A stick: a faint ring and a knob that shows where the thumb is.</summary>
    private static Joystick Stick(UiNode canvas, string name, float side, float x, Color tint)
    {
        var stick = canvas.Add(name).Anchor(side, 0).At(x, 120).Size(180, 180).Image(new Picture("ui/joystick_base"), tint.WithAlpha(0.6f));
        var knob = stick.Add("knob").Size(80, 80).Image(new Picture("ui/joystick_knob"), tint);
        return stick.With(new Joystick { Radius = StickRadius, Knob = knob.Obj });
    }
}
