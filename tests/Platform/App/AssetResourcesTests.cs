/*
 * Checks how an asset name becomes file text and how the assets folder is located. xUnit makes a
 * new instance for each test case, so the constructor lays out a fresh temporary tree every time
 * and Dispose gives it up. The loading tests go through the shared reader rooted at "assets",
 * while the search tests call the static FindAssetsRoot on the same tree after adding folders to
 * it.
 */
using System.Text;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class AssetResourcesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly AssetResources assets;

    public AssetResourcesTests()
    {
        Write("assets/Languages/en", "Play=Play");
        Write("assets/content/fighters.json", "[]");
        // Sits beside the assets folder, so a name that climbed out would return "outside" rather
        // than null.
        Write("secret.txt", "outside");
        assets = new AssetResources(folder.File("assets"));
    }

    public void Dispose() => folder.Dispose();

    private void Write(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(folder.File(relative))!);
        File.WriteAllText(folder.File(relative), text);
    }

    [Theory]
    [InlineData("Languages/en", "Play=Play")]
    [InlineData("content/fighters.json", "[]")]
    public void A_name_loads_the_file_under_the_assets_folder(string name, string expected)
    {
        Assert.Equal(expected, assets.LoadText(name));
    }

    [Fact]
    public void Text_is_read_as_utf8_without_the_byte_order_mark()
    {
        File.WriteAllBytes(folder.File("assets/Languages/ru"), [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("Играть")]);

        Assert.Equal("Играть", assets.LoadText("Languages/ru"));
    }

    /// <summary>
    /// "Languages" exists, but as a folder, and must give null just like an absent file.
    /// </summary>
    [Theory]
    [InlineData("Languages/de")]
    [InlineData("Languages")]
    public void A_missing_file_gives_null(string name)
    {
        Assert.Null(assets.LoadText(name));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("Languages/../../secret.txt")]
    [InlineData("..\\secret.txt")]
    [InlineData("Languages\\en")]
    [InlineData("./Languages/en")]
    [InlineData("Languages//en")]
    [InlineData("/Languages/en")]
    [InlineData("C:secret.txt")]
    [InlineData("C:/secret.txt")]
    [InlineData("Languages/en\0.txt")]
    [InlineData("")]
    [InlineData("{outside}")]
    public void A_name_that_could_leave_the_folder_gives_null(string name)
    {
        // Attributes take only constants, so the absolute path of the existing outside file is put
        // in here. Names like "./Languages/en" would reach a real file inside the folder, yet
        // their form alone is refused.
        Assert.Null(assets.LoadText(name.Replace("{outside}", folder.File("secret.txt"))));
    }

    [Fact]
    public void The_assets_folder_beside_the_executable_comes_first()
    {
        Directory.CreateDirectory(folder.File("bin/assets"));

        Assert.Equal(folder.File("bin/assets"), AssetResources.FindAssetsRoot(folder.File("bin"), folder.Path));
    }

    [Fact]
    public void Otherwise_the_nearest_assets_folder_with_languages_above_the_current_directory_is_used()
    {
        Directory.CreateDirectory(folder.File("src/deep/er"));
        // Nearer to the starting folder but without Languages, so the climb must pass it by.
        Directory.CreateDirectory(folder.File("src/assets"));

        var found = AssetResources.FindAssetsRoot(folder.File("bin"), folder.File("src/deep/er"));

        Assert.Equal(folder.File("assets"), found);
    }

    [Fact]
    public void No_assets_anywhere_gives_null()
    {
        using var empty = new TempFolder();

        Assert.Null(AssetResources.FindAssetsRoot(empty.Path, empty.Path));
    }
}
