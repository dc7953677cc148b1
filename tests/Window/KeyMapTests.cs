/*
 * Checks the desktop key handling as plain functions, with no window or keyboard: KeyMap.For
 * translates MonoGame keys for a Mac or another system, and MacShortcuts recognises the full
 * screen and settings chords from a KeyboardState built out of the listed keys.
 */
using CrystalCrates.Desktop;
using CrystalCrates.Platform;
using Microsoft.Xna.Framework.Input;

namespace CrystalCrates.Tests;

public sealed class KeyMapTests
{
    [Theory]
    [InlineData(true, Keys.LeftWindows, Key.LeftCommand)]
    [InlineData(true, Keys.RightWindows, Key.RightCommand)]
    [InlineData(false, Keys.LeftWindows, Key.None)]      // the Windows key's chords are the system's
    [InlineData(true, Keys.LeftControl, Key.LeftControl)]
    [InlineData(false, Keys.Apps, Key.Menu)]
    public void The_macs_command_keys_are_the_games_command_keys_only_on_a_mac(bool mac, Keys key, Key game)
    {
        // A key absent from the map reads as default(Key) instead of throwing, which lets a row
        // expect Key.None.
        Assert.Equal(game, KeyMap.For(mac).GetValueOrDefault(key));
    }

    /// <summary>
    /// Each row gives the key just pressed, the keys held with it, and the expected answer. The G
    /// row holds both modifiers, so it fails if the pressed key is ignored.
    /// </summary>
    public static TheoryData<Keys, Keys[], bool> FullScreenChords => new()
    {
        { Keys.F, [Keys.LeftWindows, Keys.LeftControl, Keys.F], true },
        { Keys.F, [Keys.RightWindows, Keys.RightControl, Keys.F], true },
        { Keys.F, [Keys.LeftWindows, Keys.F], false },          // ⌘F is a find, not full screen
        { Keys.F, [Keys.LeftControl, Keys.F], false },
        { Keys.G, [Keys.LeftWindows, Keys.LeftControl, Keys.G], false },
    };

    [Theory]
    [MemberData(nameof(FullScreenChords))]
    public void Control_command_F_switches_full_screen(Keys pressed, Keys[] held, bool toggles)
    {
        Assert.Equal(toggles, MacShortcuts.TogglesFullScreen(pressed, new KeyboardState(held)));
    }

    [Theory]
    [InlineData(new[] { Keys.LeftWindows, Keys.OemComma }, true)]
    [InlineData(new[] { Keys.RightWindows, Keys.OemComma }, true)]
    [InlineData(new[] { Keys.OemComma }, false)]          // a comma alone is typing
    [InlineData(new[] { Keys.LeftControl, Keys.OemComma }, false)]
    public void Command_comma_opens_the_settings(Keys[] held, bool opens)
    {
        // Unlike the full screen chord, this one is judged from the held keys alone.
        Assert.Equal(opens, MacShortcuts.OpensSettings(new KeyboardState(held)));
    }
}
