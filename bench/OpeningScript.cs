namespace CrystalCrates.Bench;

/// <summary>
/// A script that opens screens one after another in the game's window, and the longest frame each opening
/// owns in the frame log of its run: the frames from the opening's line to 0.7 s later, or to the next
/// opening, whichever comes first.
/// </summary>
public sealed class OpeningScript
{
    private const double Span = 700;
    // The mark of a line can arrive a little after its frame began (the output is read through a pipe).
    private const double Lead = 50;

    private readonly List<string> lines = [];
    private readonly List<(string Name, int Line)> openings = [];

    public IEnumerable<string> Names => openings.Select(o => o.Name);

    /// <summary>Lines that open nothing of their own: waits, closing a screen, getting ready.</summary>
    public OpeningScript Then(params string[] steps)
    {
        lines.AddRange(steps);
        return this;
    }

    /// <summary>
    /// The line that opens <paramref name="name"/>: a click or key, or a wait over which it opens by itself
    /// (a reveal step after the burst, a battle's end). Never the first line: its start is the previous line's end.
    /// </summary>
    public OpeningScript Open(string name, string line)
    {
        if (lines.Count == 0)
            throw new InvalidOperationException("an opening needs a line before it");
        openings.Add((name, lines.Count));
        lines.Add(line);
        return this;
    }

    /// <summary>Plays the script in a fresh data folder with <paramref name="args"/> (the window size, a seed).</summary>
    public OpeningFrames Play(string game, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("cc-open-").FullName;
        try
        {
            var log = Path.Combine(data, "frames.txt");
            var script = WindowCost.Script(data, [.. lines]);
            using var program = RunningProgram.Start(game, ["--data-dir", data, "--frame-log", log, "--script", script, .. args]);
            if (program.WaitForExit(TimeSpan.FromMinutes(3)) != 0)
                throw new InvalidOperationException($"the opening script failed:\n{program.Output}");
            return Measure(program.Lines, Frame.Read(log));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The idle second before the first opening (the machine's own noise), then each opening's longest frame.</summary>
    private OpeningFrames Measure(IReadOnlyList<(double At, string Line)> output, List<Frame> frames)
    {
        // The runner prints "ok VERB" as each line ends, in the frame where the next line begins.
        var ends = output.Where(l => l.Line.StartsWith("ok ", StringComparison.Ordinal)).Select(l => l.At).ToList();
        if (ends.Count < lines.Count)
            throw new InvalidOperationException($"the script ended {ends.Count} of its {lines.Count} lines");
        var starts = openings.Select(o => ends[o.Line - 1] - Lead).ToList();
        Frame Longest(double from, double to)
        {
            var within = frames.Where(f => f.At >= from && f.At < to).ToList();
            return within.Count > 0 ? within.MaxBy(f => f.Total) : throw new InvalidOperationException($"no frame logged between {from:F0} and {to:F0} ms");
        }
        var each = starts.Select((from, i) => Longest(from, Math.Min(from + Span, i + 1 < starts.Count ? starts[i + 1] : double.MaxValue)));
        return new OpeningFrames(Longest(starts[0] - 1000, starts[0]), [.. each]);
    }
}

/// <summary>One run's longest frames: the idle second before the first opening, then each opening in the script's order.</summary>
public sealed record OpeningFrames(Frame Idle, IReadOnlyList<Frame> Openings);
