using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// A node of the scene tree: a name, a tag, a shown/hidden flag, a transform, children addressed by
/// position and a list of components. An object that belongs to no engine is a template: its
/// behaviours never run until a copy of it is spawned.
/// </summary>
public sealed class SceneObject : ITweenTarget
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private string tag = "Untagged";
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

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

    public SceneObject? Parent { get; private set; }
    public ListView<SceneObject> Children => new(children);
    public int ChildCount => children.Count;
    public SceneObject Child(int index) => children[index];
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Engine?.Registry.RootIndex(this) ?? 0;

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

    // --- tree -----------------------------------------------------------------------------

    /// <summary>Adds a child at the end (or at <paramref name="index"/>), keeping its local transform.</summary>
    public SceneObject AddChild(SceneObject child, int index = -1)
    {
        child.SetParent(this, index);
        return child;
    }

    /// <summary>Moves the object under another parent (null: to the scene root), keeping its local transform.</summary>
    public void SetParent(SceneObject? parent, int index = -1)
    {
        if (parent == Parent && index < 0)
            return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        var wasActive = ActiveInHierarchy;
        NoteUiTreeChange();
        if (Parent is not null)
            Parent.children.Remove(this);
        else
            Engine?.Registry.RemoveRoot(this);
        Parent = parent;
        if (parent is not null)
        {
            if (index < 0 || index > parent.children.Count)
                parent.children.Add(this);
            else
                parent.children.Insert(index, this);
            if (Engine is null && parent.Engine is not null)
                parent.Engine.Lifecycle.Enter(this);
        }
        else
            Engine?.Registry.AddRoot(this);
        NoteUiTreeChange();
        if (Engine is not null && !IsDestroyed && wasActive != ActiveInHierarchy)
            Engine.Lifecycle.ActiveChanged(this, ActiveInHierarchy);
    }

    /// <summary>Tells the UI pass that what it collects from the canvases may differ; objects outside them do not count.</summary>
    internal void NoteUiTreeChange()
    {
        if (Engine is not { } engine)
            return;
        var top = this;
        while (top.Parent is { } p)
            top = p;
        if (top.IsUi)
            engine.UiRevision.TreeChanged();
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("panel/okButton").</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.children.FirstOrDefault(c => c.Name == part);
            if (current is null)
                return null;
        }
        return current;
    }

    /// <summary>The object's path from the scene root, as scripts name it.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>Every object of the subtree, this one first, depth first in child order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children)
            foreach (var d in child.SelfAndDescendants())
                yield return d;
    }

    /// <summary>Appends the subtree in <see cref="SelfAndDescendants"/> order, without an enumerator per level.</summary>
    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var child in children)
            child.CollectSubtree(into);
    }

    // --- components -----------------------------------------------------------------------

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
    internal void AttachCopiedChild(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }
    internal void AttachBeforeEntering(SceneObject parent)
    {
        Parent = parent;
        parent.children.Add(this);
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null)
            Parent.children.Remove(this);
        Parent = null;
    }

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

    // --- transform ------------------------------------------------------------------------

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }

    /// <summary>Rotation about the axis perpendicular to the playfield, in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation == value)
                return;
            localRotation = value;
            NoteUiGeometryChange();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
                return;
            localScale = value;
            NoteUiGeometryChange();
        }
    }

    private void NoteUiGeometryChange()
    {
        if (Rect is not null)
            Engine?.UiRevision.GeometryChanged();
    }

    /// <summary>World position; for UI objects, the canvas position of the pivot (y up).</summary>
    public Vector3 Position
    {
        get
        {
            if (Rect is not null)
            {
                var p = Rect.CanvasPivot;
                return new Vector3(p, 0);
            }
            if (Parent is null || Parent.IsUi)
                return localPosition;
            var parentScale = Parent.LossyScale;
            var scaled = new Vector2(localPosition.X * parentScale.X, localPosition.Y * parentScale.Y);
            var rotated = Rotate(scaled, Parent.Rotation);
            var pp = Parent.Position;
            return new Vector3(pp.X + rotated.X, pp.Y + rotated.Y, pp.Z + localPosition.Z);
        }
        set
        {
            if (Rect is not null)
            {
                Rect.SetCanvasPivot(new Vector2(value.X, value.Y));
                return;
            }
            if (Parent is null || Parent.IsUi)
            {
                localPosition = value;
                return;
            }
            var pp = Parent.Position;
            var offset = Rotate(new Vector2(value.X - pp.X, value.Y - pp.Y), -Parent.Rotation);
            var ps = Parent.LossyScale;
            localPosition = new Vector3(
                ps.X == 0 ? 0 : offset.X / ps.X, ps.Y == 0 ? 0 : offset.Y / ps.Y, value.Z - pp.Z);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => localRotation + (Parent is { IsUi: false } p ? p.Rotation : 0);
        set => LocalRotation = value - (Parent is { IsUi: false } p ? p.Rotation : 0);
    }

    public Vector3 LossyScale => Parent is { IsUi: false } p ? localScale * p.LossyScale : localScale;

    /// <summary>The direction the object's local x axis points to in the world.</summary>
    public Vector2 Right => Rotate(Vector2.UnitX, Rotation);

    /// <summary>The direction the object's local y axis points to in the world.</summary>
    public Vector2 Up => Rotate(Vector2.UnitY, Rotation);

    // The battle moves shots along these: the same bits on every machine, so a replay plays as recorded.
    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
            return v;
        var (s, c) = PortableMath.SinCosDegrees(degrees);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public override string ToString() => Path;
}
