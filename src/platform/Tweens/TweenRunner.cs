using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// Owns the running tweens and advances them once per frame, in start order. Tweens started while it advances
/// wait for the next <see cref="Advance"/>. Several tweens may drive the same value; the one started last writes last.
/// </summary>
public sealed class TweenRunner
{
    private List<Tween> running = [];
    // Survivors of the current pass; swapped with running afterwards so a frame copies nothing.
    private List<Tween> kept = [];
    private readonly List<Tween> waiting = [];
    private bool advancing;
    private readonly bool discards;

    public TweenRunner()
    {
    }

    private TweenRunner(bool discards) => this.discards = discards;

    /// <summary>A runner for targets that are gone: every tween it starts has already ended, and none is kept.</summary>
    internal static TweenRunner Discarding { get; } = new(discards: true);

    /// <summary>Receives exceptions thrown by getters, setters and completion callbacks; the throwing tween ends.</summary>
    public Action<Exception>? ErrorSink { get; set; }

    /// <summary>Tweens not yet finished, including those waiting for their first advance.</summary>
    public int Count => CountUnfinished(running) + CountUnfinished(waiting);

    public Tween<T> Start<T>(ITweenTarget target, Func<T> getter, Action<T> setter, T to, float duration,
        Func<T, T, float, T> lerp)
    {
        var tween = new Tween<T>(target, getter, setter, to, duration, lerp);
        if (discards)
            tween.Kill();
        else
            waiting.Add(tween);
        return tween;
    }

    public Tween<float> Start(ITweenTarget target, Func<float> getter, Action<float> setter, float to, float duration) =>
        Start(target, getter, setter, to, duration, static (a, b, t) => a + (b - a) * t);

    public Tween<Vector2> Start(ITweenTarget target, Func<Vector2> getter, Action<Vector2> setter, Vector2 to,
        float duration) =>
        Start(target, getter, setter, to, duration, static (a, b, t) => a + (b - a) * t);

    public Tween<Vector3> Start(ITweenTarget target, Func<Vector3> getter, Action<Vector3> setter, Vector3 to,
        float duration) =>
        Start(target, getter, setter, to, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>Colour channels are clamped, so overshooting eases stay valid.</summary>
    public Tween<Color> Start(ITweenTarget target, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Start(target, getter, setter, to, duration, Color.Lerp);

    /// <summary>Advances every tween by the frame's game time, or its real time for unscaled tweens.</summary>
    public void Advance(float deltaSeconds) => Advance(deltaSeconds, deltaSeconds);

    public void Advance(float deltaSeconds, float unscaledDeltaSeconds)
    {
        if (advancing)
            throw new InvalidOperationException("tweens cannot be advanced from inside a tween");
        running.AddRange(waiting);
        waiting.Clear();
        advancing = true;
        try
        {
            for (var i = 0; i < running.Count; i++)
            {
                var tween = running[i];
                AdvanceOne(tween, tween.Unscaled ? unscaledDeltaSeconds : deltaSeconds);
                if (!tween.IsFinished)
                    kept.Add(tween);
            }
        }
        finally
        {
            advancing = false;
        }
        (running, kept) = (kept, running);
        kept.Clear();
    }

    /// <summary>Ends every tween of the target quietly, e.g. when the object is destroyed.</summary>
    public void KillAll(ITweenTarget target)
    {
        KillOf(running, target);
        KillOf(waiting, target);
    }

    /// <summary>Ends all tweens quietly.</summary>
    public void Clear()
    {
        KillOf(running, null);
        KillOf(waiting, null);
        waiting.Clear();
    }

    private void AdvanceOne(Tween tween, float deltaSeconds)
    {
        try
        {
            tween.Advance(deltaSeconds);
        }
        catch (Exception e)
        {
            tween.Kill();
            ErrorSink?.Invoke(e);
        }
    }

    private static void KillOf(List<Tween> tweens, ITweenTarget? target)
    {
        foreach (var tween in tweens)
        {
            if (target is null || ReferenceEquals(tween.Target, target))
                tween.Kill();
        }
    }

    private static int CountUnfinished(List<Tween> tweens)
    {
        var count = 0;
        foreach (var tween in tweens)
        {
            if (!tween.IsFinished)
                count++;
        }
        return count;
    }
}
