using System.Diagnostics;
using System.Globalization;

namespace CrystalCrates.Desktop;

/// <summary>
/// Writes one line per frame for the benchmarks: when the frame's work began (milliseconds of the
/// system's monotonic clock, which another process can compare with its own), how many milliseconds
/// that work took in all, of which in its updates and in its draw and present, whether it was drawn,
/// and the game time at its end.
/// </summary>
public sealed class FrameLog(TextWriter writer) : IDisposable
{
    private long started;
    private long drawStarted;
    private bool open;

    /// <summary>Opens the log file; a path that cannot be written is reported and the game runs without it.</summary>
    public static FrameLog? Open(string? path, out string? problem)
    {
        problem = null;
        if (path is null)
            return null;
        try
        {
            return new FrameLog(new StreamWriter(path, append: false) { AutoFlush = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot write the frame log '{path}': {e.Message}";
            return null;
        }
    }

    /// <summary>Marks the start of a frame's work; later calls before <see cref="End"/> keep the first mark.</summary>
    public void Begin()
    {
        if (open)
            return;
        started = Stopwatch.GetTimestamp();
        drawStarted = 0;
        open = true;
    }

    /// <summary>Marks the end of the frame's updates and the start of its draw.</summary>
    public void BeginDraw()
    {
        if (open)
            drawStarted = Stopwatch.GetTimestamp();
    }

    public void End(double gameSeconds, bool drawn)
    {
        if (!open)
            return;
        open = false;
        var now = Stopwatch.GetTimestamp();
        var at = started * 1000.0 / Stopwatch.Frequency;
        var split = drawStarted == 0 ? now : drawStarted;
        double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{at:F3} {Ms(started, now):F2} {Ms(started, split):F2} {Ms(split, now):F2} {(drawn ? 1 : 0)} {gameSeconds:F3}"));
    }

    public void Dispose() => writer.Dispose();
}
