using CrystalCrates.Platform;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace CrystalCrates.Desktop;

/// <summary>The MonoGame keys the game knows, by their game name.</summary>
public static class KeyMap
{
    /// <summary>The keys of the system this runs on.</summary>
    public static readonly IReadOnlyDictionary<XnaKeys, Key> ToGame = For(OperatingSystem.IsMacOS());

    /// <summary>
    /// Every keyboard's keys, and on a Mac its ⌘ keys, which MonoGame names after the Windows keys; elsewhere
    /// those belong to the system's own shortcuts.
    /// </summary>
    public static IReadOnlyDictionary<XnaKeys, Key> For(bool mac)
    {
        // Delete is left out: text fields get it as a typed character, which carries the key repeat.
        var keys = new Dictionary<XnaKeys, Key>
        {
            [XnaKeys.Escape] = Key.Escape, [XnaKeys.Enter] = Key.Enter, [XnaKeys.Space] = Key.Space, [XnaKeys.Tab] = Key.Tab,
            [XnaKeys.Back] = Key.Backspace, [XnaKeys.Left] = Key.Left, [XnaKeys.Right] = Key.Right,
            [XnaKeys.Up] = Key.Up, [XnaKeys.Down] = Key.Down, [XnaKeys.Home] = Key.Home, [XnaKeys.End] = Key.End,
            [XnaKeys.W] = Key.W, [XnaKeys.A] = Key.A, [XnaKeys.S] = Key.S, [XnaKeys.D] = Key.D, [XnaKeys.F11] = Key.F11,
            [XnaKeys.LeftShift] = Key.LeftShift, [XnaKeys.RightShift] = Key.RightShift,
            [XnaKeys.LeftControl] = Key.LeftControl, [XnaKeys.RightControl] = Key.RightControl,
            [XnaKeys.LeftAlt] = Key.LeftAlt, [XnaKeys.RightAlt] = Key.RightAlt,
            [XnaKeys.C] = Key.C, [XnaKeys.V] = Key.V, [XnaKeys.X] = Key.X, [XnaKeys.Z] = Key.Z,
            [XnaKeys.PageUp] = Key.PageUp, [XnaKeys.PageDown] = Key.PageDown, [XnaKeys.Apps] = Key.Menu,
        };
        if (mac)
            (keys[XnaKeys.LeftWindows], keys[XnaKeys.RightWindows]) = (Key.LeftCommand, Key.RightCommand);
        return keys;
    }
}
