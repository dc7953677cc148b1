namespace CrystalCrates.Platform;

/// <summary>
/// A node of the scene tree: a name, a tag, a shown/hidden flag, a transform, children addressed by
/// position and a list of components. An object that belongs to no engine is a template: its
/// behaviours never run until a copy of it is spawned.
/// </summary>
public sealed partial class SceneObject : ITweenTarget
{
    private readonly List<Component> components = [];
    private string tag = "Untagged";

    public SceneObject(string name, bool isUi = false)
    {
        Name = name;
        if (isUi)
            Rect = new RectTransform(this);
    }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value)
                return;
            var old = tag;
            tag = value;
            Engine?.Registry.Retag(this, old);
        }
    }

    /// <summary>The engine this object lives in; null for templates and destroyed objects.</summary>
    public Engine? Engine { get; internal set; }

    /// <summary>Creation order within the engine; frame steps and tag searches follow it.</summary>
    public long Serial { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while its removal runs the last hooks.</summary>
    internal bool IsBeingRemoved { get; set; }

    /// <summary>Set by a destroy without delay, which removes the object at the end of the frame.</summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>True while the object has not been destroyed (templates are alive too).</summary>
    public bool IsAlive => !IsDestroyed;

    private int canvasOrder;

    /// <summary>For UI roots: canvases with a higher order draw later and take presses first.</summary>
    public int CanvasOrder
    {
        get => canvasOrder;
        set
        {
            if (canvasOrder == value)
                return;
            canvasOrder = value;
            NoteUiTreeChange();
        }
    }

    /// <summary>Kept by scene loads (the language loader lives for the whole run).</summary>
    public bool SurvivesSceneLoads { get; set; }

    /// <summary>The rectangle transform of a UI object; null for world objects.</summary>
    public RectTransform? Rect { get; }
    public bool IsUi => Rect is not null;

    public ListView<Component> Components => new(components);

    // --- shown / hidden -------------------------------------------------------------------

    /// <summary>The object's own shown flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Shown, and every ancestor shown.</summary>
    public bool ActiveInHierarchy => ActiveSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Shows or hides the object; shown/hidden hooks run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
            return;
        if (Engine is null || IsDestroyed)
        {
            ActiveSelf = value;
            return;
        }
        var wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        NoteUiTreeChange();
        if (wasActive != ActiveInHierarchy)
            Engine.Lifecycle.ActiveChanged(this, ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object is not null)
            throw new InvalidOperationException("A component belongs to one object.");
        component.Object = this;
        components.Add(component);
        Engine?.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t)
                return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>() is { } t)
                return t;
        return null;
    }

    internal void AddCopiedComponent(Component c) => components.Add(c);

    internal void CopyStateFrom(SceneObject source)
    {
        tag = source.tag;
        canvasOrder = source.canvasOrder;
        ActiveSelf = source.ActiveSelf;
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        SurvivesSceneLoads = source.SurvivesSceneLoads;
        Rect?.CopyFrom(source.Rect!);
    }

    public override string ToString() => Path;
}
