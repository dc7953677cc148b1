namespace CrystalCrates.ScreenSet;

/// <summary>One language at one window size: the language's store values and the window's pixels.</summary>
public sealed record Variant(string Language, int LanguageIndex, int Width, int Height)
{
    public static readonly (string Code, int Index)[] Languages = [("en", 0), ("ru", 1)];

    /// <summary>The common 16:9 sizes, the 4:3 and 21:9 shapes and the smallest window.</summary>
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080), (1024, 768), (2560, 1080), (1024, 720)];

    public static IEnumerable<Variant> All() =>
        from language in Languages from size in Sizes select new Variant(language.Code, language.Index, size.Width, size.Height);

    public string Size => $"{Width}x{Height}";

    public string FileName(Shot shot) => $"{Language}-{Size}-{shot.Name}.png";
}
