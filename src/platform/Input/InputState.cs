using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// What the input devices say in one frame. A host (the desktop window, the headless runner, a
/// test or a script) writes <see cref="Next"/>; the engine copies it into <see cref="Current"/>
/// at the start of the frame and derives the pressed/released edges from the previous frame.
/// </summary>
public sealed class InputState
{
    public InputFrame Next { get; } = new();
    public InputFrame Current { get; private set; } = new();
    private InputFrame previous = new();

    public bool PointerHeld => Current.PointerHeld;
    public Vector2 PointerPosition => Current.PointerPosition;
    public bool PointerPressed => Current.PointerHeld && !previous.PointerHeld;
    public bool PointerReleased => !Current.PointerHeld && previous.PointerHeld;
    public float Wheel => Current.Wheel;
    public string TypedText => Current.TypedText;

    public bool IsDown(Key key) => Current.KeysDown.Contains(key);
    public bool WasPressed(Key key) => Current.KeysDown.Contains(key) && !previous.KeysDown.Contains(key);

    /// <summary>True while the key that shortcuts are held with is down: Ctrl, or ⌘ on a Mac.</summary>
    public bool ShortcutHeld => IsDown(Key.LeftControl) || IsDown(Key.RightControl) || IsDown(Key.LeftCommand) || IsDown(Key.RightCommand);

    /// <summary>A joystick value held by a device other than the pointer (keyboard, gamepad, script).</summary>
    public bool TryGetHeldJoystick(string name, out Vector2 value) => Current.Joysticks.TryGetValue(name, out value);

    /// <summary>Samples <see cref="Next"/>; one-shot parts (wheel, typed text) are then cleared.</summary>
    public void Sample()
    {
        // Two frames refilled in turn: a copy a frame cost three fresh collections.
        (previous, Current) = (Current, previous);
        Current.CopyFrom(Next);
        Next.Wheel = 0;
        Next.TypedText = "";
    }
}

/// <summary>One sample of every device.</summary>
public sealed class InputFrame
{
    /// <summary>True while the primary pointer (left mouse button or a touch) is down.</summary>
    public bool PointerHeld { get; set; }
    /// <summary>Pointer position on the 1280×720 canvas, y down; null when it is outside the canvas.</summary>
    public Vector2 PointerPosition { get; set; } = new(-1, -1);
    /// <summary>Wheel steps this frame, positive away from the player.</summary>
    public float Wheel { get; set; }
    /// <summary>Printable text typed since the last frame.</summary>
    public string TypedText { get; set; } = "";
    public HashSet<Key> KeysDown { get; } = [];
    /// <summary>Joystick values held by keyboard, gamepad or script, by joystick object name.</summary>
    public Dictionary<string, Vector2> Joysticks { get; } = [];
    /// <summary>Gamepad buttons held, the d-pad's directions among them.</summary>
    public HashSet<PadButton> PadDown { get; } = [];
    /// <summary>The gamepad's left stick, each axis in [−1, 1], up positive.</summary>
    public Vector2 PadStick { get; set; }

    /// <summary>Makes this frame a copy of <paramref name="source"/>, dropping what it held before.</summary>
    internal void CopyFrom(InputFrame source)
    {
        PointerHeld = source.PointerHeld;
        PointerPosition = source.PointerPosition;
        Wheel = source.Wheel;
        TypedText = source.TypedText;
        PadStick = source.PadStick;
        KeysDown.Clear();
        KeysDown.UnionWith(source.KeysDown);
        PadDown.Clear();
        PadDown.UnionWith(source.PadDown);
        Joysticks.Clear();
        foreach (var (k, v) in source.Joysticks)
            Joysticks[k] = v;
    }
}
