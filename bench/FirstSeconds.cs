using System.Globalization;

namespace CrystalCrates.Bench;

/// <summary>
/// Every frame over the budget in the first ten seconds after a start: the game for a returning player
/// (it opens on the main menu) and the bare window showing its one picture, each from its frame log.
/// </summary>
public static class FirstSeconds
{
    private const double Span = 10_000;
    // A little more than the span, in game time, which can fall behind the clock over long frames.
    private const string RunFor = "11";

    /// <summary>The game's slow frames, on a data folder already past the login.</summary>
    public static StartFrames Game(string game, string data, string[] size)
    {
        var log = Path.Combine(data, "frames.txt");
        var script = WindowCost.Script(data, $"wait {RunFor}", "quit");
        using var program = RunningProgram.Start(game, ["--data-dir", data, "--frame-log", log, "--script", script, .. size]);
        if (program.WaitForExit(TimeSpan.FromMinutes(1)) != 0)
            throw new InvalidOperationException($"the game's start failed:\n{program.Output}");
        return Slow(log);
    }

    /// <summary>The bare window's slow frames.</summary>
    public static StartFrames Bare(string bare, int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("cc-bare-").FullName;
        try
        {
            var log = Path.Combine(folder, "frames.txt");
            using var program = RunningProgram.Start(bare, "idle", $"{width}x{height}", "--frame-log", log, "--quit-after", RunFor);
            if (program.WaitForExit(TimeSpan.FromMinutes(1)) != 0)
                throw new InvalidOperationException($"the bare window failed:\n{program.Output}");
            return Slow(log);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The frames of the first ten seconds, and the slow ones with their start counted from the first frame's.</summary>
    private static StartFrames Slow(string log)
    {
        var frames = Frame.Read(log);
        var first = frames[0].At;
        var within = frames.Where(f => f.At - first < Span).Select(f => f with { At = f.At - first }).ToList();
        return new StartFrames(within.Count, [.. within.Where(f => f.Total > Frame.Budget)]);
    }
}

/// <summary>How many frames the first ten seconds held, and those over the budget (their start counted from the first frame's).</summary>
public sealed record StartFrames(int Frames, IReadOnlyList<Frame> Slow)
{
    /// <summary>"2 of 598 frames over 16.7 ms: at +0 ms 61.2 ms (update …, draw and present …); at …".</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Slow.Count} of {Frames} frames over {Frame.Budget} ms")
        + string.Concat(Slow.Select((f, i) => string.Create(CultureInfo.InvariantCulture, $"{(i == 0 ? ": " : "; ")}at +{f.At:F0} ms {f}")));
}
