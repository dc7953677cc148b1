using System.Numerics;

namespace CrystalCrates.Platform;

public static class TriggerOverlap
{
    /// <summary>
    /// True when the shapes share interior: circles when the centre distance is below the sum of the
    /// radii, boxes when both axis gaps are below the sums of the half sizes, a circle and a box when
    /// the box point closest to the circle's centre lies closer than its radius. Shapes that only
    /// touch do not overlap, so a crate resting against a wall starts no contact.
    /// </summary>
    public static bool Overlaps(in TriggerBody a, in TriggerBody b) => (a.Shape, b.Shape) switch
    {
        (TriggerShape.Circle, TriggerShape.Circle) => CirclesOverlap(a, b),
        (TriggerShape.Box, TriggerShape.Box) => BoxesOverlap(a, b),
        (TriggerShape.Circle, _) => CircleOverlapsBox(a, b),
        _ => CircleOverlapsBox(b, a),
    };

    private static bool CirclesOverlap(in TriggerBody a, in TriggerBody b)
    {
        var reach = a.Radius + b.Radius;
        return Vector2.DistanceSquared(a.Center, b.Center) < reach * reach;
    }

    private static bool BoxesOverlap(in TriggerBody a, in TriggerBody b)
    {
        var gap = Vector2.Abs(a.Center - b.Center);
        var reach = a.HalfSize + b.HalfSize;
        return gap.X < reach.X && gap.Y < reach.Y;
    }

    private static bool CircleOverlapsBox(in TriggerBody circle, in TriggerBody box)
    {
        var closest = Vector2.Clamp(circle.Center, box.Center - box.HalfSize, box.Center + box.HalfSize);
        return Vector2.DistanceSquared(circle.Center, closest) < circle.Radius * circle.Radius;
    }
}
