namespace CrystalCrates.Tests;

/// <summary>
/// The built game copied whole into a temporary folder, so a test can change its assets (the game reads the
/// assets folder beside its executable) without touching the build the other tests run.
/// </summary>
public sealed class GameCopy : IDisposable
{
    private readonly TempFolder folder = new();

    public GameCopy()
    {
        var built = Path.GetDirectoryName(GameProcess.GameAssembly)!;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var copy = folder.File(Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        Assembly = folder.File(Path.GetFileName(GameProcess.GameAssembly));
    }

    /// <summary>The copy's CrystalCrates.dll.</summary>
    public string Assembly { get; }

    public string Pictures => folder.File(Path.Combine("assets", "pictures"));

    public void Dispose() => folder.Dispose();
}
