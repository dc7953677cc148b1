using System.Collections;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// A component with hooks the engine calls. Hook order for one behaviour:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when its object enters the scene (scene load or spawn), shown or hidden;</item>
/// <item><see cref="OnShown"/> right after, if the object is active in the tree and the behaviour enabled,
/// and again on every later transition to that state; <see cref="OnHidden"/> on every transition out of it,
/// inside the call that caused it;</item>
/// <item><see cref="OnStart"/> once, in the start phase of the first frame in which it is active and enabled;</item>
/// <item>every frame while active and enabled: <see cref="OnFrame"/>, in creation order;</item>
/// <item>trigger contacts: <see cref="OnTriggerBegin"/>, <see cref="OnTriggerContinue"/>, <see cref="OnTriggerEnd"/>;</item>
/// <item><see cref="OnDestroyed"/> once, when the object is removed (after <see cref="OnHidden"/> if it was shown).</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool ShownState;

    /// <summary>The routines this behaviour started that may still run; kept by the scheduler.</summary>
    internal List<RoutineHandle>? Routines;

    /// <summary>Disabled behaviours get no start, frame or shown hooks; their routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (Object?.Engine is { } engine && Created && !Object.IsDestroyed)
                engine.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Active in the tree and enabled.</summary>
    public bool IsActiveAndEnabled => enabled && Object is { IsDestroyed: false, ActiveInHierarchy: true };

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnShown() { }
    protected internal virtual void OnHidden() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnTriggerBegin(Collider other) { }
    protected internal virtual void OnTriggerContinue(Collider other) { }
    protected internal virtual void OnTriggerEnd(Collider other) { }
    protected internal virtual void OnDestroyed() { }

    // --- conveniences for game code ----------------------------------------------------------

    protected GameTime Time => Engine.Time;
    protected float DeltaTime => Engine.Time.Delta;

    private ILogger? log;
    protected ILogger Log => log ??= Engine.Logs.CreateLogger(GetType().Name);

    /// <summary>
    /// Starts a timed routine owned by this behaviour; its first step runs before this call returns.
    /// A routine yields <see cref="Wait"/> to pause for game seconds, null for one frame, or another
    /// routine to run it to its end first. On a hidden or destroyed owner nothing starts.
    /// </summary>
    public RoutineHandle StartRoutine(string name, IEnumerator routine) => Start(name, routine, unscaled: false);

    /// <summary>Starts a routine that only its owner's end stops.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Start(null, routine, unscaled: false);

    /// <summary>Starts a named routine whose waits are in real time, so it runs on while the game is paused.</summary>
    public RoutineHandle StartUnscaledRoutine(string name, IEnumerator routine) => Start(name, routine, unscaled: true);

    /// <summary>Stops every running routine of that name on this behaviour, waiting ones included; null stops none.</summary>
    public void StopRoutines(string? name) => Object?.Engine?.Routines.Stop(this, name);

    public void StopAllRoutines() => Object?.Engine?.Routines.StopAll(this);

    private RoutineHandle Start(string? name, IEnumerator routine, bool unscaled) =>
        Object?.Engine is { } engine
            ? engine.Routines.Start(this, name, routine, unscaled)
            : new RoutineHandle(this, name, unscaled) { IsRunning = false };

    /// <summary>Pauses a routine for game seconds.</summary>
    protected static Wait Wait(float seconds) => new(seconds);

    internal override void ResetCopiedState()
    {
        Created = false;
        Started = false;
        ShownState = false;
        Routines = null;
        log = null;
    }
}
