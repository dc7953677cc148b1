namespace CrystalCrates.Platform;

/// <summary>Which outside-page addresses the game may hand to the system.</summary>
public static class PageAddress
{
    /// <summary>True only for an absolute https address with a host; anything else could run or reveal something.</summary>
    public static bool IsSafe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);
}
