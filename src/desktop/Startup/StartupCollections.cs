using System.Runtime;

namespace CrystalCrates.Desktop;

/// <summary>
/// Holds the garbage collector off from the start to the first drawn frame. Start-up allocates some
/// 30 MB, much of it large picture and glyph arrays, and the full collections those set off paused
/// every thread preparing the frame for 20–50 ms in all.
/// </summary>
internal static class StartupCollections
{
    // Well above what start-up allocates; past it the collector simply runs as usual.
    private const long Budget = 96L << 20;

    public static void HoldOff()
    {
        try
        {
            GC.TryStartNoGCRegion(Budget);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            // Already held off, or more than this runtime allows: start-up only runs as it would anyway.
        }
    }

    public static void Resume()
    {
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The region had ended by itself (start-up went past the budget): nothing to resume.
        }
    }
}
