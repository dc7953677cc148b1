using System.Numerics;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// The running game: the object tree, the frame loop and the services. One frame, in order:
/// input is sampled (and the UI reacts to it); start hooks; fixed physics steps with trigger
/// contacts; frame steps in creation order; timed routines; tweens; deferred destroys and scene
/// loads; the frame's saves are committed together. The host then draws <see cref="BuildDrawList"/>.
/// </summary>
public sealed class Engine : ISharedResource
{
    private readonly ObjectRegistry registry = new();
    private readonly Dictionary<int, ISceneBuilder> scenes = [];
    private readonly List<(SceneObject Target, double Due)> delayedDestroys = [];
    private List<SceneObject> destroyQueue = [];
    private List<SceneObject> destroyBatch = [];
    private readonly TriggerSystem triggers;
    private readonly ILogger log;
    private int? pendingScene;

    public Engine(EngineServices services)
    {
        Services = services;
        log = services.Logs.CreateLogger("Engine");
        Lifecycle = new Lifecycle(this, registry, log);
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

    /// <summary>Index of the scene loaded last; -1 before the first load.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>True from a scene load until the first frame of the new scene has run its hooks.</summary>
    public bool SceneFresh { get; private set; }

    /// <summary>Raised after a scene has been built, with its index.</summary>
    public event Action<int>? SceneLoaded;

    public ListView<SceneObject> Roots => registry.Roots;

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

    // --- scenes ---------------------------------------------------------------------------

    public void RegisterScene(int index, ISceneBuilder builder) => scenes[index] = builder;

    public bool HasScene(int index) => scenes.ContainsKey(index);

    /// <summary>Loads a scene at the end of the frame; every object not marked to survive goes.</summary>
    public void LoadScene(int index)
    {
        if (!scenes.ContainsKey(index))
        {
            log.LogError("there is no scene {Index}", index);
            return;
        }
        pendingScene = index;
    }

    private void PerformSceneLoad(int index)
    {
        foreach (var root in registry.Roots.ToArray())
            if (!root.SurvivesSceneLoads)
                Lifecycle.Remove(root);
        // Destroys asked for by the leaving objects' last hooks still happen.
        ResolveDestroys();
        delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
        triggers.Reset();
        registry.CompactBehaviours();
        Ui.Reset();
        Store.Commit();
        Store.CheckpointWhenLarge();
        SceneIndex = index;
        SceneFresh = true;
        Lifecycle.BeginBatch();
        try
        {
            scenes[index].Build(this);
        }
        finally
        {
            Lifecycle.EndBatch();
        }
        log.LogInformation("scene {Index} loaded", index);
        SceneLoaded?.Invoke(index);
    }

    // --- objects --------------------------------------------------------------------------

    /// <summary>Creates an object in the scene, under <paramref name="parent"/> or at the root.</summary>
    public SceneObject Create(string name, SceneObject? parent = null, bool isUi = false)
    {
        var obj = new SceneObject(name, isUi || parent is { IsUi: true });
        Add(obj, parent);
        return obj;
    }

    /// <summary>Creates a UI object under a UI parent.</summary>
    public SceneObject CreateUi(string name, SceneObject parent) => Create(name, parent, isUi: true);

    /// <summary>Brings a detached object tree into the scene.</summary>
    public SceneObject Add(SceneObject obj, SceneObject? parent = null)
    {
        if (obj.Engine is not null)
            throw new InvalidOperationException($"'{obj.Name}' is in a scene already.");
        if (parent is not null)
        {
            obj.SetParent(parent);
            if (obj.Engine is null)
                Lifecycle.Enter(obj);
        }
        else
        {
            registry.AddRoot(obj);
            Lifecycle.Enter(obj);
        }
        return obj;
    }

    /// <summary>Copies a template (or a live object) into the scene at a world position and rotation.</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, float rotation, SceneObject? parent = null)
    {
        var copy = ObjectCopier.Copy(template);
        // Placed before it enters, so its created and shown hooks see where it is.
        if (parent is not null)
            copy.AttachBeforeEntering(parent);
        else
            registry.AddRoot(copy);
        copy.Position = position;
        if (!copy.IsUi)
            copy.Rotation = rotation;
        Lifecycle.Enter(copy);
        return copy;
    }

    /// <summary>Copies a template under a parent keeping the template's local placement.</summary>
    public SceneObject SpawnLocal(SceneObject template, SceneObject parent)
    {
        var copy = ObjectCopier.Copy(template);
        Add(copy, parent);
        return copy;
    }

    /// <summary>
    /// Copies each template once and drops the copy. The copier's first pass over a component type's
    /// fields is several times slower than the next, which would otherwise land in the frame that
    /// first spawns it (a screen of cards opening).
    /// </summary>
    public static void PrepareSpawning(IEnumerable<SceneObject> templates)
    {
        foreach (var template in templates)
            ObjectCopier.Copy(template);
    }

    /// <summary>Removes an object and its subtree at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        if (delaySeconds > 0)
            delayedDestroys.Add((obj, Time.Total + delaySeconds - 1e-9));
        else
        {
            // Removal waits for the frame's end, but trigger contacts stop at once.
            obj.DestroyRequested = true;
            destroyQueue.Add(obj);
        }
    }

    public SceneObject? FindWithTag(string tag) => registry.FindWithTag(tag);

    public List<SceneObject> FindAllWithTag(string tag) => registry.FindAllWithTag(tag);

    /// <summary>Fills <paramref name="into"/> (cleared first) with the active objects of a tag, so a frame step need not allocate.</summary>
    public List<SceneObject> FindAllWithTag(string tag, List<SceneObject> into) => registry.FindAllWithTag(tag, into);

    /// <summary>Finds an object by its path from a root ("Canvas/mainScreen/playButton").</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in registry.Roots)
            if (root.Name == rootName)
            {
                var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
                if (found is not null)
                    return found;
            }
        return null;
    }

    /// <summary>The first live component of a type, in creation order of its object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in registry.Roots)
            if (root.GetComponentInChildren<T>() is { } found)
                return found;
        return null;
    }

    /// <summary>The object tagged "MainCamera" that carries a camera.</summary>
    public Camera? MainCamera => FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();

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
        Time.Advance(deltaSeconds);
        Input.Sample();
        SceneFresh = false;
        Ui.ProcessInput();
        Lifecycle.RunStarts();
        triggers.RunSteps(Time.Delta);
        Lifecycle.RunFrames();
        Routines.Resume();
        Tweens.Advance(Time.Delta, Time.UnscaledDelta);
        ResolveDestroys();
        if (pendingScene is { } scene)
        {
            pendingScene = null;
            PerformSceneLoad(scene);
        }
        registry.CompactBehaviours();
        // One commit per frame, before it is drawn: an action's writes land together or not at all.
        Store.Commit();
    }

    private void ResolveDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            if (delayedDestroys[i].Due <= Time.Total)
            {
                destroyQueue.Add(delayedDestroys[i].Target);
                delayedDestroys.RemoveAt(i);
            }
        // A destroyed hook may destroy more; keep going until nothing is pending.
        while (destroyQueue.Count > 0)
        {
            (destroyBatch, destroyQueue) = (destroyQueue, destroyBatch);
            foreach (var obj in destroyBatch)
                Lifecycle.Remove(obj);
            destroyBatch.Clear();
        }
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
