using System.Reflection;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalCrates.Desktop;

/// <summary>
/// Windows drawn at every pixel of a high-density display. MonoGame 3.8 creates its SDL window without
/// SDL_WINDOW_ALLOW_HIGHDPI, so a Retina Mac would draw the game at half its pixels and scale the picture up;
/// and it sizes the back buffer in window points. <see cref="AllowForNewWindows"/> adds the flag to
/// MonoGame's own create call; <see cref="FollowDrawable"/> then sizes the back buffer to the drawable's pixels.
/// Where the system draws a point as one pixel (Windows when DPI-aware, X11) both change nothing.
/// </summary>
public static class HighDensityWindow
{
    private const int AllowHighDpi = 0x2000;
    private const BindingFlags StaticField = BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Static;

    /// <summary>MonoGame's delegate to SDL_CreateWindow, which every window it makes is created through.</summary>
    /// <remarks>Named in full, so that trimming and native compilation see the field and keep it.</remarks>
    public static FieldInfo? CreateWindowField =>
        Type.GetType("Sdl+Window, MonoGame.Framework")?.GetField("SDL_CreateWindow", StaticField);

    /// <summary>Makes every window MonoGame creates from now on high-density; false when this MonoGame has no such call.</summary>
    public static bool AllowForNewWindows()
    {
        if (CreateWindowField is not { } field || !typeof(Delegate).IsAssignableFrom(field.FieldType))
            return false;
        var create = typeof(HighDensityWindow).GetMethod(nameof(Create), BindingFlags.NonPublic | BindingFlags.Static)!;
        try
        {
            field.SetValue(null, Delegate.CreateDelegate(field.FieldType, create));
            return true;
        }
        catch (ArgumentException)
        {
            // A MonoGame whose call takes other parameters keeps its own.
            return false;
        }
    }

    private static IntPtr Create(string title, int x, int y, int width, int height, int flags) =>
        SdlNative.CreateWindow(title, x, y, width, height, flags | AllowHighDpi);

    /// <summary>
    /// Sizes the back buffer to the drawable when that has more pixels than the window has points, as MonoGame
    /// would for a plain window; returns the drawable's pixels per window point. Call each frame before
    /// reading the back buffer's size: MonoGame resets it to the points at every resize.
    /// </summary>
    public static float FollowDrawable(GraphicsDevice device, Microsoft.Xna.Framework.GameWindow window)
    {
        var points = window.ClientBounds;
        if (SdlNative.DrawableSize(window.Handle) is not { } pixels || points.Width <= 0 || (pixels.Width == points.Width && pixels.Height == points.Height))
            return 1;
        var pp = device.PresentationParameters;
        if (pp.BackBufferWidth != pixels.Width || pp.BackBufferHeight != pixels.Height)
        {
            pp.BackBufferWidth = pixels.Width;
            pp.BackBufferHeight = pixels.Height;
            device.Viewport = new Viewport(0, 0, pixels.Width, pixels.Height);
            device.ScissorRectangle = new Microsoft.Xna.Framework.Rectangle(0, 0, pixels.Width, pixels.Height);
        }
        return pixels.Width / (float)points.Width;
    }
}
