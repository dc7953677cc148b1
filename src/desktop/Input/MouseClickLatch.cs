using System.Runtime.InteropServices;

namespace CrystalCrates.Desktop;

/// <summary>
/// Remembers left-button presses as SDL reports them. The mouse is polled once a frame, so a press
/// that begins and ends between two frames — a touchpad tap, a quick click — would otherwise never
/// be seen.
/// </summary>
internal sealed class MouseClickLatch
{
    private const uint MouseButtonDown = 0x401;
    private const byte LeftButton = 1;

    // Held in a field: SDL keeps only the function pointer.
    private readonly SdlNative.EventWatcher watcher;
    private int presses;
    private int x;
    private int y;

    public MouseClickLatch()
    {
        watcher = OnEvent;
        SdlNative.TryAddEventWatch(watcher);
    }

    /// <summary>True once for each batch of presses since the last call, with the window point of the latest.</summary>
    public bool TakePress(out int pressX, out int pressY)
    {
        pressX = Volatile.Read(ref x);
        pressY = Volatile.Read(ref y);
        return Interlocked.Exchange(ref presses, 0) > 0;
    }

    // SDL_MouseButtonEvent: type at 0, button at 16, x at 20, y at 24.
    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) == MouseButtonDown && Marshal.ReadByte(sdlEvent, 16) == LeftButton)
        {
            Volatile.Write(ref x, Marshal.ReadInt32(sdlEvent, 20));
            Volatile.Write(ref y, Marshal.ReadInt32(sdlEvent, 24));
            Interlocked.Increment(ref presses);
        }
        return 1;
    }
}
