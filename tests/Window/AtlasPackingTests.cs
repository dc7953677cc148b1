/*
 * Checks the arithmetic behind packing pictures into atlas pages: PictureAtlas.Bucket rounds a
 * pixel size up to a shared size, and ShelfPacker hands out positions on a square page. A packer
 * keeps state, so the order of the Place calls decides the coordinates a test expects. Padding
 * counts towards a rectangle's width and height when room is checked, which explains many of the
 * expected numbers.
 */
using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

public sealed class AtlasPackingTests
{
    [Theory]
    [InlineData(0.2f, 8)]      // never an empty sprite
    [InlineData(8f, 8)]
    [InlineData(8.004f, 8)]    // float noise from a transform does not jump a bucket
    [InlineData(8.5f, 16)]
    [InlineData(128f, 128)]
    [InlineData(129f, 144)]    // steps of 16 above 128
    [InlineData(513f, 576)]    // steps of 64 above 512
    [InlineData(5000f, 2046)]  // at most 2046, on a texture of its own with its border
    public void SizesRoundUpToTheirBucket(float pixels, int bucket)
    {
        Assert.Equal(bucket, PictureAtlas.Bucket(pixels));
    }

    [Fact]
    public void RectanglesFillShelvesLeftToRightThenOpenANewShelf()
    {
        var packer = new ShelfPacker(100, padding: 2);

        Assert.Equal((0, 0), packer.Place(40, 30));
        Assert.Equal((42, 0), packer.Place(40, 10));
        Assert.Equal((0, 32), packer.Place(40, 10));   // 84 + 42 > 100: the next shelf starts below the tallest
        // The shelf grows with its tallest rectangle: 60 rows plus 2 of padding make the next one
        // start at 32 + 62 = 94.
        Assert.Equal((42, 32), packer.Place(50, 60));
        Assert.Null(packer.Place(10, 10));             // a third shelf would start at 94
    }

    [Fact]
    public void PlacedRectanglesNeverOverlapNorLeaveThePage()
    {
        var packer = new ShelfPacker(256, padding: 2);
        var placed = new List<(int X, int Y, int W, int H)>();
        var sizes = Enumerable.Range(0, 200).Select(i => (W: 5 + i * 37 % 60, H: 5 + i * 53 % 45));

        foreach (var (w, h) in sizes)
            if (packer.Place(w, h) is { } spot)
                placed.Add((spot.X, spot.Y, w, h));

        // Without a minimum, a packer that refused nearly everything would leave the pair check
        // below with nothing to compare.
        Assert.True(placed.Count > 20);
        Assert.All(placed, r => Assert.True(r.X + r.W <= 256 && r.Y + r.H <= 256));
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // A gap of 2 along one axis is enough: with x 0, width 40 and a neighbour at x 42,
                // 0 + 40 + 2 <= 42 holds.
                var apart = a.X + a.W + 2 <= b.X || b.X + b.W + 2 <= a.X || a.Y + a.H + 2 <= b.Y || b.Y + b.H + 2 <= a.Y;
                Assert.True(apart, $"{a} and {b} touch");
            }
    }

    [Fact]
    public void ARectangleLargerThanThePageIsRefused()
    {
        // 63 columns alone would fit in 64, so the refusal depends on the default padding being
        // added.
        Assert.Null(new ShelfPacker(64).Place(63, 10));
    }

    [Fact]
    public void Fits_answers_as_Place_would_and_leaves_the_page_as_it_was()
    {
        var asked = new ShelfPacker(256, padding: 2);
        var untouched = new ShelfPacker(256, padding: 2);
        var sizes = Enumerable.Range(0, 120).Select(i => (W: 5 + i * 37 % 90, H: 5 + i * 53 % 70));
        var refused = 0;

        foreach (var (w, h) in sizes)
        {
            var fits = asked.Fits(w, h);
            // Asking twice catches a Fits that changes the page; the packer that is never asked
            // must then still give the same spots.
            Assert.Equal(fits, asked.Fits(w, h));
            var spot = asked.Place(w, h);
            Assert.Equal(fits, spot is not null);
            Assert.Equal(untouched.Place(w, h), spot);
            refused += fits ? 0 : 1;
        }
        Assert.InRange(refused, 1, 119);
    }

    [Fact]
    public void A_rectangle_too_tall_for_the_page_leaves_the_current_shelf_open_for_smaller_ones()
    {
        var packer = new ShelfPacker(100, padding: 0);
        Assert.Equal((0, 0), packer.Place(60, 50));

        Assert.False(packer.Fits(50, 60));         // no shelf below has 60 rows left
        Assert.Null(packer.Place(50, 60));
        // Ends exactly at column 100, on the shelf the refused rectangle could have closed.
        Assert.Equal((60, 0), packer.Place(40, 20));
        Assert.Equal((0, 50), packer.Place(50, 50));
    }
}

