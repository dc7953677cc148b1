/*
 * Drives TweenRunner by hand with Advance, so time passes only in the steps a test chooses.
 * Animate starts a float tween on the shared Box, whose log shows what was written, by which tween
 * and in what order. A tween reads its start value late, writes through its setter on an advance,
 * and leaves the runner when it finishes, is killed, throws or loses its target. xUnit creates the
 * class anew for each test case, so runner and box start out fresh.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class TweenRunnerTests
{
    private const float Tolerance = 1e-4f;

    private readonly TweenRunner runner = new();
    private readonly Box box = new();

    /// <summary>An animated object that records every value written to it.</summary>
    private sealed class Box : ITweenTarget
    {
        /// <summary>
        /// Settable so that a test can let the target die in the middle of a tween.
        /// </summary>
        public bool IsAlive { get; set; } = true;
        public float Value { get; set; }
        public List<string> Log { get; } = [];

        public void Write(string writer, float value)
        {
            Value = value;
            Log.Add($"{writer}:{value}");
        }
    }

    /// <summary>
    /// The getter is handed over as a delegate and not as a value, so the tween can read its start
    /// later. The writer name tells apart tweens on the same box.
    /// </summary>
    private Tween<float> Animate(float to, float duration, string writer = "set") =>
        runner.Start(box, () => box.Value, v => box.Write(writer, v), to, duration);

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 2.5f)]
    [InlineData(Ease.InQuad, 0.5f, 2.5f)]
    [InlineData(Ease.OutBack, 0.5f, 10.876975f)]
    public void Value_follows_the_chosen_ease(Ease ease, float elapsed, float expected)
    {
        Animate(10f, 1f).SetEase(ease);

        runner.Advance(elapsed);

        Assert.Equal(expected, box.Value, Tolerance);
    }

    [Fact]
    public void Without_an_ease_the_value_eases_out()
    {
        Animate(10f, 2f);

        runner.Advance(1f);

        // Halfway through, this is what OutQuad gives: 1 - 0.5² = 0.75 of the way to 10.
        Assert.Equal(7.5f, box.Value, Tolerance);
    }

    [Fact]
    public void The_ease_or_curve_set_last_wins()
    {
        var curved = Animate(10f, 1f).SetEase(Ease.InQuad).SetCurve(EasingCurve.EaseInOut());
        runner.Advance(0.25f);
        Assert.Equal(1.5625f, box.Value, Tolerance);

        // Changing the ease keeps the elapsed time: after 0.5 in total the linear value is 5, not
        // the 2.5 of a restart.
        curved.SetEase(Ease.Linear);
        runner.Advance(0.25f);
        Assert.Equal(5f, box.Value, Tolerance);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_has_passed_and_the_excess_time_counts()
    {
        Animate(10f, 1f).SetEase(Ease.Linear).SetDelay(1f);

        runner.Advance(0.5f);
        Assert.Empty(box.Log);
        // Changed during the delay, so a start value read too early would show in the result.
        box.Value = 4f;
        runner.Advance(0.75f);

        // 1.25 have passed, of which 0.25 lie beyond the delay.
        Assert.Equal(4f + 6f * 0.25f, box.Value, Tolerance);
    }

    [Fact]
    public void Without_a_delay_the_start_value_is_read_at_the_first_advance()
    {
        Animate(10f, 1f).SetEase(Ease.Linear);
        box.Value = 2f;

        runner.Advance(0.5f);

        Assert.Equal(6f, box.Value, Tolerance);
    }

    [Fact]
    public void Loop_restarts_from_the_first_start_value_carrying_leftover_time_and_never_completes()
    {
        var completions = 0;
        var tween = Animate(10f, 1f).SetEase(Ease.Linear).SetLoop().OnComplete(() => completions++);

        runner.Advance(0.5f);
        Assert.Equal(5f, box.Value, Tolerance);
        // A foreign write between frames must not become the new start. At 1.25 the loop is 0.25
        // into its second round, counted from 0, which gives 2.5.
        box.Value = 100f;
        runner.Advance(0.75f);
        Assert.Equal(2.5f, box.Value, Tolerance);
        for (var i = 0; i < 20; i++)
            runner.Advance(0.3f);

        Assert.Equal(0, completions);
        Assert.False(tween.IsFinished);
        Assert.Equal(1, runner.Count);
    }

    /// <summary>
    /// A full cycle lasts twice the duration. At 3.75 the second cycle has reached 1.75, so the
    /// value is on its way back at 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.25f, 7.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.5f, 5f)]
    [InlineData(3.75f, 2.5f)]
    public void Ping_pong_goes_there_and_back_for_ever(float elapsed, float expected)
    {
        var tween = Animate(10f, 1f).SetEase(Ease.Linear).SetPingPong();
        runner.Advance(0f);
        runner.Advance(elapsed);
        Assert.Equal(expected, box.Value, Tolerance);
        Assert.False(tween.IsFinished);
    }

    [Fact]
    public void Completion_runs_once_after_the_final_value_is_set()
    {
        var tween = Animate(10f, 1f).SetEase(Ease.Linear).OnComplete(() => box.Log.Add("done"));

        runner.Advance(0.25f);
        runner.Advance(0.5f);
        runner.Advance(0.5f);

        // The last step reaches 1.25, but the value stops at 10 and is written before the callback
        // runs.
        Assert.Equal(new[] { "set:2.5", "set:7.5", "set:10", "done" }, box.Log);
        Assert.True(tween.IsFinished);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void Of_two_tweens_on_one_value_the_later_started_writes_last_every_frame()
    {
        Animate(10f, 1f, "first").SetEase(Ease.Linear);
        Animate(-10f, 1f, "second").SetEase(Ease.Linear);

        runner.Advance(0.5f);
        runner.Advance(0.5f);

        // The second tween reads its start after the first has written 5, so halfway from 5 to -10
        // it writes -2.5. Starting from 0 it would write -5.
        Assert.Equal(new[] { "first:5", "second:-2.5", "first:10", "second:-10" }, box.Log);
        Assert.Equal(-10f, box.Value);
    }

    /// <summary>
    /// With delay 0 the tween has already written once when the target dies; with delay 1 it is
    /// still waiting.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Tween_of_a_dead_target_ends_without_writing_or_completing(float delay)
    {
        var tween = Animate(10f, 1f).SetDelay(delay).OnComplete(() => box.Log.Add("done"));
        runner.Advance(0.25f);
        // Copied, because the live list would always equal itself.
        var logBeforeDeath = box.Log.ToList();

        box.IsAlive = false;
        runner.Advance(5f);

        Assert.Equal(logBeforeDeath, box.Log);
        Assert.True(tween.IsFinished);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void Killed_tweens_stop_quietly_and_kill_all_only_hits_the_given_target()
    {
        var other = new Box();
        var killed = Animate(10f, 1f).OnComplete(() => box.Log.Add("done"));
        var otherTween = runner.Start(other, () => other.Value, v => other.Write("other", v), 10f, 1f);
        runner.Advance(0.25f);
        var logBeforeKill = box.Log.ToList();

        runner.KillAll(box);
        // The count drops at once, without waiting for the next advance.
        Assert.Equal(1, runner.Count);
        runner.Advance(5f);

        Assert.Equal(logBeforeKill, box.Log);
        Assert.True(killed.IsFinished);
        Assert.Equal(10f, other.Value);
        Assert.True(otherTween.IsFinished);
    }

    [Fact]
    public void Clear_ends_running_and_just_started_tweens()
    {
        Animate(10f, 1f);
        runner.Advance(0.25f);
        // Started after the last advance, so it has not run yet; Clear must end it as well.
        var waiting = Animate(-10f, 1f);
        var logBeforeClear = box.Log.ToList();

        runner.Clear();
        runner.Advance(1f);

        Assert.Equal(0, runner.Count);
        Assert.True(waiting.IsFinished);
        Assert.Equal(logBeforeClear, box.Log);
    }

    [Fact]
    public void Tween_started_from_a_completion_begins_at_the_next_advance()
    {
        var other = new Box();
        Animate(10f, 0.5f).OnComplete(() =>
            runner.Start(other, () => other.Value, v => other.Write("next", v), 10f, 1f).SetEase(Ease.Linear));

        runner.Advance(0.5f);
        // The new tween is counted but gets no share of the advance that started it. Its first
        // step is therefore the next 0.5, which gives 5.
        Assert.Empty(other.Log);
        Assert.Equal(1, runner.Count);
        runner.Advance(0.5f);

        Assert.Equal(new[] { "next:5" }, other.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_tween_is_reported_and_ended_while_the_others_keep_running(bool throwFromSetter)
    {
        var errors = new List<Exception>();
        runner.ErrorSink = errors.Add;
        var failure = new InvalidOperationException("broken");
        var other = new Box();
        // One tween fails on its first write. The other has zero duration, so it completes on the
        // first advance and fails in its callback.
        var failing = throwFromSetter
            ? runner.Start(other, () => 0f, _ => throw failure, 1f, 1f)
            : runner.Start(other, () => 0f, _ => { }, 1f, 0f).OnComplete(() => throw failure);
        Animate(10f, 1f).SetEase(Ease.Linear);

        runner.Advance(0.5f);
        runner.Advance(0.25f);

        // Two advances but one error: the failing tween is ended at its first exception and not
        // tried again.
        Assert.Equal(new Exception[] { failure }, errors);
        Assert.True(failing.IsFinished);
        Assert.Equal(7.5f, box.Value, Tolerance);
        Assert.Equal(1, runner.Count);
    }

    /// <summary>
    /// A step of 0 is enough when there is no delay. In the other case the first 0.3 falls short of
    /// the delay of 0.5 and the second passes it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.3f)]
    public void Zero_duration_tween_sets_the_end_value_once_the_delay_has_passed(float delay, float step)
    {
        var tween = Animate(10f, 0f).SetDelay(delay).OnComplete(() => box.Log.Add("done"));

        runner.Advance(step);
        if (delay > step)
        {
            Assert.Empty(box.Log);
            runner.Advance(step);
        }

        Assert.Equal(new[] { "set:10", "done" }, box.Log);
        Assert.True(tween.IsFinished);
    }

    [Fact]
    public void Vector_tweens_may_overshoot_but_colour_channels_stay_in_range()
    {
        var position = Vector2.Zero;
        var scale = Vector3.One;
        var tint = new Color(0, 128, 255);
        runner.Start(box, () => position, v => position = v, new Vector2(10f, -10f), 1f).SetEase(Ease.OutBack);
        runner.Start(box, () => scale, v => scale = v, new Vector3(3f), 1f).SetEase(Ease.Linear);
        runner.Start(box, () => tint, v => tint = v, new Color(255, 128, 0), 1f).SetEase(Ease.InBack);

        runner.Advance(0.5f);

        // OutBack at 0.5 is about 1.088, so both coordinates run past their targets.
        Assert.True(position.X > 10f && position.Y < -10f, $"position {position}");
        Assert.Equal(new Vector3(2f), scale);
        // InBack at 0.5 is about -0.088, which would push red below 0 and blue above 255. Clamping
        // leaves exactly the start colour.
        Assert.Equal(new Color(0, 128, 255), tint);
        runner.Advance(0.5f);
        Assert.Equal(new Color(255, 128, 0), tint);
    }

    [Fact]
    public void Negative_durations_and_delays_are_rejected()
    {
        // The duration is checked when the tween starts, the delay when it is set.
        Assert.Throws<ArgumentOutOfRangeException>(() => Animate(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Animate(1f, 1f).SetDelay(-0.1f));
    }

    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        var position = Vector2.Zero;
        // A setter that only stores, so the test's own logging allocates nothing.
        runner.Start(box, () => box.Value, v => box.Value = v, 10f, 100f).SetDelay(1f);
        runner.Start(box, () => position, v => position = v, Vector2.One, 100f).SetLoop();
        // These two steps take the first tween past its delay and let both read their start
        // values, so one-time work is over before measuring. With a duration of 100 neither ends
        // during the measured steps.
        runner.Advance(0.5f);
        runner.Advance(1f);

        // The counter covers just this thread, so allocations by tests running in parallel do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            runner.Advance(0.01f);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
