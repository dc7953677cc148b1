namespace CrystalCrates.Desktop;

/// <summary>The wall clock the window's loop waits on (a fake one in tests).</summary>
public interface IWaitTimer
{
    /// <summary>Ticks per second of <see cref="Now"/>.</summary>
    long Frequency { get; }

    long Now { get; }

    /// <summary>Returns at <paramref name="timestamp"/> or a little after, never before.</summary>
    void WaitUntil(long timestamp);
}
