using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>The operating system as the game sees it on the desktop. The loops read <see cref="QuitRequested"/>.</summary>
public sealed class DesktopAppServices(AssetResources assets, PageOpener pages, bool hasWindow, bool forceOffline = false) : IAppServices
{
    public const int DefaultFrameRate = 60;
    private int targetFrameRate = DefaultFrameRate;

    /// <summary>Set once the game asked to quit; the loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenPage(string url) => pages.Open(url);

    public InternetReachability Reachability => forceOffline ? InternetReachability.NotReachable : NetworkReachability.Probe();

    public string SystemLanguage { get; } = CrystalCrates.Platform.SystemLanguage.Detect();

    public string NewLine => Environment.NewLine;

    /// <summary>Set by the window every frame; a headless run always has focus.</summary>
    public bool HasWindow => hasWindow;

    public bool HasFocus { get; set; } = true;

    /// <summary>Frames per second the window loop runs at; -1 or 0 mean the default, and it is capped at 60.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value <= 0 ? DefaultFrameRate : Math.Min(value, DefaultFrameRate);
    }

    public string? LoadText(string name) => assets.LoadText(name);

    public string ClipboardText
    {
        get => hasWindow ? SdlNative.ClipboardText() : "";
        set
        {
            if (hasWindow)
                SdlNative.SetClipboardText(value);
        }
    }

    private bool? fullScreenRequest;

    public bool FullScreen { get; private set; }

    public event Action<bool>? FullScreenChanged;

    /// <summary>Without a window there is nothing to cover, so a request is granted at once.</summary>
    public void RequestFullScreen(bool on)
    {
        if (hasWindow)
            fullScreenRequest = on;
        else
            FullScreenSwitched(on);
    }

    /// <summary>The window's side: the state asked for since the last call, if any.</summary>
    public bool? TakeFullScreenRequest()
    {
        var request = fullScreenRequest;
        fullScreenRequest = null;
        return request;
    }

    /// <summary>The state the window opened in; nobody is told, as nothing changed.</summary>
    public void FullScreenOpened(bool on) => FullScreen = on;

    /// <summary>The window's state after a switch; listeners hear of a real change only.</summary>
    public void FullScreenSwitched(bool on)
    {
        if (on == FullScreen)
            return;
        FullScreen = on;
        FullScreenChanged?.Invoke(on);
    }
}
