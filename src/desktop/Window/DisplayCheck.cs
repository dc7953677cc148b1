namespace CrystalCrates.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without this, a missing X or Wayland display surfaces
/// late, deep inside SDL, as an error nobody can act on.
/// </summary>
public static class DisplayCheck
{
    public const string Missing = "no display found: set DISPLAY or use --headless";

    public static bool HasDisplay(Func<string, string?> environment) =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
