namespace CrystalCrates.Platform;

/// <summary>
/// Where a screenshot may be written: a name ending in .png, and never over a file that holds
/// something else, so a slip in a script or an option cannot destroy a player's file.
/// </summary>
public static class ScreenshotFile
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Why <paramref name="path"/> is no name for a screenshot, or null when it is.</summary>
    public static string? NameProblem(string path) =>
        path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? null : $"writes a PNG: '{path}' must end in .png";

    /// <summary>Why a screenshot may not be written to <paramref name="path"/> now, or null when it may.</summary>
    public static string? WriteProblem(string path)
    {
        if (NameProblem(path) is { } problem)
            return problem;
        if (!File.Exists(path))
            return null;
        // An empty file holds nothing to lose (a screenshot that failed half-way leaves one).
        using var existing = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var head = new byte[PngSignature.Length];
        var length = existing.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        return length == 0 || head.AsSpan().SequenceEqual(PngSignature)
            ? null
            : $"'{path}' is there already and is not a PNG, so it is kept";
    }
}
