using Svg.Skia;

namespace CrystalCrates.Desktop;

/// <summary>
/// One picture's parse, on a worker, within <see cref="PictureBudget.MaxLoadTime"/>: no caller waits
/// longer than that, and a parse that takes longer gives no picture to anyone, so every caller sees the
/// same outcome. The parse itself cannot be stopped; its result is thrown away when it ends.
/// </summary>
internal sealed class PictureLoad : IDisposable
{
    private const int Parsing = 0, Parsed = 1, TooSlow = 2;

    private readonly TimeProvider clock;
    private readonly long started;
    private readonly Task<(SKSvg? Svg, string? Problem)> parsing;
    private int state;

    public PictureLoad(Func<(SKSvg? Svg, string? Problem)> parse, TimeProvider clock)
    {
        this.clock = clock;
        started = clock.GetTimestamp();
        parsing = Task.Run(() => Finish(parse()));
    }

    private static string Late => $"took longer than the {PictureBudget.MaxLoadTime.TotalSeconds:0.#} s a picture may take to load";

    /// <summary>The parsed picture, or null and why not; waits for the parse no longer than the budget allows.</summary>
    public (SKSvg? Svg, string? Problem) Result
    {
        get
        {
            var left = PictureBudget.MaxLoadTime - clock.GetElapsedTime(started);
            if (!parsing.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero))
                Interlocked.CompareExchange(ref state, TooSlow, Parsing);
            return Volatile.Read(ref state) == TooSlow ? (null, Late) : parsing.Result;
        }
    }

    private (SKSvg? Svg, string? Problem) Finish((SKSvg? Svg, string? Problem) parsed)
    {
        if (clock.GetElapsedTime(started) > PictureBudget.MaxLoadTime)
            Interlocked.CompareExchange(ref state, TooSlow, Parsing);
        if (Interlocked.CompareExchange(ref state, Parsed, Parsing) != TooSlow)
            return parsed;
        parsed.Svg?.Dispose();
        return (null, Late);
    }

    /// <summary>Disposes the picture, or has the parse dispose it when it ends.</summary>
    public void Dispose()
    {
        if (Interlocked.CompareExchange(ref state, TooSlow, Parsing) == Parsed)
            parsing.Result.Svg?.Dispose();
    }
}
