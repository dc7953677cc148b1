/*
 * Computes easing curves as pure functions with no stored state. Apply returns early at both ends
 * and otherwise picks one formula, using Pow for whole powers and OutBounce for the three bounce
 * curves. Tween calls it with elapsed time over duration whenever no EasingCurve is set.
 */
namespace CrystalCrates.Platform;

/// <summary>Maps normalised time to progress for each <see cref="Ease"/>.</summary>
public static class Easing
{
    /// <summary>
    /// In InBack this pulls the curve below 0 until t is about 0.63, with a lowest value near -0.1
    /// at t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float InOutBackOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplies 10t inside the sine, so the wave makes one full turn whenever t grows by 0.3.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Multiplies 20t, which gives one full turn per 0.225 of t.
    /// </summary>
    private const float InOutElasticPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Progress at time <paramref name="t"/>, clamped to [0,1]. Returns exactly 0 at t = 0 and exactly 1 at t = 1;
    /// back and elastic curves leave [0,1] in between.
    /// </summary>
    public static float Apply(Ease ease, float t)
    {
        // Pinning the ends keeps a finished tween exactly on its target despite float rounding in the formulas.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        // An undefined ease throws only for t between the ends, as the checks above return first.
        // The in-out curves use one formula per half, and the halves must meet at 0.5: InOutQuad
        // gives 0.125 at t = 0.25, 0.5 in the middle and 0.875 at t = 0.75.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - Pow(1f - t, 2),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(2f - 2f * t, 2) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(2f - 2f * t, 3) / 2f,
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f - 2f * t, 4) / 2f,
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(2f - 2f * t, 5) / 2f,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, 20f * t - 10f) / 2f
                : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - Pow(t - 1f, 2)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Pow(2f * t, 2))) / 2f
                : (MathF.Sqrt(1f - Pow(2f - 2f * t, 2)) + 1f) / 2f,
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * Pow(t - 1f, 2),
            Ease.InOutBack => t < 0.5f
                ? Pow(2f * t, 2) * ((InOutBackOvershoot + 1f) * 2f * t - InOutBackOvershoot) / 2f
                : (Pow(2f * t - 2f, 2) * ((InOutBackOvershoot + 1f) * (2f * t - 2f) + InOutBackOvershoot) + 2f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * InOutElasticPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * InOutElasticPeriod) / 2f + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f
                ? (1f - OutBounce(1f - 2f * t)) / 2f
                : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }

    /// <summary>
    /// Starts from x and multiplies power - 1 times, so power must be at least 1. Odd powers keep
    /// the sign, which OutBack relies on when it passes t - 1: Pow(-0.5, 3) is -0.125.
    /// </summary>
    private static float Pow(float x, int power)
    {
        var result = x;
        for (var i = 1; i < power; i++)
            result *= x;
        return result;
    }

    /// <summary>
    /// Joins four parabolas with the same steepness. Neighbours both reach 1 where they meet, at t
    /// = 1/2.75, 2/2.75 and 2.5/2.75, so a changed constant opens a jump unless the others follow.
    /// At t = 0.5 the second one applies: 7.5625 * (0.5 - 0.5455)² + 0.75 is about 0.766. The other
    /// bounce curves mirror or rescale t before calling this.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float strength = 7.5625f;
        const float span = 2.75f;
        if (t < 1f / span)
            return strength * t * t;
        if (t < 2f / span)
            return strength * Pow(t - 1.5f / span, 2) + 0.75f;
        if (t < 2.5f / span)
            return strength * Pow(t - 2.25f / span, 2) + 0.9375f;
        return strength * Pow(t - 2.625f / span, 2) + 0.984375f;
    }
}
