using System.Globalization;
using System.Text;
using System.Text.Json;
using CrystalCrates.Desktop;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>
/// The real program on a copy of the game whose pictures are slow to load: every one of the first screen's is as
/// heavy as the budget allows, and a hundred and fifty more wait to be parsed. The window still answers at
/// every moment, and a picture past the budget never holds up the start.
/// </summary>
public sealed class PictureLoadingRunTests(PictureLoadingRunTests.HeavyGame game, ITestOutputHelper log)
    : IClassFixture<PictureLoadingRunTests.HeavyGame>, IDisposable
{
    private static readonly WindowPlacement Placement = new(1100, 720, 40, 0);

    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-loading-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    // Before the first frame, while the first screen's pictures load, and while the rest are parsed.
    [WindowTheory]
    [InlineData(0.3)]
    [InlineData(1.0)]
    [InlineData(2.5)]
    public void SIGTERM_while_pictures_load_ends_the_game_within_seconds_with_its_usual_exit_and_keeps_the_progress(double after)
    {
        using (var seed = GameProcess.StartHeadlessCopy(game.Copy, "--data-dir", dataDir, "--script",
                   GameProcess.WriteScript(dataDir, "store-text nickname Lumen", "store-int coins 4321", "quit")))
            Assert.Equal(0, seed.WaitForExit(log));
        Placement.Save(dataDir);
        using var run = GameProcess.StartWindowedCopy(game.Copy, "--data-dir", dataDir);
        Thread.Sleep(TimeSpan.FromSeconds(after));

        run.Terminate();

        Assert.Equal(0, run.WaitForExit(TimeSpan.FromSeconds(5)));
        log.WriteLine(run.Errors);
        Assert.DoesNotContain("CRITICAL", run.Errors);
        Assert.Equal(4321, StoreFile.ReadInt(dataDir, "coins"));
        Assert.Equal(Placement, JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(Path.Combine(dataDir, WindowPlacement.FileName))));
    }

    [WindowFact]
    public void A_picture_past_the_budget_on_the_first_screen_is_drawn_as_the_missing_mark_with_a_warning()
    {
        using var run = GameProcess.StartWindowedCopy(game.Copy, "--data-dir", dataDir);

        run.WaitForLog("first frame presented after");

        var file = Path.Combine(game.Copy.Pictures, "ui", "logo_crystal.svg");
        Assert.Contains($"picture 'ui/logo_crystal' ({file}) cannot be loaded (draws more than {PictureBudget.MaxElements} elements", run.Errors);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(TimeSpan.FromSeconds(5)));
    }

    /// <summary>The copy of the game with the heavy pictures, made once for the tests of this class.</summary>
    public sealed class HeavyGame : IDisposable
    {
        public GameCopy Copy { get; } = new();

        public HeavyGame()
        {
            foreach (var screen in new[] { "ui", "bg" })
                foreach (var file in Directory.EnumerateFiles(Path.Combine(Copy.Pictures, screen), "*.svg"))
                    File.WriteAllText(file, Heavy(), Encoding.UTF8);
            var more = Directory.CreateDirectory(Path.Combine(Copy.Pictures, "more")).FullName;
            for (var i = 0; i < 150; i++)
                File.WriteAllText(Path.Combine(more, $"heavy{i:000}.svg"), Heavy(), Encoding.UTF8);
            // Seven levels of ten: ten million squares, which would never finish loading.
            var bomb = new StringBuilder("""<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64"><defs><rect id="l0" width="1" height="1"/>""");
            for (var level = 1; level <= 7; level++)
                bomb.Append($"""<g id="l{level}">""").Insert(bomb.Length, $"""<use href="#l{level - 1}"/>""", 10).Append("</g>");
            File.WriteAllText(Path.Combine(Copy.Pictures, "ui", "logo_crystal.svg"), bomb.Append("""</defs><use href="#l7"/></svg>""").ToString());
        }

        public void Dispose() => Copy.Dispose();

        /// <summary>Just inside the budget: as many shapes and as much path data as a picture may have, about 0.2 s to parse.</summary>
        private static string Heavy()
        {
            var svg = new StringBuilder("""<svg xmlns="http://www.w3.org/2000/svg" width="256" height="256" viewBox="0 0 256 256">""");
            for (var i = 0; i < PictureBudget.MaxElements - 10; i++)
                svg.Append(CultureInfo.InvariantCulture, $"""<rect x="{i % 250}" y="{i / 250 * 20}" width="6" height="6" rx="2" fill="#{i * 40503 % 0xffffff:x6}" stroke="#1d1433"/>""");
            svg.Append("""<path fill="none" stroke="#fff" d="M10 10""").Insert(svg.Length, " l3 1 l-2 2", (PictureBudget.MaxPathData - 100) / 11);
            return svg.Append("\"/></svg>").ToString();
        }
    }
}
