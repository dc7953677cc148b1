/*
 * Checks that Placement.Of splits a 2D matrix into a scale, a rotation and a position that
 * together put points where the matrix puts them. The first test rebuilds points from the three
 * parts and compares them with the matrix's own result. The second pins down which matrices count
 * as plain.
 */
using System.Numerics;
using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

public sealed class PlacementTests
{
    public static TheoryData<float, float, float, float, float> Transforms => new()
    {
        // scale x, scale y, degrees, x, y
        { 1, 1, 0, 0, 0 },
        { 2, 0.5f, 0, 100, 50 },
        { 1, 1, 90, 640, 360 },
        { 1.5f, 1.5f, -30, 10, 20 },
        { 3, 1, 170, -5, 700 },
        { 1, -1, 45, 0, 0 },   // a mirrored sprite keeps its flip in the sign of the y scale
    };

    /// <summary>SpriteBatch places a texel at position + R(rotation) · (scale ⊙ local); that must equal the matrix.</summary>
    [Theory]
    [MemberData(nameof(Transforms))]
    public void TheSplitTransformPlacesEveryPointWhereTheMatrixDoes(float sx, float sy, float degrees, float x, float y)
    {
        // System.Numerics applies the left factor first, so points are scaled, then turned, then
        // moved.
        var matrix = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180) * Matrix3x2.CreateTranslation(x, y);
        var place = Placement.Of(matrix);

        foreach (var local in new[] { Vector2.Zero, new Vector2(10, 0), new Vector2(0, 10), new Vector2(-7, 13) })
        {
            var expected = Vector2.Transform(local, matrix);
            var scaled = local * place.Scale;
            var (sin, cos) = MathF.SinCos(place.Rotation);
            // With the 90 degree row, (10, 0) turns into (0, 10) and lands at (640, 370).
            var actual = place.Position + new Vector2(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos);
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
        }
    }

    [Theory]
    [InlineData(1, 1, 0, true)]
    [InlineData(1, 1, 5, false)]
    [InlineData(1.1f, 1, 0, false)]
    public void OnlyAPureTranslationIsPlain(float sx, float sy, float degrees, bool plain)
    {
        // The fractional offset shows that a plain placement need not sit on whole pixels.
        var matrix = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180) * Matrix3x2.CreateTranslation(3.4f, 7.6f);

        Assert.Equal(plain, Placement.Of(matrix).IsPlain);
    }
}
