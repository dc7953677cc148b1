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
    private bool collidersDirty;
    private readonly List<ILayout> layouts = [];
    private bool layoutsDirty;
    private long nextSerial = 1;

    public ListView<SceneObject> Roots => new(roots);
    public List<Behaviour> Behaviours => behaviours;

    /// <summary>The live colliders in creation order; destroyed ones are dropped here, once a step, not one by one.</summary>
    public List<Collider> Colliders
    {
        get
        {
            if (collidersDirty)
            {
                colliders.RemoveAll(static c => c.Object.IsDestroyed);
                collidersDirty = false;
            }
            return colliders;
        }
    }

    /// <summary>The live layout components in creation order, dropped as colliders are.</summary>
    public List<ILayout> Layouts
    {
        get
        {
            if (layoutsDirty)
            {
                layouts.RemoveAll(static l => ((Component)l).Object.IsDestroyed);
                layoutsDirty = false;
            }
            return layouts;
        }
    }

    public long NextSerial() => nextSerial++;

    public void AddRoot(SceneObject obj) => roots.Add(obj);

    public void RemoveRoot(SceneObject obj)
    {
        var i = RootIndex(obj);
        if (i >= 0)
            roots.RemoveAt(i);
    }

    // By reference: the default comparer's virtual Equals costs more than the walk itself.
    public int RootIndex(SceneObject obj)
    {
        for (var i = 0; i < roots.Count; i++)
            if (ReferenceEquals(roots[i], obj))
                return i;
        return -1;
    }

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
        if (c is ILayout layout)
            layouts.Add(layout);
    }

    public void Unregister(SceneObject obj)
    {
        RemoveByTag(obj, obj.Tag);
        if (obj.Components.Count > 0)
            behavioursDirty = true;
        foreach (var c in obj.Components)
        {
            if (c is Collider)
                collidersDirty = true;
            if (c is ILayout)
                layoutsDirty = true;
        }
    }

    public void Retag(SceneObject obj, string oldTag)
    {
        RemoveByTag(obj, oldTag);
        InsertByTag(obj, obj.Tag);
    }

    /// <summary>A tag's list is in serial order, so the object is found by halving, not by a walk.</summary>
    private void RemoveByTag(SceneObject obj, string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
            return;
        var (lo, hi) = (0, list.Count - 1);
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var serial = list[mid].Serial;
            if (serial == obj.Serial)
            {
                if (ReferenceEquals(list[mid], obj))
                    list.RemoveAt(mid);
                return;
            }
            if (serial < obj.Serial)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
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
