namespace CrystalCrates.Platform;

/// <summary>
/// Angles and directions that come out bit for bit the same on every CPU and runtime, so a replayed battle
/// follows the recorded one. The platform's sin, cos and atan2 need not be correctly rounded, and x64, Arm and
/// different runtimes answer differently in the last bit. These use only +, −, ×, ÷ and √, which IEEE 754 rounds
/// correctly everywhere, and exact steps (rounding to a whole number, the absolute value, the sign), working in
/// double and rounding once to float at the end. Angles are in degrees, as the scene's rotations are.
/// </summary>
public static class PortableMath
{
    private const double RadiansPerDegree = Math.PI / 180;
    private const double DegreesPerRadian = 180 / Math.PI;
    private const double Sqrt3 = 1.7320508075688772;
    private const double Tan15 = 0.2679491924311227;

    // Whole floats this large hold no fraction of a turn: their remainder by 360 is taken exactly, as integers.
    private const double LargestReducedInDouble = 1 << 24;

    /// <summary>
    /// The sine and cosine of <paramref name="degrees"/>, within a float's last bit of the true values; whole
    /// quarter turns give 0 and ±1 exactly. A non-finite angle gives NaN for both.
    /// </summary>
    public static (float Sin, float Cos) SinCosDegrees(float degrees)
    {
        if (!float.IsFinite(degrees))
            return (float.NaN, float.NaN);
        double d = degrees;
        if (Math.Abs(d) >= LargestReducedInDouble)
            d = (double)(new System.Numerics.BigInteger(d) % 360);
        // Quarter turns come off exactly: the rest lies within ±45° (a float's bits fit a double's here).
        var quarter = Math.Round(d / 90);
        var x = (d - quarter * 90) * RadiansPerDegree;
        var (s, c) = (Sin(x), Cos(x));
        return (((int)quarter % 4 + 4) % 4) switch
        {
            0 => ((float)s, (float)c),
            1 => ((float)c, (float)-s),
            2 => ((float)-s, (float)-c),
            _ => ((float)-c, (float)s),
        };
    }

    /// <summary>
    /// The angle in degrees, in (−180, 180], from the x axis to the point (<paramref name="x"/>, <paramref name="y"/>),
    /// as atan2 gives it in radians, within a float's last bit; the axes and diagonals come out exact.
    /// The origin gives 0 (or ±180 on the negative x side, after the sign of zero, as atan2 does).
    /// </summary>
    public static float Atan2Degrees(float y, float x)
    {
        double ax = Math.Abs(x), ay = Math.Abs(y);
        double a;
        if (ax == 0 && ay == 0)
            a = 0;
        else if (ay <= ax)
            a = AtanOfRatio(ay / ax);
        else
            a = Math.PI / 2 - AtanOfRatio(ax / ay);
        if (float.IsNegative(x))
            a = Math.PI - a;
        if (float.IsNegative(y))
            a = -a;
        return (float)(a * DegreesPerRadian);
    }

    // atan for 0 ≤ t ≤ 1: past tan 15° it is 30° plus the atan of a ratio within ±tan 15°, where the series is short.
    private static double AtanOfRatio(double t)
    {
        var offset = 0.0;
        if (t > Tan15)
        {
            t = (t * Sqrt3 - 1) / (t + Sqrt3);
            offset = Math.PI / 6;
        }
        var t2 = t * t;
        var series = 1 + t2 * (-1.0 / 3 + t2 * (1.0 / 5 + t2 * (-1.0 / 7 + t2 * (1.0 / 9 + t2 * (-1.0 / 11
            + t2 * (1.0 / 13 + t2 * (-1.0 / 15 + t2 * (1.0 / 17 + t2 * (-1.0 / 19 + t2 * (1.0 / 21 - t2 / 23))))))))));
        return offset + t * series;
    }

    // Taylor series within ±π/4, where the first term left out is below 1e-16.
    private static double Sin(double x)
    {
        var x2 = x * x;
        return x * (1 + x2 * (-1.0 / 6 + x2 * (1.0 / 120 + x2 * (-1.0 / 5040 + x2 * (1.0 / 362880
            + x2 * (-1.0 / 39916800 + x2 * (1.0 / 6227020800 - x2 / 1307674368000)))))));
    }

    private static double Cos(double x)
    {
        var x2 = x * x;
        return 1 + x2 * (-1.0 / 2 + x2 * (1.0 / 24 + x2 * (-1.0 / 720 + x2 * (1.0 / 40320
            + x2 * (-1.0 / 3628800 + x2 * (1.0 / 479001600 + x2 * (-1.0 / 87178291200 + x2 / 20922789888000)))))));
    }
}
