using System.Numerics;

namespace CrystalCrates.Game;

/// <summary>
/// Where an overhead label goes: as near its fighter as it can, inside the view and clear of the labels
/// placed before it, stepping a label's height up or down until it is free.
/// </summary>
public static class LabelSpread
{
    private const int MaxSteps = 6;
    /// <summary>The room left between two stacked labels.</summary>
    public const float Gap = 2;

    /// <param name="want">The label's centre over its fighter, on the canvas.</param>
    /// <param name="placed">The centres and sizes of the labels already placed.</param>
    public static Vector2 Place(Vector2 want, Vector2 size, IReadOnlyList<(Vector2 Center, Vector2 Size)> placed, Vector2 view)
    {
        // A label wholly off the view belongs to a fighter out of sight: it stays there rather than crowd the edge.
        var inView = Touches(want, size / 2, view);
        var step = size.Y + Gap;
        for (var k = 0; k <= MaxSteps; k++)
            foreach (var sign in k == 0 ? [0] : (ReadOnlySpan<int>)[1, -1])
            {
                var at = Inside(want + new Vector2(0, sign * k * step), size, view, inView);
                if (Clear(at, size, placed))
                    return at;
            }
        return Inside(want, size, view, inView);
    }

    private static bool Touches(Vector2 at, Vector2 half, Vector2 view) =>
        at.X + half.X >= 0 && at.Y + half.Y >= 0 && at.X - half.X <= view.X && at.Y - half.Y <= view.Y;

    private static Vector2 Inside(Vector2 at, Vector2 size, Vector2 view, bool inView) =>
        inView ? Vector2.Clamp(at, size / 2, Vector2.Max(size / 2, view - size / 2)) : at;

    private static bool Clear(Vector2 at, Vector2 size, IReadOnlyList<(Vector2 Center, Vector2 Size)> placed)
    {
        foreach (var (center, other) in placed)
        {
            var room = (size + other) / 2;
            var gap = Vector2.Abs(at - center);
            if (gap.X < room.X && gap.Y < room.Y)
                return false;
        }
        return true;
    }
}
