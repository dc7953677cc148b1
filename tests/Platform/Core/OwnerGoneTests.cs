/*
 * Makes routine and tween calls on a behaviour whose object is destroyed, or is just running its
 * destroyed hook, and expects nothing to start. Calls lists the case names; Call turns a name into
 * the real call and reports whether something is now running. Both theories then run 30 frames, so
 * that anything left behind would show up in the log or in the engine's routine and tween counts.
 */
using System.Numerics;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

/// <summary>Routines and tweens asked of an owner that is gone, or going, quietly do nothing.</summary>
public sealed class OwnerGoneTests
{
    public static TheoryData<string> Calls => new()
    {
        "StartRoutine(name)", "StartRoutine(unnamed)", "StartUnscaledRoutine", "StopRoutines", "StopAllRoutines",
        "TweenPosition", "TweenScale", "TweenAnchoredX", "TweenAlpha",
    };

    /// <summary>
    /// True means that work was started: a running routine or an unfinished tween. Names must match
    /// those in Calls, as a name without an arm of its own falls through to TweenAlpha.
    /// </summary>
    private static bool Call(Recorder r, string call) => call switch
    {
        "StartRoutine(name)" => r.StartRoutine("x", r.Steps("s", 0.1f, 3)).IsRunning,
        "StartRoutine(unnamed)" => r.StartRoutine(r.Steps("s", 0.1f, 3)).IsRunning,
        "StartUnscaledRoutine" => r.StartUnscaledRoutine("x", r.Steps("s", 0.1f, 3)).IsRunning,
        "StopRoutines" => Stop(() => r.StopRoutines("x")),
        "StopAllRoutines" => Stop(r.StopAllRoutines),
        "TweenPosition" => !r.Object.TweenPosition(Vector3.One, 1).IsFinished,
        "TweenScale" => !r.Object.TweenScale(Vector3.One, 1).IsFinished,
        "TweenAnchoredX" => !r.Object.TweenAnchoredX(50, 1).IsFinished,
        _ => !r.GetComponent<AlphaGroup>()!.TweenAlpha(0, 1).IsFinished,
    };

    /// <summary>
    /// Stopping gives no result to check, so it reports false like a refused start, and an
    /// exception is what would fail the case here.
    /// </summary>
    private static bool Stop(Action stop)
    {
        stop();
        return false;
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void After_destroy_a_call_is_a_quiet_no_op(string call)
    {
        using var host = TestHost.Canvas((e, c) => e.CreateUi("owner", c).AddComponent(new Recorder()).Object.AddComponent(new AlphaGroup()));
        var r = host.Component<Recorder>();
        host.Engine.Destroy(r.Object);
        host.Frames();

        Assert.False(Call(r, call));
        host.Frames(30);
        Assert.DoesNotContain(host.Logs.Entries, l => l.Level >= LogLevel.Warning);
        Assert.Equal(0, host.Engine.Tweens.Count + host.Engine.Routines.Count);
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void From_the_owners_own_destroyed_hook_a_call_is_a_quiet_no_op(string call)
    {
        // Starts as true, so the test also fails if the destroyed hook is never run.
        var result = true;
        using var host = TestHost.Canvas((e, c) =>
            {
                var o = e.CreateUi("owner", c);
                o.AddComponent(new Recorder());
                o.AddComponent(new AlphaGroup());
                o.AddComponent(new DestroyedHook(r => result = Call(r, call)));
            });
        host.Engine.Destroy(host.Find("Canvas/owner"));
        host.Frames(30);

        Assert.False(result);
        Assert.DoesNotContain(host.Logs.Entries, l => l.Level >= LogLevel.Warning);
        Assert.Equal(0, host.Engine.Tweens.Count + host.Engine.Routines.Count);
    }

    private sealed class DestroyedHook(Action<Recorder> onDestroyed) : Behaviour
    {
        /// <summary>
        /// The object's other components can still be looked up here, while it is being destroyed.
        /// </summary>
        protected override void OnDestroyed() => onDestroyed(Object.GetComponent<Recorder>()!);
    }
}
