using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

/// <summary>When an upload that first makes a texture may start within a frame's budget.</summary>
public sealed class TextureCreationCostTests
{
    private const long Page = 1024 * 1024 * 4;

    [Theory]
    // bytes of the new texture, ms measured for the last page made (null: none yet), ms left of the budget, first work of the frame
    [InlineData(0L, null, 0.0, false, true)]       // no texture to make: strips only
    [InlineData(Page, null, 3.0, false, false)]    // a cost not known yet waits for a frame of its own
    [InlineData(Page, null, 3.0, true, true)]
    [InlineData(Page, 2.6, 3.0, false, true)]      // a page fits what is left
    [InlineData(Page, 2.6, 2.0, false, false)]     // it does not after 1 ms of strips
    [InlineData(Page, 2.6, 2.6, false, false)]     // exactly the time left is not room
    [InlineData(4 * Page, 2.6, 3.0, false, false)] // a 2048 texture, 10.4 ms, fits no budget:
    [InlineData(4 * Page, 2.6, 3.0, true, true)]   // it is made alone at the start of a frame
    public void An_upload_starts_when_its_new_texture_fits_what_is_left_or_is_the_frames_first_work(
        long bytes, double? pageMs, double leftMs, bool firstWork, bool starts)
    {
        var cost = new TextureCreationCost();
        if (pageMs is { } ms)
            cost.Measured(Page, TimeSpan.FromMilliseconds(ms));

        Assert.Equal(starts, cost.MayStart(bytes, TimeSpan.FromMilliseconds(leftMs), firstWork));
    }

    [Fact]
    public void The_estimate_scales_with_the_bytes_at_the_rate_of_the_last_texture_made()
    {
        var cost = new TextureCreationCost();
        Assert.Null(cost.Estimate(Page));

        cost.Measured(Page, TimeSpan.FromMilliseconds(8));
        cost.Measured(Page, TimeSpan.FromMilliseconds(2));
        Assert.Equal(8.0, cost.Estimate(4 * Page)!.Value.TotalMilliseconds, precision: 6);

        cost.Measured(0, TimeSpan.FromMilliseconds(5));     // nothing made: nothing learnt
        Assert.Equal(2.0, cost.Estimate(Page)!.Value.TotalMilliseconds, precision: 6);
    }
}
