using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// The running game: the object tree, the frame loop and the services. One frame, in order:
/// input is sampled (and the UI reacts to it); start hooks; fixed physics steps with trigger
/// contacts; frame steps in creation order; timed routines; tweens; deferred destroys and scene
/// loads; the frame's saves are committed together. The host then draws <see cref="BuildDrawList"/>.
/// </summary>
public sealed partial class Engine : ISharedResource
{
    private readonly ObjectRegistry registry = new();
    private readonly DestroyQueue destroys;
    private readonly TriggerSystem triggers;
    private readonly ILogger log;

    public Engine(EngineServices services)
    {
        Services = services;
        log = services.Logs.CreateLogger("Engine");
        Lifecycle = new Lifecycle(this, registry, log);
        destroys = new DestroyQueue(Lifecycle, Time);
        Routines = new RoutineScheduler(Time, log);
        Tweens = new TweenRunner { ErrorSink = e => log.LogError(e, "tween completion failed") };
        triggers = new TriggerSystem(registry, this);
        Layout = new LayoutPass(registry);
        Ui = new UiSystem(this);
        Drawing = new DrawListBuilder(this);
    }

    public EngineServices Services { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    internal UiRevision UiRevision { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal ObjectRegistry Registry => registry;
    internal DrawListBuilder Drawing { get; }
    internal LayoutPass Layout { get; }

    public PreferenceStore Store => Services.Store;
    public IRandomSource Random => Services.Random;
    public IAppServices App => Services.App;
    public ILoggerFactory Logs => Services.Logs;
    public IAudioSink Audio => Services.Audio;

    /// <summary>How many sounds audio sources have started since the engine began; tells whether an action made a sound.</summary>
    public int SoundsStarted { get; private set; }

    internal void NoteSoundStarted() => SoundsStarted++;

    /// <summary>The player's effects and music volumes, applied to every audio source.</summary>
    public AudioMixer Mixer { get; } = new();
    public ITextMeasurer TextMeasurer => Services.TextMeasurer;

    /// <summary>The reference canvas's width in units (its height is always 720); follows the window's shape.</summary>
    public float CanvasWidth { get; private set; } = CanvasShape.DefaultWidth;

    /// <summary>Shapes the canvas for a window of this many pixels; anchored screens follow at the next layout.</summary>
    public void FitCanvas(int windowWidth, int windowHeight)
    {
        var width = CanvasShape.WidthFor(windowWidth / (float)Math.Max(1, windowHeight));
        if (width == CanvasWidth)
            return;
        CanvasWidth = width;
        UiRevision.GeometryChanged();
    }

    private readonly List<SceneObject> canvases = [];

    /// <summary>The UI roots in drawing order: by canvas order, then by creation. Reused, not copied.</summary>
    internal List<SceneObject> Canvases
    {
        get
        {
            canvases.Clear();
            foreach (var root in registry.Roots)
            {
                if (!root.IsUi)
                    continue;
                var i = canvases.Count;
                while (i > 0 && canvases[i - 1].CanvasOrder > root.CanvasOrder)
                    i--;
                canvases.Insert(i, root);
            }
            return canvases;
        }
    }

    // --- the frame ------------------------------------------------------------------------

    /// <summary>
    /// How many whole frames of the given length each <see cref="Step"/> runs, one after the other: a replay
    /// watched at 2× or 4× keeps every recorded step instead of stretching them. Input edges come with the first.
    /// </summary>
    public int FramesPerStep { get; set; } = 1;

    /// <summary>Runs <see cref="FramesPerStep"/> frames of <paramref name="deltaSeconds"/> game time each (before the time scale); a scene load ends the run.</summary>
    public void Step(float deltaSeconds)
    {
        var frames = Math.Max(1, FramesPerStep);
        for (var i = 0; i < frames; i++)
        {
            RunFrame(deltaSeconds);
            if (SceneFresh)
                return;
        }
    }

    private void RunFrame(float deltaSeconds)
    {
        if (SceneBuilding)
        {
            ContinueBuilding();
            EndFrame();
            return;
        }
        Time.Advance(deltaSeconds);
        Input.Sample();
        SceneFresh = false;
        Ui.ProcessInput();
        Lifecycle.RunStarts();
        triggers.RunSteps(Time.Delta);
        Lifecycle.RunFrames();
        Routines.Resume();
        Tweens.Advance(Time.Delta, Time.UnscaledDelta);
        destroys.Resolve();
        if (pendingScene is { } scene)
        {
            pendingScene = null;
            PerformSceneLoad(scene);
        }
        EndFrame();
    }

    private void EndFrame()
    {
        registry.CompactBehaviours();
        // One commit per frame, before it is drawn: an action's writes land together or not at all.
        Store.Commit();
    }

    /// <summary>Lays out the UI as it will be drawn, so an element's place can be read before the next frame draws it.</summary>
    public void ArrangeLayout() => Layout.Arrange();

    /// <summary>The draw commands of the shown tree for this frame.</summary>
    public IReadOnlyList<DrawCommand> BuildDrawList() => Drawing.Build();

    internal void Guard(Behaviour b, Action<Behaviour, Collider> hook, Collider other)
    {
        try
        {
            hook(b, other);
        }
        catch (Exception e)
        {
            log.LogError(e, "contact hook of {Type} on {Object} failed", b.GetType().Name, b.Object?.Path);
        }
    }
}
