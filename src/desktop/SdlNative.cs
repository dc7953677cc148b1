using System.Reflection;
using System.Runtime.InteropServices;

namespace CrystalCrates.Desktop;

/// <summary>
/// The few SDL2 calls MonoGame has no API for. SDL2 is the library MonoGame itself ships, found
/// under its platform-specific file names.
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

    [DllImport(Library, EntryPoint = "SDL_free", CallingConvention = CallingConvention.Cdecl)]
    private static extern void Free(IntPtr memory);

    /// <summary>An SDL event watcher: called with each event as SDL queues it.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventWatcher(IntPtr userData, IntPtr sdlEvent);

    [DllImport(Library, EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void AddEventWatch(EventWatcher watcher, IntPtr userData);

    /// <summary>Installs a watcher; the caller keeps the delegate alive. False when SDL cannot be reached.</summary>
    public static bool TryAddEventWatch(EventWatcher watcher)
    {
        try
        {
            AddEventWatch(watcher, IntPtr.Zero);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            return false;
        }
    }

    [DllImport(Library, EntryPoint = "SDL_SetWindowMinimumSize", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetWindowMinimumSize(IntPtr window, int width, int height);

    /// <summary>The clipboard's text; empty when there is none or SDL cannot be reached.</summary>
    public static string ClipboardText()
    {
        try
        {
            var text = GetClipboardText();
            if (text == IntPtr.Zero)
                return "";
            try
            {
                return Marshal.PtrToStringUTF8(text) ?? "";
            }
            finally
            {
                Free(text);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            return "";
        }
    }

    /// <summary>Keeps the window from being dragged smaller than the given size; false when SDL is unreachable.</summary>
    public static bool TrySetMinimumSize(IntPtr window, int width, int height)
    {
        try
        {
            SetWindowMinimumSize(window, width, height);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            return false;
        }
    }
}
