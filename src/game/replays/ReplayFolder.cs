using System.Globalization;

namespace CrystalCrates.Game;

/// <summary>
/// A folder of replay files. The data folder's keeps the last <see cref="KeptInDataFolder"/>: saving one
/// more removes the oldest, the only files the game ever deletes (and only its own replays).
/// </summary>
public sealed class ReplayFolder(string path, int? keep)
{
    public const string DataFolderName = "replays";
    public const int KeptInDataFolder = 20;

    public string Path { get; } = path;

    /// <summary>How many replays the folder keeps; null keeps them all.</summary>
    public int? Keep { get; } = keep;

    public static ReplayFolder InDataFolder(string dataDir) => new(System.IO.Path.Combine(dataDir, DataFolderName), KeptInDataFolder);

    /// <summary>The replays here, oldest first (their names start with the time they were saved).</summary>
    public IReadOnlyList<string> Files() =>
        Directory.Exists(Path)
            ? [.. Directory.GetFiles(Path, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal)]
            : [];

    /// <summary>Writes the replay under a new name made from <paramref name="savedAt"/> and returns its path.</summary>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not ours to write.</exception>
    public string Save(Replay replay, DateTime savedAt)
    {
        Directory.CreateDirectory(Path);
        var stem = string.Create(CultureInfo.InvariantCulture, $"battle-{savedAt.ToUniversalTime():yyyyMMdd-HHmmss-fff}-{(uint)replay.Seed:x8}");
        var file = System.IO.Path.Combine(Path, stem + ReplayFile.Extension);
        for (var n = 2; File.Exists(file); n++)
            file = System.IO.Path.Combine(Path, $"{stem}-{n}{ReplayFile.Extension}");
        // Written aside first, so a cut-off write never leaves a half replay under a replay's name.
        var partial = file + ".part";
        File.WriteAllBytes(partial, ReplayFile.ToBytes(replay));
        File.Move(partial, file);
        RemoveOldest();
        return file;
    }

    private void RemoveOldest()
    {
        if (Keep is not { } keep)
            return;
        var files = Files();
        foreach (var old in files.Take(files.Count - keep))
            File.Delete(old);
    }
}
