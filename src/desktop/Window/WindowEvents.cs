using System.Runtime.InteropServices;

namespace CrystalCrates.Desktop;

/// <summary>
/// Follows the SDL window events MonoGame does not pass on: whether the window is minimised or hidden,
/// and whether part of it was uncovered and needs its picture again even though nothing changed.
/// </summary>
internal sealed class WindowEvents
{
    private const uint WindowEvent = 0x200;
    private const byte Shown = 1, Hidden = 2, Exposed = 3, Minimized = 7, Maximized = 8, Restored = 9;

    // Held in a field: SDL keeps only the function pointer.
    private readonly SdlNative.EventWatcher watcher;
    private int exposed;
    private int hidden;

    public WindowEvents()
    {
        watcher = OnEvent;
        SdlNative.TryAddEventWatch(watcher);
    }

    /// <summary>True while the window is minimised or unmapped: nothing drawn can be seen.</summary>
    public bool IsHidden => Volatile.Read(ref hidden) != 0;

    /// <summary>True once after the window was shown, restored or uncovered since the last call.</summary>
    public bool TakeExposed() => Interlocked.Exchange(ref exposed, 0) != 0;

    // SDL_WindowEvent: type at 0, event at 12.
    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) != WindowEvent)
            return 1;
        switch (Marshal.ReadByte(sdlEvent, 12))
        {
            case Hidden or Minimized:
                Volatile.Write(ref hidden, 1);
                break;
            case Shown or Restored or Maximized:
                Volatile.Write(ref hidden, 0);
                Volatile.Write(ref exposed, 1);
                break;
            case Exposed:
                Volatile.Write(ref exposed, 1);
                break;
        }
        return 1;
    }
}
