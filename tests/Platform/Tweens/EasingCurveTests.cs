/*
 * Checks EasingCurve, a curve through timed keys that is interpolated with cubic Hermite segments.
 * Curves are built from explicit keys, from the two presets or from bare points through
 * FromPoints, and are then sampled with Evaluate. The expected numbers follow from the Hermite
 * formula and can be recalculated by hand.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class EasingCurveTests
{
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.83f)]
    public void Linear_curve_returns_its_input(float t)
    {
        Assert.Equal(t, EasingCurve.Linear().Evaluate(t), Tolerance);
    }

    /// <summary>
    /// With flat ends the segment is 3t² - 2t³; at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Ease_in_out_curve_is_flat_at_both_ends(float t, float expected)
    {
        Assert.Equal(expected, EasingCurve.EaseInOut().Evaluate(t), Tolerance);
    }

    [Theory]
    [InlineData(0.5f, 0.71875f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.03125f)]
    public void Hermite_segment_scales_tangents_by_the_segment_length(float t, float expected)
    {
        // The segment is 2 long, so t = 0.5 is a quarter of the way and the tangent 2 counts as 4:
        // 4 * 0.140625 + 0.15625 = 0.71875. Unscaled, the result would be lower.
        var curve = new EasingCurve(new CurveKey(0f, 0f, OutTangent: 2f), new CurveKey(2f, 1f));

        Assert.Equal(expected, curve.Evaluate(t), Tolerance);
    }

    [Theory]
    [InlineData(-5f, 0.1f)]
    [InlineData(0f, 0.1f)]
    [InlineData(0.2f, 0.1f)]
    [InlineData(0.8f, 0.9f)]
    [InlineData(1f, 0.9f)]
    [InlineData(7f, 0.9f)]
    public void Outside_its_keys_the_curve_holds_the_end_values(float t, float expected)
    {
        // The keys come in reverse order and have steep tangents, so neither extrapolation nor
        // unsorted keys could give these values.
        var curve = new EasingCurve(new CurveKey(0.8f, 0.9f, 3f, 3f), new CurveKey(0.2f, 0.1f, 3f, 3f));

        Assert.Equal(expected, curve.Evaluate(t));
    }

    [Fact]
    public void Curve_passes_through_every_key_whatever_order_they_came_in()
    {
        var keys = new[] { new CurveKey(1f, 1f), new CurveKey(0f, 0f, 0f, 4f), new CurveKey(0.4f, 0.7f, -1f, 2f) };
        var curve = new EasingCurve(keys);

        foreach (var key in keys)
            Assert.Equal(key.Value, curve.Evaluate(key.Time), Tolerance);
    }

    [Fact]
    public void Keys_sharing_a_time_make_the_curve_jump_there()
    {
        var curve = new EasingCurve(
            new CurveKey(0f, 0f), new CurveKey(0.5f, 0.2f), new CurveKey(0.5f, 0.8f), new CurveKey(1f, 1f));

        Assert.Equal(0.2f, curve.Evaluate(0.4999f), 1e-3f);
        // At the shared time itself the key given later applies.
        Assert.Equal(0.8f, curve.Evaluate(0.5f), Tolerance);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.4375f)]
    [InlineData(0.5f, 0.8f)]
    [InlineData(0.75f, 0.9375f)]
    [InlineData(1f, 1f)]
    public void From_points_goes_through_the_points_with_smoothed_tangents(float t, float expected)
    {
        // Tangents: 1.6 at the start, 1 (neighbour to neighbour) in the middle, 0.4 at the end.
        var curve = EasingCurve.FromPoints((1f, 1f), (0f, 0f), (0.5f, 0.8f));

        // At 0.25, halfway through a segment of length 0.5, the value is 0.8 / 2 + 0.5 * 0.125 *
        // (1.6 - 1) = 0.4375.
        Assert.Equal(expected, curve.Evaluate(t), Tolerance);
    }

    [Fact]
    public void From_a_single_point_the_curve_is_constant()
    {
        var curve = EasingCurve.FromPoints((0.5f, 0.3f));

        Assert.Equal(0.3f, curve.Evaluate(0f));
        Assert.Equal(0.3f, curve.Evaluate(1f));
    }

    [Fact]
    public void Curves_without_keys_or_with_points_at_one_time_are_rejected()
    {
        Assert.Throws<ArgumentException>(() => new EasingCurve());
        Assert.Throws<ArgumentException>(() => EasingCurve.FromPoints());
        // Unlike explicit keys, points may not share a time, because their tangents are slopes and
        // would divide by zero.
        Assert.Throws<ArgumentException>(() => EasingCurve.FromPoints((0f, 0f), (0.5f, 1f), (0.5f, 0.2f)));
    }
}
