using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>App services for headless tests: the real asset folder, a chosen system language and network state.</summary>
public sealed class TestAppServices(string systemLanguage = "en") : IAppServices
{
    private readonly AssetResources assets = new(AssetResources.FindAssetsRoot());

    public bool QuitRequested { get; private set; }
    public List<string> OpenedPages { get; } = [];
    public Dictionary<string, string> TextOverrides { get; } = [];
    public List<string> LoadedResources { get; } = [];

    public void Quit() => QuitRequested = true;
    public void OpenPage(string url) => OpenedPages.Add(url);
    public InternetReachability Reachability { get; set; } = InternetReachability.ReachableViaLocalAreaNetwork;
    public string SystemLanguage { get; set; } = systemLanguage;
    public string NewLine => "\n";
    /// <summary>False, as a headless run; a test of the battle's effects sets it.</summary>
    public bool HasWindow { get; set; }

    public bool HasFocus { get; set; } = true;
    public int TargetFrameRate { get; set; }
    public string ClipboardText { get; set; } = "";
    public bool FullScreen { get; private set; }
    public event Action<bool>? FullScreenChanged;

    /// <summary>The process ends: its listeners go with it.</summary>
    public void EndProcess() => FullScreenChanged = null;

    /// <summary>The window opens in this state; nothing changed, so nothing is announced.</summary>
    public void OpenWindow(bool fullScreen) => FullScreen = fullScreen;

    /// <summary>Switches at once, as a window does before the next frame; raised on a real change only.</summary>
    public void RequestFullScreen(bool on)
    {
        if (on == FullScreen)
            return;
        FullScreen = on;
        FullScreenChanged?.Invoke(on);
    }

    public string? LoadText(string name)
    {
        LoadedResources.Add(name);
        return TextOverrides.TryGetValue(name, out var text) ? text : assets.LoadText(name);
    }
}
