namespace CrystalCrates.Platform;

/// <summary>One key of an <see cref="EasingCurve"/>; tangents are slopes (value per unit of time).</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// An easing given as data: keys joined by cubic Hermite segments, flat before the first key and after the last.
/// Immutable, so objects that are copied share one instance.
/// </summary>
public sealed class EasingCurve
{
    private readonly CurveKey[] keys;

    /// <summary>Keys may come in any order; at least one is required.</summary>
    public EasingCurve(params CurveKey[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        // OrderBy is stable: keys that share a time keep their order, so a curve can jump at a key.
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static EasingCurve Linear() => new(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));

    /// <summary>From (0,0) to (1,1), flat at both ends.</summary>
    public static EasingCurve EaseInOut() => new(new CurveKey(0f, 0f), new CurveKey(1f, 1f));

    /// <summary>
    /// A curve through the points with smoothed tangents: each inner point takes the slope between its neighbours,
    /// the end points the slope towards their one neighbour. Times must differ.
    /// </summary>
    public static EasingCurve FromPoints(params (float t, float v)[] points)
    {
        if (points.Length == 0)
            throw new ArgumentException("a curve needs at least one point", nameof(points));
        var sorted = points.OrderBy(p => p.t).ToArray();
        for (var i = 1; i < sorted.Length; i++)
        {
            if (sorted[i].t == sorted[i - 1].t)
                throw new ArgumentException($"two points share the time {sorted[i].t}", nameof(points));
        }
        var keys = new CurveKey[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var before = sorted[Math.Max(i - 1, 0)];
            var after = sorted[Math.Min(i + 1, sorted.Length - 1)];
            var slope = sorted.Length == 1 ? 0f : (after.v - before.v) / (after.t - before.t);
            keys[i] = new CurveKey(sorted[i].t, sorted[i].v, slope, slope);
        }
        return new EasingCurve(keys);
    }

    public float Evaluate(float t)
    {
        if (t <= keys[0].Time)
            return keys[0].Value;
        if (t >= keys[^1].Time)
            return keys[^1].Value;
        // First key strictly after t: its predecessor starts the segment, which therefore has a positive length.
        var next = 1;
        while (keys[next].Time <= t)
            next++;
        var from = keys[next - 1];
        var to = keys[next];
        var span = to.Time - from.Time;
        var s = (t - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * from.Value
            + (s3 - 2f * s2 + s) * span * from.OutTangent
            + (-2f * s3 + 3f * s2) * to.Value
            + (s3 - s2) * span * to.InTangent;
    }
}
