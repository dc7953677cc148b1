using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// The store's clock in a test: the engine's real-time seconds, which the test host advances frame by frame,
/// so a save tried again after a failure waits for game time instead of the machine's.
/// </summary>
public sealed class EngineClock(Func<Engine> engine) : TimeProvider
{
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(engine().Time.UnscaledTotal * TimeSpan.TicksPerSecond);
}
