/*
 * Checks when a screenshot may be written to a path, judged by the file name and by what is
 * already there. Both ScreenshotFile methods return null for an acceptable path and a message
 * otherwise. The tests work in a temporary folder; xUnit builds a new instance of the class for
 * each row, so no row sees a file left by another.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class ScreenshotFileTests : IDisposable
{
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(null, true)]                                      // nothing there yet
    [InlineData("png", true)]                                     // an earlier screenshot
    [InlineData("", true)]                                        // left empty by a write that failed
    [InlineData("my notes", false)]
    [InlineData("png-prefix", false)]                             // the signature cut short
    [InlineData("jpeg", false)]
    public void A_screenshot_replaces_only_a_png_or_an_empty_file(string? existing, bool writable)
    {
        var path = folder.File("shot.PNG");
        // With null no file is created, so the path is free. Names such as "png" select prepared
        // bytes, and other text is written as UTF-8. Png[..7] keeps seven of the twelve bytes, so
        // a file that merely starts like a PNG must still be refused.
        if (existing is not null)
            File.WriteAllBytes(path, existing switch
            {
                "png" => Png,
                "png-prefix" => Png[..7],
                "jpeg" => [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F'],
                _ => System.Text.Encoding.UTF8.GetBytes(existing),
            });

        var problem = ScreenshotFile.WriteProblem(path);

        if (writable)
            Assert.Null(problem);
        else
            Assert.Equal($"'{path}' is there already and is not a PNG, so it is kept", problem);
    }

    [Theory]
    [InlineData("shot.png", true)]
    [InlineData("SHOT.Png", true)]
    [InlineData("shot.txt", false)]
    [InlineData("shot.png ", false)]
    [InlineData("png", false)]
    [InlineData("", false)]
    public void Only_a_name_ending_in_png_is_taken(string path, bool taken)
    {
        // The full check must agree with the name check. No file is created here, so a refusal
        // from WriteProblem comes from the name alone: "shot.png " fails because the trailing
        // space is not trimmed.
        Assert.Equal(taken, ScreenshotFile.NameProblem(path) is null);
        Assert.Equal(taken, ScreenshotFile.WriteProblem(folder.File(path)) is null);
    }
}
