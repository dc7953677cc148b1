using System.Collections;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// A pause of a timed routine: it resumes on the first frame where elapsed time ≥ <see cref="Seconds"/>.
/// A length that is not a finite number is reported and lasts one frame.
/// </summary>
public sealed class Wait(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A started routine; stopping it through the handle is safe after it ended.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, string? name, bool unscaled)
    {
        Owner = owner;
        Name = name;
        Unscaled = unscaled;
    }

    internal Behaviour Owner { get; }
    public string? Name { get; }

    /// <summary>Waits in real time, so the routine runs on while game time stands still.</summary>
    public bool Unscaled { get; }

    public bool IsRunning { get; internal set; } = true;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal long YieldFrame;

    public void Stop() => IsRunning = false;
}

/// <summary>
/// Runs timed routines on the main loop. A routine resumes in the routine phase of a later frame:
/// after null, the next frame; after a wait, the first frame whose time has reached the end of the
/// wait (game time, or real time for an unscaled routine). Routines end with their owner (destroyed
/// or hidden). Each owner keeps its own routines, so stopping them costs what the owner has, not what
/// the whole scene has.
/// </summary>
public sealed class RoutineScheduler(GameTime time, ILogger log)
{
    private List<RoutineHandle> running = [];
    private List<RoutineHandle> spare = [];

    public int Count => running.Count(r => r.IsRunning);

    internal RoutineHandle Start(Behaviour owner, string? name, IEnumerator routine, bool unscaled)
    {
        var handle = new RoutineHandle(owner, name, unscaled);
        if (owner.Object is not { IsDestroyed: false, IsBeingRemoved: false, ActiveInHierarchy: true } obj)
        {
            if (owner.Object is { IsDestroyed: false, IsBeingRemoved: false })
                log.LogWarning("routine {Name} not started: {Object} is hidden", name ?? "(unnamed)", owner.Object.Path);
            handle.IsRunning = false;
            return handle;
        }
        handle.Stack.Push(routine);
        running.Add(handle);
        (owner.Routines ??= []).Add(handle);
        Step(handle);
        return handle;
    }

    /// <summary>Stops the owner's routines of that name; a null name stops none (unnamed routines end only with their owner).</summary>
    internal void Stop(Behaviour owner, string? name)
    {
        if (name is null || owner.Routines is not { } mine)
            return;
        foreach (var r in mine)
            if (r.Name == name)
                r.IsRunning = false;
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.Routines is not { } mine)
            return;
        foreach (var r in mine)
            r.IsRunning = false;
        mine.Clear();
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for a later frame.</summary>
    internal void Resume()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Owner.Object is not { IsDestroyed: false, ActiveInHierarchy: true })
                r.IsRunning = false;
            else if (r.IsRunning && r.YieldFrame < time.Frame && Now(r) >= r.ResumeAt)
                Step(r);
        }
        spare.Clear();
        foreach (var r in running)
        {
            if (r.IsRunning)
                spare.Add(r);
            else
                r.Owner.Routines?.Remove(r);
        }
        (running, spare) = (spare, running);
    }

    private double Now(RoutineHandle r) => r.Unscaled ? time.UnscaledTotal : time.Total;

    private void Step(RoutineHandle r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                log.LogError(e, "routine {Name} of {Object} failed", r.Name ?? "(unnamed)", r.Owner.Object?.Path);
                r.IsRunning = false;
                return;
            }
            if (!r.IsRunning)
                return;
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case Wait wait when float.IsFinite(wait.Seconds):
                    r.ResumeAt = Now(r) + wait.Seconds - 1e-9;
                    r.YieldFrame = time.Frame;
                    return;
                case Wait wait:
                    log.LogWarning("routine {Name} of {Object} asked to wait {Seconds} seconds; it waits one frame",
                        r.Name ?? "(unnamed)", r.Owner.Object?.Path, wait.Seconds);
                    NextFrame(r);
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    NextFrame(r);
                    return;
            }
        }
        if (r.Stack.Count == 0)
            r.IsRunning = false;
    }

    private void NextFrame(RoutineHandle r)
    {
        r.ResumeAt = Now(r);
        r.YieldFrame = time.Frame;
    }
}
