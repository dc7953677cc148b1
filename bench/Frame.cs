using System.Globalization;

namespace CrystalCrates.Bench;

/// <summary>
/// One line of a frame log, the game's or the bare window's: when the frame's work began (monotonic ms),
/// then its work in all, in updates and in the draw and present.
/// </summary>
public readonly record struct Frame(double At, double Total, double Update, double Draw)
{
    /// <summary>The frame budget of a 60 Hz display.</summary>
    public const double Budget = 16.7;

    public static Frame Parse(string line)
    {
        var v = line.Split(' ').Take(4).Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new Frame(v[0], v[1], v[2], v[3]);
    }

    public static List<Frame> Read(string log) => [.. File.ReadAllLines(log).Where(l => l.Length > 0).Select(Parse)];

    /// <summary>"12.3 ms (update 4.5, draw and present 7.8)".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Total:F1} ms (update {Update:F1}, draw and present {Draw:F1})");
}
