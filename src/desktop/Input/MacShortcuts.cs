using Microsoft.Xna.Framework.Input;

namespace CrystalCrates.Desktop;

/// <summary>
/// The chords a Mac user reaches for where other systems have a key of their own: ⌘, opens the settings
/// (a Mac keyboard has no menu key) and ⌃⌘F switches full screen, as in the system's own apps.
/// </summary>
public static class MacShortcuts
{
    public static bool TogglesFullScreen(Keys pressed, KeyboardState keyboard) =>
        pressed == Keys.F && Command(keyboard) && (keyboard.IsKeyDown(Keys.LeftControl) || keyboard.IsKeyDown(Keys.RightControl));

    public static bool OpensSettings(KeyboardState keyboard) => keyboard.IsKeyDown(Keys.OemComma) && Command(keyboard);

    private static bool Command(KeyboardState keyboard) => keyboard.IsKeyDown(Keys.LeftWindows) || keyboard.IsKeyDown(Keys.RightWindows);
}
