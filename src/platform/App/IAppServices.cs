namespace CrystalCrates.Platform;

/// <summary>What the game asks of the operating system and the program around it.</summary>
public interface IAppServices
{
    /// <summary>Ends the program after the current frame.</summary>
    void Quit();

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    bool QuitRequested { get; }

    /// <summary>Opens an outside page; only https addresses are opened.</summary>
    void OpenPage(string url);

    InternetReachability Reachability { get; }

    /// <summary>Two-letter code of the system language ("en", "ru", "uk", ...).</summary>
    string SystemLanguage { get; }

    string NewLine { get; }

    /// <summary>True when a window draws the game; a headless run draws nothing, so it skips what is only seen.</summary>
    bool HasWindow { get; }

    /// <summary>False while the game's window is in the background (the battle pauses then).</summary>
    bool HasFocus { get; }

    /// <summary>The frame-rate cap the host honours.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>A text resource under assets/ by name ("Languages/en"); null when missing or outside the folder.</summary>
    string? LoadText(string name);

    /// <summary>Clipboard text for paste, empty when there is none; a cut or a copy sets it.</summary>
    string ClipboardText { get; set; }

    /// <summary>True while the window covers its display.</summary>
    bool FullScreen { get; }

    /// <summary>Asks the window to enter or leave full screen; it switches before the next frame.</summary>
    void RequestFullScreen(bool on);

    /// <summary>
    /// Raised on the main loop after the window entered or left full screen (a request, or the window's
    /// own keys F11 and Alt+Enter); not for the state the window opened in.
    /// </summary>
    event Action<bool>? FullScreenChanged;
}
