namespace CrystalCrates.Bench;

/// <summary>The Release builds of the game and of the bare-window baseline that the window benchmarks start.</summary>
public static class BuiltPrograms
{
    /// <summary>The two assemblies, or null (saying how to build them) when either is missing.</summary>
    public static (string Game, string Bare)? Find()
    {
        var game = Find("src/desktop/bin/Release/net10.0/CrystalCrates.dll");
        var bare = Find("bench/BareWindow/bin/Release/net10.0/BareWindow.dll");
        if (game is not null && bare is not null)
            return (game, bare);
        Console.Error.WriteLine("build both first: dotnet build -c Release src/desktop && dotnet build -c Release bench/BareWindow");
        return null;
    }

    private static string? Find(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
