namespace CrystalCrates.Platform;

/// <summary>The keys the game and its UI react to; the desktop maps its keyboard onto these.</summary>
public enum Key
{
    None,
    Escape, Enter, Space, Tab, Backspace, Delete, Left, Right, Up, Down, Home, End,
    W, A, S, D, F11, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    C, V, X, Z, PageUp, PageDown, Menu,
    /// <summary>A Mac's ⌘ keys, which hold its shortcuts as Ctrl does elsewhere.</summary>
    LeftCommand, RightCommand,
}
