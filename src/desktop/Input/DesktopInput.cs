using CrystalCrates.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vector2 = System.Numerics.Vector2;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace CrystalCrates.Desktop;

/// <summary>
/// Samples mouse, touch, keyboard and the first gamepad once a frame and writes what they say into
/// the engine's next input frame. Typed characters arrive through the window's text events, which
/// carry the system's key repeat.
/// </summary>
public sealed class DesktopInput
{
    public const string MoveJoystick = Game.BattleControlsUi.MoveJoystick;
    public const string AttackJoystick = Game.BattleControlsUi.AttackJoystick;
    private const float StickDeadZone = 0.2f;
    private const float TriggerThreshold = 0.3f;
    private const float WheelNotch = 120f;

    // Keys that move the caret or focus and type nothing: their order against typed text matters.
    private static readonly HashSet<XnaKeys> EditingKeys =
        [XnaKeys.Home, XnaKeys.End, XnaKeys.Left, XnaKeys.Right, XnaKeys.Up, XnaKeys.Down, XnaKeys.Enter, XnaKeys.Tab, XnaKeys.Escape];

    private readonly System.Text.StringBuilder typed = new();
    private readonly MouseClickLatch clicks = new();
    private readonly HashSet<XnaKeys> tapped = [];
    private readonly Queue<(char Typed, XnaKeys Key)> arrivals = new();
    private readonly HashSet<Key> wasDown = [];
    private bool wasHeld;
    private int lastWheel;
    private bool wheelKnown;

    public DesktopInput(Microsoft.Xna.Framework.GameWindow window)
    {
        window.TextInput += OnTextInput;
        window.KeyDown += (_, e) => arrivals.Enqueue(('\0', e.Key));
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (e.Key == XnaKeys.Back)
            arrivals.Enqueue(('\b', XnaKeys.None));
        else if (e.Key == XnaKeys.Delete)
            arrivals.Enqueue(('\u007f', XnaKeys.None));
        else if (!char.IsControl(e.Character))
            arrivals.Enqueue((e.Character, XnaKeys.None));
    }

    /// <summary>
    /// Takes the keys and text that arrived since the last frame, in order. A frame carries its text
    /// and its keys without their order, so typing after Home (or Home after typing) that arrived
    /// within one frame waits for the next: the caret moves before the letter lands, as typed.
    /// </summary>
    private void TakeArrivals()
    {
        bool? editing = null;
        while (arrivals.TryPeek(out var a))
        {
            var isText = a.Key == XnaKeys.None;
            if ((isText || EditingKeys.Contains(a.Key)) && editing is { } e && e == isText)
                break;
            arrivals.Dequeue();
            if (isText)
            {
                typed.Append(a.Typed);
                editing = false;
            }
            else
            {
                tapped.Add(a.Key);
                if (EditingKeys.Contains(a.Key))
                    editing = true;
            }
        }
    }

    /// <summary>Writes this frame's device state into <paramref name="next"/>.</summary>
    public void Sample(InputFrame next, Letterbox letterbox, bool windowActive)
    {
        var mouse = Mouse.GetState();
        var touches = TouchPanel.GetState();
        bool held;
        float x, y;
        if (touches.Count > 0)
        {
            held = touches[0].State is TouchLocationState.Pressed or TouchLocationState.Moved;
            (x, y) = (touches[0].Position.X, touches[0].Position.Y);
        }
        else
        {
            held = windowActive && mouse.LeftButton == ButtonState.Pressed;
            (x, y) = (mouse.X, mouse.Y);
            // A click that came and went since the last frame is held for this one frame.
            if (clicks.TakePress(out var pressX, out var pressY) && windowActive && !held && !wasHeld)
                (held, x, y) = (true, pressX, pressY);
        }
        MovePointer(next, letterbox, x, y, ref held);
        next.PointerHeld = held;
        wasHeld = held;

        if (wheelKnown)
            next.Wheel += (mouse.ScrollWheelValue - lastWheel) / WheelNotch;
        lastWheel = mouse.ScrollWheelValue;
        wheelKnown = true;

        TakeArrivals();
        next.TypedText += typed.ToString();
        typed.Clear();

        var keyboard = Keyboard.GetState();
        next.KeysDown.Clear();
        foreach (var (key, gameKey) in KeyMap.ToGame)
            // A key pressed and let go between two frames still counts as down for one frame.
            if (keyboard.IsKeyDown(key) || (tapped.Remove(key) && !wasDown.Contains(gameKey)))
                next.KeysDown.Add(gameKey);
        tapped.Clear();
        if (OperatingSystem.IsMacOS() && MacShortcuts.OpensSettings(keyboard))
            next.KeysDown.Add(Key.Menu);
        wasDown.Clear();
        wasDown.UnionWith(next.KeysDown);

        var pad = GamePad.GetState(PlayerIndex.One);
        var move = KeyboardMove(keyboard);
        var attack = Vector2.Zero;
        if (pad.IsConnected)
        {
            var left = ToVector(pad.ThumbSticks.Left);
            if (move == Vector2.Zero && left.Length() > StickDeadZone)
                move = left;
            var right = ToVector(pad.ThumbSticks.Right);
            if (right.Length() > StickDeadZone)
                attack = right;
            // The battle fires once per press of Space: a trigger pull says the same.
            if (pad.Triggers.Right > TriggerThreshold)
                next.KeysDown.Add(Key.Space);
        }
        SamplePad(next, pad);
        SetJoystick(next, MoveJoystick, move);
        SetJoystick(next, AttackJoystick, attack);
    }

    /// <summary>The pad's buttons and left stick, which the engine turns into menu navigation.</summary>
    private static void SamplePad(InputFrame next, GamePadState pad)
    {
        next.PadDown.Clear();
        next.PadStick = pad.IsConnected ? ToVector(pad.ThumbSticks.Left) : Vector2.Zero;
        if (!pad.IsConnected)
            return;
        foreach (var (button, padButton) in PadButtons)
            if (pad.IsButtonDown(button))
                next.PadDown.Add(padButton);
    }

    private static readonly (Buttons Button, PadButton PadButton)[] PadButtons =
    [
        (Buttons.A, PadButton.A), (Buttons.B, PadButton.B), (Buttons.X, PadButton.X), (Buttons.Y, PadButton.Y),
        (Buttons.Start, PadButton.Start), (Buttons.Back, PadButton.Back),
        (Buttons.LeftShoulder, PadButton.LB), (Buttons.RightShoulder, PadButton.RB),
        (Buttons.DPadUp, PadButton.Up), (Buttons.DPadDown, PadButton.Down),
        (Buttons.DPadLeft, PadButton.Left), (Buttons.DPadRight, PadButton.Right),
    ];

    // A press can only begin on the canvas, never on a letterbox bar; a drag that leaves the canvas
    // stays on its edge.
    private void MovePointer(InputFrame next, Letterbox letterbox, float x, float y, ref bool held)
    {
        if (wasHeld && held)
        {
            next.PointerPosition = letterbox.ToCanvasClamped(x, y);
            return;
        }
        if (letterbox.ToCanvas(x, y) is { } canvas)
            next.PointerPosition = canvas;
        else
        {
            next.PointerPosition = new Vector2(-1, -1);
            held = false;
        }
    }

    /// <summary>WASD or the arrows; up is positive, as on a stick.</summary>
    private static Vector2 KeyboardMove(KeyboardState k)
    {
        var x = (Held(k, XnaKeys.D, XnaKeys.Right) ? 1 : 0) - (Held(k, XnaKeys.A, XnaKeys.Left) ? 1 : 0);
        var y = (Held(k, XnaKeys.W, XnaKeys.Up) ? 1 : 0) - (Held(k, XnaKeys.S, XnaKeys.Down) ? 1 : 0);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private static bool Held(KeyboardState k, XnaKeys a, XnaKeys b) => k.IsKeyDown(a) || k.IsKeyDown(b);

    private static Vector2 ToVector(Microsoft.Xna.Framework.Vector2 v)
    {
        var r = new Vector2(v.X, v.Y);
        return r.Length() > 1 ? Vector2.Normalize(r) : r;
    }

    private static void SetJoystick(InputFrame next, string name, Vector2 value)
    {
        if (value == Vector2.Zero)
            next.Joysticks.Remove(name);
        else
            next.Joysticks[name] = value;
    }
}
