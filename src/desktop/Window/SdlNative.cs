using System.Reflection;
using System.Runtime.InteropServices;

namespace CrystalCrates.Desktop;

/// <summary>
/// The few SDL2 calls MonoGame has no API for. SDL2 is the library MonoGame itself ships, found
/// under its platform-specific file names. Every call is a no-op returning false (or nothing) when
/// SDL cannot be reached.
/// </summary>
internal static class SdlNative
{
    private const string Library = "SDL2";

    static SdlNative()
    {
        NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, Resolve);
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
            return IntPtr.Zero;
        foreach (var candidate in new[] { "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "libSDL2.so" })
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle))
                return handle;
        return IntPtr.Zero;
    }

    [DllImport(Library, EntryPoint = "SDL_GetClipboardText", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr GetClipboardText();

    [DllImport(Library, EntryPoint = "SDL_SetClipboardText", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SetClipboard([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [DllImport(Library, EntryPoint = "SDL_free", CallingConvention = CallingConvention.Cdecl)]
    private static extern void Free(IntPtr memory);

    /// <summary>An SDL event watcher: called with each event as SDL queues it.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventWatcher(IntPtr userData, IntPtr sdlEvent);

    [DllImport(Library, EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void AddEventWatch(EventWatcher watcher, IntPtr userData);

    [DllImport(Library, EntryPoint = "SDL_SetWindowMinimumSize", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetWindowMinimumSize(IntPtr window, int width, int height);

    [DllImport(Library, EntryPoint = "SDL_SetWindowSize", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetWindowSize(IntPtr window, int width, int height);

    [DllImport(Library, EntryPoint = "SDL_SetWindowPosition", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetWindowPosition(IntPtr window, int x, int y);

    [DllImport(Library, EntryPoint = "SDL_GetWindowDisplayIndex", CallingConvention = CallingConvention.Cdecl)]
    private static extern int GetWindowDisplayIndex(IntPtr window);

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    [DllImport(Library, EntryPoint = "SDL_GetDisplayBounds", CallingConvention = CallingConvention.Cdecl)]
    private static extern int GetDisplayBounds(int displayIndex, out SdlRect rect);

    [DllImport(Library, EntryPoint = "SDL_GetNumVideoDisplays", CallingConvention = CallingConvention.Cdecl)]
    private static extern int GetNumVideoDisplays();

    [DllImport(Library, EntryPoint = "SDL_GetDisplayUsableBounds", CallingConvention = CallingConvention.Cdecl)]
    private static extern int GetDisplayUsableBounds(int displayIndex, out SdlRect rect);

    [DllImport(Library, EntryPoint = "SDL_GL_GetDrawableSize", CallingConvention = CallingConvention.Cdecl)]
    private static extern void GetDrawableSize(IntPtr window, out int width, out int height);

    [DllImport(Library, EntryPoint = "SDL_GetWindowBordersSize", CallingConvention = CallingConvention.Cdecl)]
    private static extern int GetWindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    [DllImport(Library, EntryPoint = "SDL_GetDisplayDPI", CallingConvention = CallingConvention.Cdecl)]
    private static extern int GetDisplayDpi(int displayIndex, out float diagonal, out float horizontal, out float vertical);

    [DllImport(Library, EntryPoint = "SDL_CreateWindow", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SdlCreateWindow([MarshalAs(UnmanagedType.LPUTF8Str)] string title, int x, int y, int width, int height, int flags);

    [DllImport(Library, EntryPoint = "SDL_GL_GetProcAddress", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr GetGlProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlFinish();

    /// <summary>Installs a watcher; the caller keeps the delegate alive.</summary>
    public static bool TryAddEventWatch(EventWatcher watcher) => Try(() => AddEventWatch(watcher, IntPtr.Zero));

    /// <summary>Asks the window manager to keep the window from being dragged smaller than the given size.</summary>
    public static bool TrySetMinimumSize(IntPtr window, int width, int height) => Try(() => SetWindowMinimumSize(window, width, height));

    /// <summary>Resizes the window.</summary>
    public static bool TryResizeWindow(IntPtr window, int width, int height) => Try(() => SetWindowSize(window, width, height));

    /// <summary>Moves and sizes the window at once.</summary>
    public static bool TryPlaceWindow(IntPtr window, PixelRect bounds) => Try(() =>
    {
        SetWindowPosition(window, bounds.X, bounds.Y);
        SetWindowSize(window, bounds.Width, bounds.Height);
    });

    /// <summary>The bounds of the display the window is on; null when SDL cannot say.</summary>
    public static PixelRect? DisplayBounds(IntPtr window)
    {
        PixelRect? bounds = null;
        Try(() =>
        {
            var index = GetWindowDisplayIndex(window);
            if (index >= 0 && GetDisplayBounds(index, out var r) == 0 && r.W > 0 && r.H > 0)
                bounds = new PixelRect(r.X, r.Y, r.W, r.H);
        });
        return bounds;
    }

    /// <summary>
    /// Each display's area that windows may use (without panels and task bars), the primary first;
    /// empty when SDL cannot say.
    /// </summary>
    public static IReadOnlyList<PixelRect> UsableDisplays()
    {
        var displays = new List<PixelRect>();
        Try(() =>
        {
            for (var i = 0; i < GetNumVideoDisplays(); i++)
                if (GetDisplayUsableBounds(i, out var r) == 0 && r.W > 0 && r.H > 0)
                    displays.Add(new PixelRect(r.X, r.Y, r.W, r.H));
        });
        return displays;
    }

    /// <summary>The size in pixels of the window's GL drawable; null when SDL cannot say.</summary>
    public static (int Width, int Height)? DrawableSize(IntPtr window)
    {
        (int, int)? size = null;
        Try(() =>
        {
            GetDrawableSize(window, out var w, out var h);
            if (w > 0 && h > 0)
                size = (w, h);
        });
        return size;
    }

    /// <summary>The window's frame (title bar and borders) around its client area; null while the system cannot say.</summary>
    public static WindowFrame? Borders(IntPtr window)
    {
        WindowFrame? frame = null;
        Try(() =>
        {
            if (GetWindowBordersSize(window, out var top, out var left, out var bottom, out var right) == 0)
                frame = new WindowFrame(left, top, right, bottom);
        });
        return frame;
    }

    /// <summary>The display's dots per inch across its diagonal; null when SDL cannot say.</summary>
    public static float? DisplayDpi(int displayIndex)
    {
        float? dpi = null;
        Try(() =>
        {
            if (GetDisplayDpi(displayIndex, out var diagonal, out _, out _) == 0 && diagonal > 0)
                dpi = diagonal;
        });
        return dpi;
    }

    /// <summary>SDL_CreateWindow itself, for the window hook that adds flags to MonoGame's own call.</summary>
    public static IntPtr CreateWindow(string title, int x, int y, int width, int height, int flags) =>
        SdlCreateWindow(title, x, y, width, height, flags);

    /// <summary>Waits until the GL context current on this thread has done every drawing it was given.</summary>
    public static bool TryFinishGl() => Try(() =>
    {
        var finish = GetGlProcAddress("glFinish");
        if (finish != IntPtr.Zero)
            Marshal.GetDelegateForFunctionPointer<GlFinish>(finish)();
    });

    /// <summary>The clipboard's text; empty when there is none.</summary>
    public static string ClipboardText()
    {
        var text = "";
        Try(() =>
        {
            var pointer = GetClipboardText();
            if (pointer == IntPtr.Zero)
                return;
            try
            {
                text = Marshal.PtrToStringUTF8(pointer) ?? "";
            }
            finally
            {
                Free(pointer);
            }
        });
        return text;
    }

    /// <summary>Puts text on the clipboard; false when SDL could not.</summary>
    public static bool SetClipboardText(string text)
    {
        var set = false;
        Try(() => set = SetClipboard(text) == 0);
        return set;
    }

    private static bool Try(Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            return false;
        }
    }
}
