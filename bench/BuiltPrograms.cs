namespace CrystalCrates.Bench;

/// <summary>One way of building the game, with the bare-window baseline built the same way.</summary>
/// <param name="Name">What the build is, as the benchmarks print it.</param>
/// <param name="Game">The game's executable, or its assembly to start with "dotnet".</param>
/// <param name="Bare">The bare window's, built alike.</param>
/// <param name="Slug">A short name for files.</param>
public sealed record BuiltPair(string Name, string Game, string Bare, string Slug);

/// <summary>The builds of the game and of the bare-window baseline that the window benchmarks start.</summary>
public static class BuiltPrograms
{
    private const string HowToBuild = "build them first: bench/build-programs.sh";

    /// <summary>The Release builds "dotnet run -c Release" makes, or null (saying how to build them) when either is missing.</summary>
    public static (string Game, string Bare)? Find()
    {
        var game = Find("src/desktop/bin/Release/net10.0/CrystalCrates.dll");
        var bare = Find("bench/BareWindow/bin/Release/net10.0/BareWindow.dll");
        if (game is not null && bare is not null)
            return (game, bare);
        Console.Error.WriteLine("build both first: dotnet build -c Release src/desktop && dotnet build -c Release bench/BareWindow (or " + HowToBuild + ")");
        return null;
    }

    // Every build that start-up is timed on: the release build (self-contained, compiled natively) against the bare
    // window precompiled and against it compiled natively too, then the framework-dependent Release and Debug builds.
    private static readonly (string Name, string Game, string Bare, string Slug)[] Builds =
    [
        ("release build (self-contained, compiled natively)", "bench/bin/programs/release/game/CrystalCrates", "bench/bin/programs/release/bare/BareWindow", "release"),
        ("release build against a natively compiled bare window", "bench/bin/programs/release/game/CrystalCrates", "bench/bin/programs/release/bare-native/BareWindow", "release-native-bare"),
        ("dotnet build -c Release", "src/desktop/bin/Release/net10.0/CrystalCrates.dll", "bench/BareWindow/bin/Release/net10.0/BareWindow.dll", "run-release"),
        ("dotnet build -c Debug", "src/desktop/bin/Debug/net10.0/CrystalCrates.dll", "bench/BareWindow/bin/Debug/net10.0/BareWindow.dll", "run-debug"),
    ];

    /// <summary>Every build, or null (saying how to build them) when one is missing.</summary>
    public static List<BuiltPair>? All()
    {
        var pairs = Builds.Select(b => Named(b.Slug)).ToList();
        return pairs.Contains(null) ? null : [.. pairs.OfType<BuiltPair>()];
    }

    /// <summary>The build named <paramref name="slug"/> ("release", "run-release", "run-debug"), or null saying what is missing.</summary>
    public static BuiltPair? Named(string slug)
    {
        if (Builds.Where(b => b.Slug == slug).ToList() is not [var (name, game, bare, _)])
        {
            Console.Error.WriteLine($"no build named '{slug}': one of {string.Join(", ", Builds.Select(b => b.Slug))}");
            return null;
        }
        if (Find(game) is not { } g || Find(bare) is not { } b)
        {
            Console.Error.WriteLine($"missing {game} or {bare}: {HowToBuild}");
            return null;
        }
        return new BuiltPair(name, g, b, slug);
    }

    /// <summary>The draw-list replay (a window of its own, so a project of its own), or null saying how to build it.</summary>
    public static string? Replay()
    {
        if (Find("bench/DrawListReplay/bin/Release/net10.0/DrawListReplay.dll") is { } replay)
            return replay;
        Console.Error.WriteLine("build it first: dotnet build -c Release bench/DrawListReplay");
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
