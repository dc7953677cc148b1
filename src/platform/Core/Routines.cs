using System.Collections;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>A pause of a timed routine: it resumes on the first frame where elapsed game time ≥ <see cref="Seconds"/>.</summary>
public sealed class Wait(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A started routine; stopping it through the handle is safe after it ended.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, string? name) { Owner = owner; Name = name; }
    internal Behaviour Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal long YieldFrame;

    public void Stop() => IsRunning = false;
}

/// <summary>
/// Runs timed routines on the main loop. A routine resumes in the routine phase of a later frame:
/// after null, the next frame; after a wait, the first frame whose time has reached the end of the
/// wait. Routines end with their owner (destroyed or hidden).
/// </summary>
public sealed class RoutineScheduler(GameTime time, ILogger log)
{
    private List<RoutineHandle> running = [];
    private List<RoutineHandle> spare = [];

    public int Count => running.Count(r => r.IsRunning);

    internal RoutineHandle Start(Behaviour owner, string? name, IEnumerator routine)
    {
        var handle = new RoutineHandle(owner, name);
        if (owner.Object is not { IsDestroyed: false, IsBeingRemoved: false, ActiveInHierarchy: true })
        {
            log.LogWarning("routine {Name} not started: {Object} is hidden", name ?? "(unnamed)", owner.Object?.Path);
            handle.IsRunning = false;
            return handle;
        }
        handle.Stack.Push(routine);
        running.Add(handle);
        Step(handle);
        return handle;
    }

    internal void Stop(Behaviour owner, string name)
    {
        foreach (var r in running)
            if (r.Owner == owner && r.Name == name)
                r.IsRunning = false;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (r.Owner == owner)
                r.IsRunning = false;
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
            else if (r.IsRunning && r.YieldFrame < time.Frame && time.Total >= r.ResumeAt)
                Step(r);
        }
        spare.Clear();
        foreach (var r in running)
            if (r.IsRunning)
                spare.Add(r);
        (running, spare) = (spare, running);
    }

    internal void Clear()
    {
        foreach (var r in running)
            r.IsRunning = false;
        running.Clear();
    }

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
                case Wait wait:
                    r.ResumeAt = time.Total + wait.Seconds - 1e-9;
                    r.YieldFrame = time.Frame;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.ResumeAt = time.Total;
                    r.YieldFrame = time.Frame;
                    return;
            }
        }
        if (r.Stack.Count == 0)
            r.IsRunning = false;
    }
}
