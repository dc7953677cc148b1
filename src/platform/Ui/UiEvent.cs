namespace CrystalCrates.Platform;

/// <summary>
/// An event of a control. Listeners bound to a component are part of the scene data: a copy of
/// the object tree calls the copied component. Plain listeners are runtime subscriptions and are
/// not copied. A listener that throws does not keep the others from running; the failures are
/// thrown together afterwards as one <see cref="AggregateException"/>.
/// </summary>
public sealed class UiEvent : ICopyable
{
    private readonly List<(Component? Target, Action<Component?> Call)> listeners = [];

    public int ListenerCount => listeners.Count;

    /// <summary>Binds a call on a component, as a scene binds a control to an operation.</summary>
    public void Bind<T>(T target, Action<T> call) where T : Component =>
        listeners.Add((target, c => call((T)c!)));

    public void Add(Action call) => listeners.Add((null, _ => call()));

    public void RemoveAll() => listeners.Clear();

    public void Invoke()
    {
        List<Exception>? failures = null;
        foreach (var (target, call) in listeners.ToArray())
            if (target is null || target.IsAlive)
                ListenerFailures.Run(call, target, ref failures);
        ListenerFailures.ThrowIfAny(failures);
    }

    object ICopyable.CopyWith(Func<object?, object?> remap)
    {
        var copy = new UiEvent();
        foreach (var (target, call) in listeners)
            if (target is not null)
                copy.listeners.Add(((Component?)remap(target), call));
        return copy;
    }
}

/// <summary>An event of a control that passes a value (a drop-down's new index).</summary>
public sealed class UiEvent<TValue> : ICopyable
{
    private readonly List<(Component? Target, Action<Component?, TValue> Call)> listeners = [];

    public int ListenerCount => listeners.Count;

    public void Bind<T>(T target, Action<T, TValue> call) where T : Component =>
        listeners.Add((target, (c, v) => call((T)c!, v)));

    public void Add(Action<TValue> call) => listeners.Add((null, (_, v) => call(v)));

    public void RemoveAll() => listeners.Clear();

    public void Invoke(TValue value)
    {
        List<Exception>? failures = null;
        foreach (var (target, call) in listeners.ToArray())
            if (target is null || target.IsAlive)
                ListenerFailures.Run(c => call(c, value), target, ref failures);
        ListenerFailures.ThrowIfAny(failures);
    }

    object ICopyable.CopyWith(Func<object?, object?> remap)
    {
        var copy = new UiEvent<TValue>();
        foreach (var (target, call) in listeners)
            if (target is not null)
                copy.listeners.Add(((Component?)remap(target), call));
        return copy;
    }
}

internal static class ListenerFailures
{
    public static void Run(Action<Component?> call, Component? target, ref List<Exception>? failures)
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            (failures ??= []).Add(e);
        }
    }

    public static void ThrowIfAny(List<Exception>? failures)
    {
        if (failures is null)
            return;
        if (failures.Count > 1)
            throw new AggregateException(failures);
        System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failures[0]);
    }
}
