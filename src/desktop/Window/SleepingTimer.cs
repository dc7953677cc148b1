using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CrystalCrates.Desktop;

/// <summary>
/// Waits by sleeping: on Linux and macOS with a nanosecond sleep until just before the time, then reading the
/// clock for the last fraction of a millisecond; on Windows, whose sleeps are a millisecond at best (SDL asks
/// for that resolution), in millisecond sleeps and the last two milliseconds on the clock, as MonoGame does.
/// </summary>
public sealed class SleepingTimer : IWaitTimer
{
    // A sleep overshoots by the timer's slack and the wake-up (about 0.06 ms on an idle Linux).
    private static readonly long FineMargin = Stopwatch.Frequency / 4000;
    private static readonly long CoarseMargin = Stopwatch.Frequency / 500;

    public long Frequency => Stopwatch.Frequency;

    public long Now => Stopwatch.GetTimestamp();

    public void WaitUntil(long timestamp)
    {
        var margin = coarseOnly ? CoarseMargin : FineMargin;
        while (timestamp - Now is var left && left > margin)
            Sleep(left - margin);
        while (Now < timestamp)
            Thread.SpinWait(20);
    }

    // Set if the system's C library cannot be reached (a system this was never run on): millisecond sleeps then.
    private static bool coarseOnly = OperatingSystem.IsWindows();

    private static void Sleep(long ticks)
    {
        if (!coarseOnly)
        {
            var nanoseconds = ticks * 1_000_000_000 / Stopwatch.Frequency;
            var request = new TimeSpec { Seconds = (nint)(nanoseconds / 1_000_000_000), Nanoseconds = (nint)(nanoseconds % 1_000_000_000) };
            try
            {
                // Interrupted by a signal, it returns early; the loop sleeps again for what is left.
                _ = NanoSleep(in request, IntPtr.Zero);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                coarseOnly = true;
            }
        }
        Thread.Sleep(1);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "nanosleep")]
    private static extern int NanoSleep(in TimeSpec request, IntPtr remaining);
}
