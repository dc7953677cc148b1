/*
 * Checks the rule that decides whether two trigger shapes overlap, for circles, boxes and a mix of
 * both. Each row of the table names a case and gives two bodies and the expected answer, and the
 * test asks in both orders. Touching at an edge, a corner or a single point counts as no overlap.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class TriggerOverlapTests
{
    private static TriggerBody Circle(float x, float y, float radius) =>
        new(1, new Vector2(x, y), TriggerShape.Circle, radius, Vector2.Zero);

    private static TriggerBody Box(float x, float y, float halfWidth, float halfHeight) =>
        new(2, new Vector2(x, y), TriggerShape.Box, 0, new Vector2(halfWidth, halfHeight));

    /// <summary>
    /// Several rows sit close to the limit. Circles 1.5 apart on both axes are about 2.12 apart,
    /// over their radius sum of 2, though their bounds overlap. A circle at (2, 2) is about 1.414
    /// from the box corner (1, 1), so radius 1.4 misses and 1.5 hits.
    /// </summary>
    public static TheoryData<string, TriggerBody, TriggerBody, bool> Cases => new()
    {
        { "circles apart", Circle(0, 0, 1), Circle(3.5f, 0, 2), false },
        { "circles touching", Circle(0, 0, 1), Circle(3, 0, 2), false },
        { "circles overlapping", Circle(0, 0, 1), Circle(2.5f, 0, 2), true },
        { "circles diagonal, bounds overlap only", Circle(0, 0, 1), Circle(1.5f, 1.5f, 1), false },
        { "circle inside circle", Circle(0, 0, 5), Circle(1, 1, 0.5f), true },
        { "boxes apart", Box(0, 0, 1, 1), Box(2.5f, 0, 1, 1), false },
        { "boxes touching edges", Box(0, 0, 1, 1), Box(2, 0, 1, 1), false },
        { "boxes touching corners", Box(0, 0, 1, 1), Box(2, 2, 1, 1), false },
        { "boxes overlapping", Box(0, 0, 1, 1), Box(1.5f, 1.5f, 1, 1), true },
        { "boxes aligned on x only", Box(0, 0, 1, 1), Box(0.5f, 3, 1, 1), false },
        { "box inside box", Box(0, 0, 4, 4), Box(1, -1, 0.5f, 0.5f), true },
        { "circle centre inside box", Circle(0.5f, 0.5f, 0.1f), Box(0, 0, 1, 1), true },
        { "circle touching box side", Circle(3, 0, 2), Box(0, 0, 1, 1), false },
        { "circle overlapping box side", Circle(2.5f, 0.5f, 2), Box(0, 0, 1, 1), true },
        { "circle near corner, bounds overlap only", Circle(2, 2, 1.4f), Box(0, 0, 1, 1), false },
        { "circle over corner", Circle(2, 2, 1.5f), Box(0, 0, 1, 1), true },
        { "box inside circle", Circle(0, 0, 10), Box(1, 1, 1, 1), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_overlap_only_when_they_share_interior(string name, TriggerBody a, TriggerBody b, bool expected)
    {
        // The row's name is the failure message, which tells which geometry broke.
        Assert.True(expected == TriggerOverlap.Overlaps(a, b), name);
        // Swapping matters most for the mixed rows, where circle and box trade places.
        Assert.True(expected == TriggerOverlap.Overlaps(b, a), name + " (swapped)");
    }
}
