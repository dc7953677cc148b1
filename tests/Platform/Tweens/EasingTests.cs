/*
 * Checks Easing.Apply in three ways: known values at chosen times, exact end points for each
 * member of Ease, and the symmetry that ties the In, Out and InOut forms of a family together. The
 * last two take their cases from the enum and from Families.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class EasingTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Combined with In, Out and InOut to form enum names, so an entry that lacks one of the three
    /// makes Enum.Parse throw.
    /// </summary>
    private static readonly string[] Families =
        ["Quad", "Cubic", "Quart", "Quint", "Sine", "Expo", "Circ", "Back", "Elastic", "Bounce"];

    private static readonly float[] SampleTimes = [0.1f, 0.25f, 0.4f, 0.5f, 0.6f, 0.75f, 0.9f];

    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    public static TheoryData<string> AllFamilies => new(Families);

    /// <summary>
    /// Two examples: OutQuad at 0.25 is 1 - 0.75² = 0.4375, and InOutCubic is 4 * 0.25³ = 0.0625.
    /// The Back and Elastic cases leave the range 0 to 1 on purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Apply_matches_the_standard_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Apply(ease, t), Tolerance);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        // Compared without tolerance, so an animation lands exactly on its target. Times outside 0
        // to 1 are held at the ends.
        Assert.Equal(0f, Easing.Apply(ease, 0f));
        Assert.Equal(1f, Easing.Apply(ease, 1f));
        Assert.Equal(0f, Easing.Apply(ease, -0.5f));
        Assert.Equal(1f, Easing.Apply(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllFamilies))]
    public void Out_is_in_played_backwards_and_in_out_is_point_symmetric(string family)
    {
        var easeIn = Enum.Parse<Ease>("In" + family);
        var easeOut = Enum.Parse<Ease>("Out" + family);
        var easeInOut = Enum.Parse<Ease>("InOut" + family);
        foreach (var t in SampleTimes)
        {
            // For Quad at 0.25, In(0.75) is 0.5625, and 1 - 0.5625 = 0.4375 is Out(0.25).
            Assert.Equal(1f - Easing.Apply(easeIn, 1f - t), Easing.Apply(easeOut, t), Tolerance);
            Assert.Equal(1f - Easing.Apply(easeInOut, 1f - t), Easing.Apply(easeInOut, t), Tolerance);
        }
    }
}
