using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// Calls the behaviour hooks at the right moments: objects entering the scene, shown/hidden
/// transitions, start, and destruction. A hook that throws is logged and the frame goes on.
/// </summary>
internal sealed class Lifecycle(Engine engine, ObjectRegistry registry, ILogger log)
{
    private readonly List<Behaviour> pendingCreation = [];
    private readonly ListPool<SceneObject> objectLists = new();
    private readonly ListPool<Component> componentLists = new();
    private bool deferCreation;

    /// <summary>While a scene is being built, created hooks wait until the whole scene exists.</summary>
    public void BeginBatch() => deferCreation = true;

    public void EndBatch()
    {
        foreach (var _ in EndBatchInPieces())
        {
        }
    }

    /// <summary>The same, one created hook a piece, for a scene built over a few frames.</summary>
    public System.Collections.IEnumerable EndBatchInPieces()
    {
        deferCreation = false;
        // A created hook may spawn more objects; those run at once, after this batch's own.
        var batch = pendingCreation.ToArray();
        pendingCreation.Clear();
        foreach (var b in batch)
        {
            RunCreated(b);
            yield return null;
        }
    }

    /// <summary>Brings a detached subtree into the scene: serials, indexes, then created and shown hooks.</summary>
    public void Enter(SceneObject root)
    {
        var entering = Subtree(root);
        foreach (var o in entering)
        {
            o.Engine = engine;
            o.Serial = registry.NextSerial();
            registry.Register(o);
        }
        root.NoteUiTreeChange();
        // By index: a created hook may add components, which enter on their own.
        foreach (var o in entering)
            for (var i = 0; i < o.Components.Count; i++)
                if (o.Components[i] is Behaviour b)
                    Created(b);
        objectLists.Return(entering);
    }

    private List<SceneObject> Subtree(SceneObject root)
    {
        var list = objectLists.Rent();
        root.CollectSubtree(list);
        return list;
    }

    /// <summary>The object's components as they are now; hooks may add more meanwhile.</summary>
    private List<Component> ComponentsOf(SceneObject o)
    {
        var list = componentLists.Rent();
        foreach (var c in o.Components)
            list.Add(c);
        return list;
    }

    public void ComponentAdded(Component c)
    {
        registry.Register(c);
        c.Object.NoteUiTreeChange();
        if (c is Behaviour b)
            Created(b);
    }

    private void Created(Behaviour b)
    {
        if (deferCreation)
            pendingCreation.Add(b);
        else
            RunCreated(b);
    }

    private void RunCreated(Behaviour b)
    {
        if (b.Created || b.Object.IsDestroyed)
            return;
        b.Created = true;
        Invoke(b, static x => x.OnCreated(), "created");
        Refresh(b);
    }

    /// <summary>Runs shown or hidden when the behaviour's effective state differs from the last one reported.</summary>
    public void Refresh(Behaviour b)
    {
        if (!b.Created)
            return;
        var now = b.IsActiveAndEnabled;
        if (now == b.ShownState)
            return;
        b.ShownState = now;
        if (now)
            Invoke(b, static x => x.OnShown(), "shown");
        else
            Invoke(b, static x => x.OnHidden(), "hidden");
    }

    public void ActiveChanged(SceneObject root, bool nowActive)
    {
        var subtree = Subtree(root);
        foreach (var o in subtree)
        {
            var components = ComponentsOf(o);
            foreach (var c in components)
                if (c is Behaviour b)
                    Refresh(b);
            componentLists.Return(components);
            // Checked after the hooks: one of them may have shown the object again.
            if (!nowActive && !o.ActiveInHierarchy)
                foreach (var c in o.Components)
                    if (c is Behaviour b)
                        engine.Routines.StopAll(b);
        }
        objectLists.Return(subtree);
    }

    /// <summary>Runs the start hooks of behaviours that became active since the last frame.</summary>
    public void RunStarts()
    {
        var list = registry.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started && b.Created && b.IsActiveAndEnabled)
            {
                b.Started = true;
                Invoke(b, static x => x.OnStart(), "start");
            }
        }
    }

    public void RunFrames()
    {
        var list = registry.Behaviours;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Started && b.IsActiveAndEnabled)
                Invoke(b, static x => x.OnFrame(), "frame");
        }
    }

    /// <summary>Removes a subtree now: hidden and destroyed hooks, then out of every index.</summary>
    public void Remove(SceneObject root)
    {
        if (root.IsDestroyed)
            return;
        var leaving = Subtree(root);
        // From here on nothing can start a routine on these objects, not even their last hooks.
        foreach (var o in leaving)
            o.IsBeingRemoved = true;
        foreach (var o in leaving)
        {
            var components = ComponentsOf(o);
            foreach (var c in components)
                if (c is Behaviour b)
                {
                    engine.Routines.StopAll(b);
                    if (b.ShownState)
                    {
                        b.ShownState = false;
                        Invoke(b, static x => x.OnHidden(), "hidden");
                    }
                }
            componentLists.Return(components);
        }
        foreach (var o in leaving)
        {
            var components = ComponentsOf(o);
            foreach (var c in components)
                if (c is Behaviour { Created: true } b)
                    Invoke(b, static x => x.OnDestroyed(), "destroyed");
            componentLists.Return(components);
        }
        root.NoteUiTreeChange();
        if (root.Parent is null)
            registry.RemoveRoot(root);
        root.DetachFromParentForDestroy();
        foreach (var o in leaving)
        {
            registry.Unregister(o);
            o.IsDestroyed = true;
            o.Engine = null;
        }
        objectLists.Return(leaving);
    }

    private void Invoke(Behaviour b, Action<Behaviour> hook, string what)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            log.LogError(e, "{Hook} hook of {Type} on {Object} failed", what, b.GetType().Name, b.Object?.Path);
        }
    }
}
