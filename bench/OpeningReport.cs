/*
 * Sums up repeated runs of one opening script on the console, starting with the idle screen as the
 * noise floor. Needs at least one round, and each round's openings in the order of the names,
 * since they are matched by index.
 */
using System.Globalization;

namespace CrystalCrates.Bench;

/// <summary>Prints the longest frame of each opening over the rounds: its median, its worst, and each round's.</summary>
public static class OpeningReport
{
    public static void Print(IReadOnlyList<string> names, IReadOnlyList<OpeningFrames> rounds)
    {
        var idle = rounds.Select(r => r.Idle).OrderBy(f => f.Total).ToList();
        Console.WriteLine(Invariant($"for comparison, the longest frame of the idle login screen in the second before the first click: median {Median(idle).Total:F1} ms, worst {idle[^1]}"));
        var over = 0;
        for (var i = 0; i < names.Count; i++)
        {
            // Kept in run order for the list at the line's end; the sorted copy gives median and
            // worst.
            var longest = rounds.Select(r => r.Openings[i]).ToList();
            var sorted = longest.OrderBy(f => f.Total).ToList();
            var worst = sorted[^1];
            // One slow run is enough to count the opening.
            if (worst.Total > Frame.Budget)
                over++;
            Console.WriteLine(Invariant($"first opening of {names[i]}: longest frame, median of {rounds.Count} runs {Median(sorted)}; worst {worst}")
                + (worst.Total > Frame.Budget ? " OVER" : "")
                + "; each run " + string.Join(", ", longest.Select(f => f.Total.ToString("F1", CultureInfo.InvariantCulture))));
        }
        Console.WriteLine(Invariant($"{over} of {names.Count} openings had a frame over {Frame.Budget} ms in some run"));
    }

    /// <summary>
    /// Takes the upper middle of an even count: with 4 runs, index 2, the third smallest.
    /// </summary>
    private static Frame Median(List<Frame> sorted) => sorted[sorted.Count / 2];

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
