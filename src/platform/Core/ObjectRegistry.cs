namespace CrystalCrates.Platform;

/// <summary>The engine's indexes of live objects: roots in order, tags, and behaviours in creation order.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<SceneObject> roots = [];
    private readonly Dictionary<string, List<SceneObject>> byTag = [];
    private List<Behaviour> behaviours = [];
    private List<Behaviour> behavioursSpare = [];
    private bool behavioursDirty;
    private readonly List<Collider> colliders = [];
    private long nextSerial = 1;

    public ListView<SceneObject> Roots => new(roots);
    public List<Behaviour> Behaviours => behaviours;
    public List<Collider> Colliders => colliders;

    public long NextSerial() => nextSerial++;

    public void AddRoot(SceneObject obj) => roots.Add(obj);
    public void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    public int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    public void Register(SceneObject obj)
    {
        InsertByTag(obj, obj.Tag);
        foreach (var c in obj.Components)
            Register(c);
    }

    public void Register(Component c)
    {
        if (c is Behaviour b)
            behaviours.Add(b);
        if (c is Collider col)
            colliders.Add(col);
    }

    public void Unregister(SceneObject obj)
    {
        if (byTag.TryGetValue(obj.Tag, out var list))
            list.Remove(obj);
        if (obj.Components.Count > 0)
            behavioursDirty = true;
        foreach (var c in obj.Components)
            if (c is Collider col)
                colliders.Remove(col);
    }

    public void Retag(SceneObject obj, string oldTag)
    {
        if (byTag.TryGetValue(oldTag, out var list))
            list.Remove(obj);
        InsertByTag(obj, obj.Tag);
    }

    private void InsertByTag(SceneObject obj, string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
            byTag[tag] = list = [];
        // Creation order: serials grow, so this is an append except after a retag.
        var i = list.Count;
        while (i > 0 && list[i - 1].Serial > obj.Serial)
            i--;
        list.Insert(i, obj);
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.ActiveInHierarchy)
                    return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) => FindAllWithTag(tag, []);

    public List<SceneObject> FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        if (byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.ActiveInHierarchy)
                    into.Add(o);
        return into;
    }

    /// <summary>Drops destroyed behaviours from the frame list, keeping creation order.</summary>
    public void CompactBehaviours()
    {
        if (!behavioursDirty)
            return;
        behavioursSpare.Clear();
        foreach (var b in behaviours)
            if (!b.Object.IsDestroyed)
                behavioursSpare.Add(b);
        (behaviours, behavioursSpare) = (behavioursSpare, behaviours);
        behavioursDirty = false;
    }
}
