using System.Text;

namespace CrystalCrates.Platform;

/// <summary>Text files under the game's assets folder, looked up by resource name ("Languages/en").</summary>
public sealed class AssetResources
{
    private const string FolderName = "assets";

    private readonly string root;

    public AssetResources(string assetsRoot) => root = Path.GetFullPath(assetsRoot);

    /// <summary>The file's text (UTF-8, byte order mark removed); null when missing or when the name leaves the folder.</summary>
    public string? LoadText(string name)
    {
        if (!IsSafeName(name))
            return null;
        var path = Path.Combine(root, name);
        return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
    }

    /// <summary>True for a relative, forward-slash name with no ".." part; anything else could reach outside the folder.</summary>
    private static bool IsSafeName(string name) =>
        name.Length > 0
        && name.IndexOfAny(['\\', ':', '\0']) < 0
        && !Path.IsPathRooted(name)
        && name.Split('/').All(part => part.Length > 0 && part != "." && part != "..");

    /// <summary>The assets folder of this installation; see <see cref="FindAssetsRoot(string, string)"/>.</summary>
    /// <exception cref="DirectoryNotFoundException">There is none.</exception>
    public static string FindAssetsRoot() =>
        FindAssetsRoot(AppContext.BaseDirectory, Directory.GetCurrentDirectory())
        ?? throw new DirectoryNotFoundException(
            $"No assets folder next to {AppContext.BaseDirectory} or above {Directory.GetCurrentDirectory()}.");

    /// <summary>
    /// "assets" next to the executable; else the first "assets" holding a Languages folder found walking up from
    /// <paramref name="currentDirectory"/> (a run from the source tree); null when neither exists.
    /// </summary>
    public static string? FindAssetsRoot(string executableDirectory, string currentDirectory)
    {
        var besideExecutable = Path.Combine(executableDirectory, FolderName);
        if (Directory.Exists(besideExecutable))
            return Path.GetFullPath(besideExecutable);
        for (var dir = new DirectoryInfo(currentDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(Path.Combine(candidate, "Languages")))
                return candidate;
        }
        return null;
    }
}
