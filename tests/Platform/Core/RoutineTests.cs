/*
 * Checks how routines are stepped, waited on, stopped and nested, and how scaled and unscaled time
 * drive them. Each test takes a scene with a single Recorder from Host, starts enumerators made by
 * its Steps, and advances the engine by frames or seconds. The results are read from the returned
 * handles or from the journal, whose step entries end in @ and a frame number, so both their order
 * and their frame can be compared. Where the journal matters it is cleared before the routine
 * starts.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class RoutineTests
{
    private static (TestHost, Recorder) Host()
    {
        // Two frames have passed when the host is handed over, so a step run at once is logged as
        // s0@2. The caller owns the host and disposes it.
        var host = TestHost.Scene(e => e.Create("owner").AddComponent(new Recorder()));
        return (host, host.Component<Recorder>());
    }

    [Fact]
    public void The_first_step_runs_before_StartRoutine_returns()
    {
        var (host, r) = Host();
        using (host)
        {
            // The whole journal is compared below, so entries from the scene's start have to go
            // first.
            r.Journal.Clear();
            r.StartRoutine("count", r.Steps("s", 1, 2));
            r.Journal.Add("after start");
            Assert.Equal(["s0@2", "after start"], r.Journal);
        }
    }

    /// <summary>
    /// Sixty frames make a second, so 0.5 s ends after 30 frames. A wait of 0.01 s is shorter than
    /// a frame and a wait of 0 s has no length, yet both still cost one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]
    public void A_wait_ends_on_the_first_frame_where_elapsed_time_reaches_it(float seconds, int frames)
    {
        var (host, r) = Host();
        using (host)
        {
            var start = host.Engine.Time.Frame;
            r.Journal.Clear();
            r.StartRoutine("w", r.Steps("s", seconds, 1));
            // One frame short of the expected end. For a count of 1 this is Frames(0), which then
            // checks that the wait did not end inside StartRoutine itself.
            host.Frames(frames - 1);
            Assert.DoesNotContain(r.Journal, x => x.StartsWith("s-end"));
            host.Frames();
            Assert.Contains($"s-end@{start + frames}", r.Journal);
        }
    }

    [Fact]
    public void Stop_by_name_stops_every_routine_of_that_name_waiting_ones_included_and_no_other()
    {
        var (host, r) = Host();
        using (host)
        {
            r.Journal.Clear();
            r.StartRoutine("hideObject", r.Steps("a", 2, 1));
            r.StartRoutine("hideObject", r.Steps("b", 0.1f, 5));
            var unnamed = r.StartRoutine(r.Steps("c", 0.1f, 1));
            // At 0.05 s both named routines are still in their first wait. Left running, b would
            // log b1 at 0.1 s and a its end at 2 s, both within the 3 s run after the stop.
            host.Run(0.05f);
            r.StopRoutines("hideObject");
            host.Run(3);
            Assert.DoesNotContain(r.Journal, x => x.StartsWith("a-end") || x.StartsWith("b1"));
            Assert.Contains(r.Journal, x => x.StartsWith("c-end"));
            Assert.False(unnamed.IsRunning);
        }
    }

    [Fact]
    public void Routines_end_when_their_owner_is_hidden_or_destroyed()
    {
        var (host, r) = Host();
        using (host)
        {
            r.Journal.Clear();
            var handle = r.StartRoutine("x", r.Steps("s", 0.1f, 10));
            // No frame passes between hiding and showing, so the hiding itself must end the
            // routine, and showing the object again must not revive it.
            r.Object.SetActive(false);
            r.Object.SetActive(true);
            host.Run(1);
            Assert.False(handle.IsRunning);
            Assert.Equal(["s0@2"], r.Journal.Where(j => j.StartsWith('s')));
            var second = r.StartRoutine("y", r.Steps("t", 0.1f, 10));
            host.Engine.Destroy(r.Object);
            host.Run(1);
            Assert.False(second.IsRunning);
        }
    }

    [Fact]
    public void A_routine_yielding_another_runs_it_to_its_end_first()
    {
        var (host, r) = Host();
        using (host)
        {
            r.Journal.Clear();
            IEnumerator<object?> Outer()
            {
                // The yielded value is another enumerator, not a number of seconds. Its two waits
                // of 0.1 s fit well into the 0.5 s run below.
                yield return r.Steps("inner", 0.1f, 2);
                r.Journal.Add("outer done");
            }
            r.StartRoutine("outer", Outer());
            host.Run(0.5f);
            var innerEnd = r.Journal.FindIndex(x => x.StartsWith("inner-end"));
            // FindIndex gives -1 for a missing entry, which would make the index expected below 0,
            // so the entry's presence is checked first.
            Assert.True(innerEnd >= 0);
            Assert.Equal(innerEnd + 1, r.Journal.IndexOf("outer done"));
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_wait_that_is_not_a_number_is_reported_and_lasts_one_frame(float seconds)
    {
        var (host, r) = Host();
        using (host)
        {
            var start = host.Engine.Time.Frame;
            r.Journal.Clear();
            r.StartRoutine("odd", r.Steps("s", seconds, 1));
            host.Frames();
            // The wait ends one frame after the first step, just as a wait of 0 s does, and the
            // warning must carry the routine's name.
            Assert.Equal([$"s0@{start}", $"s-end@{start + 1}"], r.Journal.Where(j => j[0] == 's'));
            Assert.Contains(host.Logs.Entries, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Warning && l.Message.Contains("odd"));
        }
    }

    [Fact]
    public void Stopping_by_a_null_name_leaves_unnamed_routines_running()
    {
        var (host, r) = Host();
        using (host)
        {
            // No frame runs after this, so only the stop call could end the routine.
            var unnamed = r.StartRoutine(r.Steps("c", 0.5f, 1));
            r.StopRoutines(null);
            Assert.True(unnamed.IsRunning);
        }
    }

    [Fact]
    public void While_game_time_stands_still_only_unscaled_routines_and_tweens_go_on()
    {
        var (host, r) = Host();
        using (host)
        {
            var panel = host.Engine.Create("panel");
            r.Journal.Clear();
            // Set before anything starts, so the scaled routine and tween gain no time at all
            // until the scale returns to 1.
            host.Engine.Time.Scale = 0;
            var scaled = r.StartRoutine("game", r.Steps("g", 0.5f, 1));
            var unscaled = r.StartUnscaledRoutine("real", r.Steps("u", 0.5f, 1));
            var still = r.Object.TweenPosition(Vector3.One, 0.5f);
            var moving = panel.TweenPosition(Vector3.One, 0.5f).SetUnscaled();

            // Half a second is 30 frames; the extra one keeps rounding of the summed frame times
            // from deciding the result.
            host.Frames(31);

            Assert.True(scaled.IsRunning);
            Assert.False(unscaled.IsRunning);
            Assert.Equal(Vector3.Zero, r.Object.Position);
            Assert.Equal(Vector3.One, panel.Position);
            Assert.True(moving.IsFinished && !still.IsFinished);
            // Game time still holds just the two frames that ran before the scale became 0.
            Assert.Equal(0, host.Engine.Time.Total - 2 * TestHost.FrameSeconds, 6);

            host.Engine.Time.Scale = 1;
            host.Frames(31);
            Assert.False(scaled.IsRunning);
            Assert.Equal(Vector3.One, r.Object.Position);
        }
    }
}
