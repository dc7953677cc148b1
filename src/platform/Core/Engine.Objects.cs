using System.Numerics;

namespace CrystalCrates.Platform;

// Making, copying, finding and destroying the scene's objects.
public sealed partial class Engine
{
    public ListView<SceneObject> Roots => registry.Roots;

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
        destroys.Request(obj, delaySeconds);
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
}
