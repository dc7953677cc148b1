using System.Diagnostics;
using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

/// <summary>The window's fixed clock: when it steps, how many steps a late frame catches up, and how it waits.</summary>
public sealed class StepClockTests
{
    // Microsecond ticks: a 60 Hz step is 16,666 of them.
    private const long Frequency = 1_000_000;
    private const long Step = Frequency / 60;

    /// <summary>A clock that moves only when waited on or told to, and remembers every wait.</summary>
    private sealed class FakeTimer(long lateBy = 0) : IWaitTimer
    {
        public long Frequency => StepClockTests.Frequency;
        public long Now { get; set; }
        public List<long> Waits { get; } = [];

        public void WaitUntil(long timestamp)
        {
            Waits.Add(timestamp);
            Now = Math.Max(Now, timestamp + lateBy);
        }
    }

    private static (StepClock Clock, FakeTimer Timer) Started(long lateBy = 0)
    {
        var timer = new FakeTimer(lateBy);
        var clock = new StepClock(timer) { Step = TimeSpan.FromSeconds(1.0 / 60), MaxSteps = 5 };
        clock.Restart();
        return (clock, timer);
    }

    [Fact]
    public void A_frame_that_finishes_early_waits_once_for_the_moment_its_step_is_due()
    {
        var (clock, timer) = Started();
        timer.Now = 4_000;

        Assert.Equal(1, clock.WaitForSteps());
        Assert.Equal([Step], timer.Waits);
        Assert.Equal(Step, timer.Now);
    }

    public static TheoryData<string, long, int> LateFrames => new()
    {
        // How long the frame took, and the steps the next turn takes.
        { "exactly one step", Step, 1 },
        { "one and a half steps", Step * 3 / 2, 1 },
        { "three steps", Step * 3, 3 },
        { "a stall of a second: five steps, the rest dropped", Frequency, 5 },
    };

    [Theory]
    [MemberData(nameof(LateFrames))]
    public void A_late_frame_catches_up_with_the_steps_it_owes_without_waiting(string _, long took, int steps)
    {
        var (clock, timer) = Started();
        timer.Now = took;

        Assert.Equal(steps, clock.WaitForSteps());
        Assert.Empty(timer.Waits);
    }

    [Fact]
    public void Time_not_stepped_yet_carries_over_so_sixty_steps_take_a_second()
    {
        var (clock, timer) = Started();
        timer.Now = Step * 3 / 2;
        var steps = clock.WaitForSteps();
        // Half a step is owed: the next is due half a step from now, not a whole one.
        steps += clock.WaitForSteps();
        Assert.Equal(2 * Step, timer.Now);

        while (steps < 60)
            steps += clock.WaitForSteps();

        Assert.Equal(60, steps);
        Assert.InRange(timer.Now, Frequency - 60, Frequency);
    }

    [Fact]
    public void A_wait_that_wakes_late_does_not_push_the_following_steps_later()
    {
        // Each wait oversleeps by a tenth of a step: the steps stay on the schedule, one a turn.
        var (clock, timer) = Started(lateBy: Step / 10);
        var counts = Enumerable.Range(0, 9).Select(_ => clock.WaitForSteps()).ToList();

        Assert.All(counts, c => Assert.Equal(1, c));
        Assert.Equal(Enumerable.Range(1, 9).Select(i => i * Step), timer.Waits);
    }

    [Fact]
    public void What_went_before_a_restart_is_not_caught_up()
    {
        var (clock, timer) = Started();
        timer.Now = Frequency * 3;
        clock.Restart();
        timer.Now += 1_000;

        Assert.Equal(1, clock.WaitForSteps());
        Assert.Equal([Frequency * 3 + Step], timer.Waits);
    }

    [Fact]
    public void Another_frame_rate_changes_when_steps_are_due()
    {
        var (clock, timer) = Started();
        clock.Step = TimeSpan.FromSeconds(1.0 / 30);

        Assert.Equal(1, clock.WaitForSteps());
        Assert.Equal([Frequency / 30], timer.Waits);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.2)]
    [InlineData(3.0)]
    public void The_real_timer_never_returns_before_the_time_it_was_given(double milliseconds)
    {
        var timer = new SleepingTimer();
        var until = timer.Now + (long)(milliseconds * Stopwatch.Frequency / 1000);

        timer.WaitUntil(until);

        Assert.True(timer.Now >= until);
    }
}
