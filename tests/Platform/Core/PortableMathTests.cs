/*
 * Checks PortableMath's sine, cosine and two-argument arctangent, which work in degrees. Tables of
 * exact cases cover the axes and diagonals, while sweeps and seeded random inputs compare each
 * result with double-precision Math through Close and, more loosely, with MathF. Other tests need
 * no reference value: they compare results with each other under mirroring, an added turn,
 * doubling or a round trip. The random seeds are fixed, so a failing input comes back on the next
 * run.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// The battle's own angle functions: as close to the true values as the platform's, exact where a turn is whole,
/// and symmetric bit for bit, which the platform's functions do not promise.
/// </summary>
public sealed class PortableMathTests
{
    /// <summary>How many floats lie between two values: 0 equal, 1 neighbours.</summary>
    private static long UlpsApart(float a, float b)
    {
        // Maps a float to an integer that grows with its value, so that subtracting two of them
        // counts the floats between.
        static long Ordered(float f)
        {
            var bits = BitConverter.SingleToInt32Bits(f);
            // Negative floats have the sign bit set and their raw bits grow as the value falls, so
            // they are flipped: -0f gives 0, the same as 0f, and the next float below gives -1.
            // The long keeps the distance between two large values of opposite sign from
            // overflowing an int.
            return bits < 0 ? int.MinValue - (long)bits : bits;
        }
        return Math.Abs(Ordered(a) - Ordered(b));
    }

    /// <summary>Within one float of the double-precision answer, or below a float's resolution of 1 near zero.</summary>
    private static void Close(double expected, float actual, string what)
    {
        var near = (float)expected;
        // The absolute bound matters near zero, where floats lie so close together that a tiny
        // error spans a great many of them.
        Assert.True(UlpsApart(near, actual) <= 1 || Math.Abs(expected - actual) < 1e-7,
            $"{what}: {actual:R} against {expected:R}");
    }

    /// <summary>
    /// Each row is degrees, sine, cosine. The large rows need an exact reduction: 16777530 is 46604
    /// turns of 360 plus 90, so its sine is 1.
    /// </summary>
    public static TheoryData<float, float, float> WholeTurns => new()
    {
        { 0, 0, 1 }, { 90, 1, 0 }, { 180, 0, -1 }, { 270, -1, 0 }, { 360, 0, 1 }, { -90, -1, 0 },
        { -180, 0, -1 }, { 450, 1, 0 }, { -720, 0, 1 }, { 3.6e9f, 0, 1 }, { 16777530f, 1, 0 }, { -16777530f, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(WholeTurns))]
    public void A_whole_quarter_turn_gives_exact_axes(float degrees, float sin, float cos)
    {
        var (s, c) = PortableMath.SinCosDegrees(degrees);

        // Adding 0f turns a negative zero into a positive one and changes no other value, so the
        // sign of a zero plays no part here.
        Assert.Equal((sin, cos), (s + 0f, c + 0f));
    }

    /// <summary>
    /// Each row is y, x, degrees. The signed zeros pick the side of the half turn, and 2e-30 and
    /// 5e20 have squares that underflow or overflow a float.
    /// </summary>
    public static TheoryData<float, float, float> Points => new()
    {
        { 0, 1, 0 }, { 1, 0, 90 }, { 0, -1, 180 }, { -1, 0, -90 }, { 1, 1, 45 }, { 1, -1, 135 }, { -1, -1, -135 },
        { -1, 1, -45 }, { 3, 3, 45 }, { 0, 0, 0 }, { 0, -0f, 180 }, { -0f, -0f, -180 }, { 2e-30f, 2e-30f, 45 }, { 5e20f, 5e20f, 45 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Axes_and_diagonals_give_exact_angles(float y, float x, float degrees) =>
        Assert.Equal(degrees, PortableMath.Atan2Degrees(y, x));

    [Fact]
    public void Sine_and_cosine_stay_within_a_float_of_the_true_value_over_turns_and_odd_angles()
    {
        var random = new Random(7);
        var angles = Enumerable.Range(-7200, 14401).Select(i => i * 0.1f)
            .Concat(Enumerable.Range(0, 20000).Select(_ => (float)(random.NextDouble() * 4000 - 2000)))
            .Concat([1e-30f, -1e-30f, 44.99999f, 45, 45.00001f, 135, 1e7f + 0.5f, -16777215f]);
        foreach (var degrees in angles)
        {
            var (s, c) = PortableMath.SinCosDegrees(degrees);
            // The remainder is exact and lies within half a turn, 450 becoming 90, so the
            // reference loses nothing before the conversion to radians.
            var radians = Math.IEEERemainder(degrees, 360) * Math.PI / 180;
            Close(Math.Sin(radians), s, $"sin {degrees:R}");
            Close(Math.Cos(radians), c, $"cos {degrees:R}");
            // The platform's float radians lose the angle's last bits far out; nearer, it agrees.
            if (Math.Abs(degrees) > 2000)
                continue;
            var (ps, pc) = MathF.SinCos(degrees * MathF.PI / 180);
            Assert.InRange(Math.Abs(s - ps) + Math.Abs(c - pc), 0, 2e-5);
        }
    }

    [Fact]
    public void The_angle_stays_within_a_float_of_the_true_value_in_every_direction()
    {
        var random = new Random(11);
        var points = Enumerable.Range(0, 3600).Select(i => (Y: MathF.Sin(i * 0.1f * MathF.PI / 180) * 3, X: MathF.Cos(i * 0.1f * MathF.PI / 180) * 3))
            .Concat(Enumerable.Range(0, 20000).Select(_ => (Y: (float)(random.NextDouble() * 2 - 1), X: (float)(random.NextDouble() * 2 - 1))))
            .Concat([(1e-20f, 1), (1, 1e-20f), (-1e-20f, -1), (0.2679492f, 1), (1, 0.2679492f)]);
        foreach (var (y, x) in points)
        {
            var degrees = PortableMath.Atan2Degrees(y, x);
            Close(Math.Atan2(y, x) * 180 / Math.PI, degrees, $"atan2({y:R}, {x:R})");
            Assert.InRange(Math.Abs(degrees - MathF.Atan2(y, x) * 180 / MathF.PI), 0, 1e-4);
            Assert.InRange(degrees, -180f, 180f);
        }
    }

    [Fact]
    public void Mirrored_angles_and_points_give_mirrored_results_bit_for_bit()
    {
        var random = new Random(3);
        for (var i = 0; i < 20000; i++)
        {
            var degrees = (float)(random.NextDouble() * 1440 - 720);
            var (s, c) = PortableMath.SinCosDegrees(degrees);
            Assert.Equal((-s, c), PortableMath.SinCosDegrees(-degrees));
            // On a grid of 1/64° a whole turn more is exact in float, and so is the answer.
            var onGrid = MathF.Round(degrees * 64) / 64;
            // The sum stays within 1080, which takes 11 bits for the whole part and 6 for the
            // fraction, well inside a float's 24.
            Assert.Equal(PortableMath.SinCosDegrees(onGrid), PortableMath.SinCosDegrees(onGrid + 360));

            var (y, x) = ((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1));
            Assert.Equal(-PortableMath.Atan2Degrees(y, x), PortableMath.Atan2Degrees(-y, x));
            // Only the length of (x, y) differs: doubling both is exact and leaves the ratio as it was.
            Assert.Equal(PortableMath.Atan2Degrees(y, x), PortableMath.Atan2Degrees(2 * y, 2 * x));
        }
    }

    [Fact]
    public void The_angle_of_a_direction_turns_back_into_that_direction()
    {
        // Steps of 0.25 are exact in binary, so the loop does not drift. It leaves out the half
        // turn, which -180 and 180 both name and which could come back with the other sign.
        for (var degrees = -179.5f; degrees < 180; degrees += 0.25f)
        {
            var (s, c) = PortableMath.SinCosDegrees(degrees);
            Assert.InRange(Math.Abs(PortableMath.Atan2Degrees(s, c) - degrees), 0, 2e-5);
            // The squares are taken in double, so the bound measures the error of s and c and not
            // that of this sum.
            Assert.InRange(Math.Abs(s * (double)s + c * (double)c - 1), 0, 2.4e-7);
        }
    }

    [Fact]
    public void Nothing_that_is_not_a_number_becomes_an_angle()
    {
        Assert.True(float.IsNaN(PortableMath.SinCosDegrees(float.PositiveInfinity).Sin));
        Assert.True(float.IsNaN(PortableMath.SinCosDegrees(float.NaN).Cos));
        Assert.True(float.IsNaN(PortableMath.Atan2Degrees(float.NaN, 1)));
    }
}
