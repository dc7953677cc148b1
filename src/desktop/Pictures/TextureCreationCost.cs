namespace CrystalCrates.Desktop;

/// <summary>
/// What making a texture costs on this machine, learnt from the last one made. Under llvmpipe a new
/// texture's memory is allocated and cleared at once, about 0.6 ms a megabyte (a 1024 page 2.6 ms, a
/// 1858×2048 picture 9.5 ms), where copying pixels into a texture costs a twentieth of that.
/// </summary>
public sealed class TextureCreationCost
{
    private double? secondsPerByte;

    /// <summary>The time a texture of that many bytes is expected to take; null until one has been made.</summary>
    public TimeSpan? Estimate(long bytes) =>
        secondsPerByte is { } rate ? TimeSpan.FromSeconds(rate * bytes) : null;

    public void Measured(long bytes, TimeSpan took)
    {
        if (bytes > 0)
            secondsPerByte = took.TotalSeconds / bytes;
    }

    /// <summary>
    /// True when work that first makes a texture of <paramref name="bytes"/> (0: none) may start with
    /// <paramref name="left"/> of a frame's budget to go. One too large for what is left, or of a cost
    /// not known yet, waits to be a frame's first work, so it never adds to other uploads.
    /// </summary>
    public bool MayStart(long bytes, TimeSpan left, bool firstWork) =>
        bytes == 0 || firstWork || Estimate(bytes) is { } expected && expected < left;
}
