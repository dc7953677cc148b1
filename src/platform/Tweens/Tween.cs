namespace CrystalCrates.Platform;

/// <summary>
/// Animates one value of one target over a duration, after an optional delay. Created by
/// <see cref="TweenRunner"/>, which advances it; the fluent setters are meant to be called right after starting.
/// </summary>
public abstract class Tween
{
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly float duration;
    private float delay;
    private Ease ease = DefaultEase;
    private EasingCurve? curve;
    private bool loops;
    private bool pingPong;
    private Action? onComplete;
    private bool started;
    // Time spent waiting until the start, then time into the current run.
    private float elapsed;

    private protected Tween(ITweenTarget target, float duration)
    {
        if (!(duration >= 0f))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "duration must be 0 or more");
        Target = target;
        this.duration = duration;
    }

    public ITweenTarget Target { get; }

    /// <summary>True once it completed, was killed, or its target died.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Runs in real time, so it goes on while game time stands still (a pause panel).</summary>
    public bool Unscaled { get; private set; }

    /// <summary>Advances by real time instead of game time.</summary>
    public Tween SetUnscaled()
    {
        Unscaled = true;
        return this;
    }

    /// <summary>Seconds to wait before the start value is read and the animation begins.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "delay must be 0 or more");
        delay = seconds;
        return this;
    }

    /// <summary>Uses a standard ease; replaces any curve set before.</summary>
    public Tween SetEase(Ease value)
    {
        ease = value;
        curve = null;
        return this;
    }

    /// <summary>Uses a curve instead of the ease.</summary>
    public Tween SetCurve(EasingCurve value)
    {
        curve = value;
        return this;
    }

    /// <summary>Repeats forever from the first start value and never completes.</summary>
    public Tween SetLoop()
    {
        loops = true;
        return this;
    }

    /// <summary>Repeats forever there and back again (start → target → start), never completing.</summary>
    public Tween SetPingPong()
    {
        loops = true;
        pingPong = true;
        return this;
    }

    /// <summary>Runs once, after the final value was set; not on kill or when the target dies. Replaces any earlier one.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Ends the tween where it is, without the completion callback.</summary>
    public void Kill() => IsFinished = true;

    internal void Advance(float deltaSeconds)
    {
        if (IsFinished)
            return;
        if (!Target.IsAlive)
        {
            Kill();
            return;
        }
        elapsed += deltaSeconds;
        if (!started)
        {
            if (elapsed < delay)
                return;
            elapsed -= delay;
            started = true;
            CaptureStart();
        }
        if (loops)
        {
            var period = pingPong ? 2 * duration : duration;
            if (period > 0f)
                elapsed %= period;
            var t = duration > 0f ? elapsed / duration : 1f;
            Apply(Progress(pingPong && t > 1f ? 2f - t : t));
            return;
        }
        if (elapsed < duration)
        {
            Apply(Progress(elapsed / duration));
            return;
        }
        ApplyEnd();
        IsFinished = true;
        onComplete?.Invoke();
    }

    private float Progress(float t) => curve?.Evaluate(t) ?? Easing.Apply(ease, t);

    private protected abstract void CaptureStart();

    private protected abstract void Apply(float progress);

    private protected abstract void ApplyEnd();
}

/// <summary>A tween of a value of type <typeparamref name="T"/>, interpolated by a given function.</summary>
public sealed class Tween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T to;
    private readonly Func<T, T, float, T> lerp;
    private T from = default!;

    internal Tween(ITweenTarget target, Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
        : base(target, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
        this.lerp = lerp;
    }

    private protected override void CaptureStart() => from = getter();

    private protected override void Apply(float progress) => setter(lerp(from, to, progress));

    // The target itself rather than lerp(from, to, 1), which float rounding may miss.
    private protected override void ApplyEnd() => setter(to);
}
