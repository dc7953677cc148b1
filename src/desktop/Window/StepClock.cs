namespace CrystalCrates.Desktop;

/// <summary>
/// The fixed clock the window's loop steps on, with MonoGame's rules: time not stepped yet carries over to
/// the next frame, and after a stall at most <see cref="MaxSteps"/> steps catch up. What differs is the wait:
/// MonoGame spends the last 2 ms before every step reading the clock in a loop (a tenth of a core at 60 Hz),
/// where this one sleeps until the step is due.
/// </summary>
public sealed class StepClock(IWaitTimer timer)
{
    private long stepTicks = timer.Frequency / 60;
    private int maxSteps = 5;
    private long last = timer.Now;
    private long owed;

    /// <summary>The game time of one step.</summary>
    public TimeSpan Step
    {
        get => TimeSpan.FromSeconds(stepTicks / (double)timer.Frequency);
        set => stepTicks = Math.Max(1, (long)(value.TotalSeconds * timer.Frequency));
    }

    /// <summary>The most steps one frame takes after a stall; the time beyond them is dropped.</summary>
    public int MaxSteps
    {
        get => maxSteps;
        set => maxSteps = Math.Max(1, value);
    }

    /// <summary>Counts from now: what went before (loading, the first frame) is not caught up.</summary>
    public void Restart()
    {
        last = timer.Now;
        owed = 0;
    }

    /// <summary>Waits until at least one step is due and returns how many are.</summary>
    public int WaitForSteps()
    {
        Accumulate();
        while (owed < stepTicks)
        {
            timer.WaitUntil(last + stepTicks - owed);
            Accumulate();
        }
        var steps = (int)(owed / stepTicks);
        owed -= steps * stepTicks;
        return steps;
    }

    private void Accumulate()
    {
        var now = timer.Now;
        owed = Math.Min(owed + Math.Max(0, now - last), stepTicks * maxSteps);
        last = now;
    }
}
