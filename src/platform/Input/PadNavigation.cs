using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// A gamepad in the menus gives the keys a keyboard player would press: the d-pad or the left stick the
/// arrows (with key repeat), A Enter, B Escape, Start the menu key, the shoulder buttons Page Up and Page Down.
/// </summary>
public sealed class PadNavigation
{
    /// <summary>How far the stick must lean before it points anywhere.</summary>
    public const float DeadZone = 0.5f;

    private static readonly (PadButton Button, Key Key)[] Buttons =
    [
        (PadButton.A, Key.Enter), (PadButton.B, Key.Escape), (PadButton.Start, Key.Menu),
        (PadButton.LB, Key.PageUp), (PadButton.RB, Key.PageDown),
    ];

    private static readonly (PadButton Button, Key Key)[] Pad =
        [(PadButton.Up, Key.Up), (PadButton.Down, Key.Down), (PadButton.Left, Key.Left), (PadButton.Right, Key.Right)];

    private readonly StickStepper stepper = new();

    /// <summary>
    /// Adds this frame's keys to <paramref name="frame"/>; says whether the pad navigated (a mapped button held or a direction). While
    /// <paramref name="stickTaken"/> (an on-screen stick listens to it) the left stick moves no focus.
    /// </summary>
    public bool Apply(InputFrame frame, float seconds, bool stickTaken)
    {
        foreach (var (button, key) in Buttons)
            if (frame.PadDown.Contains(button))
                frame.KeysDown.Add(key);
        var direction = Direction(frame, stickTaken);
        if (stepper.Step(direction, seconds))
            frame.KeysDown.Add(direction);
        return direction != Key.None || Array.Exists(Buttons, b => frame.PadDown.Contains(b.Button));
    }

    private static Key Direction(InputFrame frame, bool stickTaken)
    {
        foreach (var (button, key) in Pad)
            if (frame.PadDown.Contains(button))
                return key;
        return stickTaken ? Key.None : StickDirection(frame.PadStick);
    }

    /// <summary>The axis the stick leans along most, up positive as on a stick; none inside the dead zone.</summary>
    public static Key StickDirection(Vector2 stick)
    {
        if (stick.Length() < DeadZone)
            return Key.None;
        if (MathF.Abs(stick.X) > MathF.Abs(stick.Y))
            return stick.X > 0 ? Key.Right : Key.Left;
        return stick.Y > 0 ? Key.Up : Key.Down;
    }
}
