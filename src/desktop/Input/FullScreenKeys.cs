using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalCrates.Desktop;

/// <summary>
/// F11 and Alt+Enter, the full-screen keys, and ⌃⌘F on a Mac. They are read from the window's key events, so a tap
/// that begins and ends between two frames still toggles; a held key toggles once, not on repeat.
/// </summary>
internal sealed class FullScreenKeys
{
    private readonly HashSet<Keys> held = [];
    private bool toggle;
    private bool chordEnter;
    private bool enterTaken;

    public FullScreenKeys(Microsoft.Xna.Framework.GameWindow window)
    {
        window.KeyDown += OnKeyDown;
        window.KeyUp += (_, e) => held.Remove(e.Key);
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (!held.Add(e.Key))
            return;
        var keyboard = Keyboard.GetState();
        var chord = e.Key == Keys.Enter && (keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt));
        toggle |= chord || e.Key == Keys.F11 || (OperatingSystem.IsMacOS() && MacShortcuts.TogglesFullScreen(e.Key, keyboard));
        chordEnter |= chord;
    }

    /// <summary>True once for each press of a full-screen key since the last call.</summary>
    public bool TakeToggle()
    {
        var pressed = toggle;
        toggle = false;
        return pressed;
    }

    /// <summary>
    /// True in the frames in which the Enter of an Alt+Enter is down: that Enter must not also press
    /// the focused button. Call once a frame.
    /// </summary>
    public bool EnterTaken(bool enterDown)
    {
        enterTaken = chordEnter || (enterTaken && enterDown);
        chordEnter = false;
        return enterTaken;
    }
}
