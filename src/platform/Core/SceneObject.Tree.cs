namespace CrystalCrates.Platform;

// Where the object sits in the tree: its parent, its children and moving between them.
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = [];

    public SceneObject? Parent { get; private set; }
    public ListView<SceneObject> Children => new(children);
    public int ChildCount => children.Count;
    public SceneObject Child(int index) => children[index];
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Engine?.Registry.RootIndex(this) ?? 0;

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
}
