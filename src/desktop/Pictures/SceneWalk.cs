using System.Collections;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// Every component of a scene, shown or hidden, and of the templates its behaviours hold (objects
/// kept outside the tree, referenced from behaviour fields): what the scene may come to draw.
/// </summary>
public static class SceneWalk
{
    public static IEnumerable<Component> Components(Engine engine)
    {
        var seen = new HashSet<SceneObject>();
        var pending = new Stack<SceneObject>(engine.Roots);
        while (pending.Count > 0)
        {
            var obj = pending.Pop();
            if (!seen.Add(obj))
                continue;
            foreach (var child in obj.Children)
                pending.Push(child);
            foreach (var component in obj.Components)
            {
                yield return component;
                foreach (var held in HeldObjects(component))
                    pending.Push(held);
            }
        }
    }

    /// <summary>The components of the scene's tree alone, without what its behaviours hold: no field is read.</summary>
    public static List<Component> InTree(Engine engine) =>
        [.. engine.Roots.SelectMany(root => root.SelfAndDescendants()).SelectMany(obj => obj.Components)];

    /// <summary>
    /// Looks up, once per type, the fields the walk reads and reads them on one component of each type. The first
    /// look is slow where code is compiled on first use (70 ms for the menu's types): a worker can take it.
    /// </summary>
    public static void PrepareFields(IEnumerable<Component> samples)
    {
        foreach (var sample in samples.DistinctBy(c => c.GetType()))
            foreach (var field in Fields(sample.GetType()))
                _ = field.Get(sample);
    }

    /// <summary>The templates the scene's behaviours hold: whole objects outside the tree, copied into it when spawned.</summary>
    public static IEnumerable<SceneObject> Templates(Engine engine) =>
        Components(engine).SelectMany(HeldObjects).Where(o => o.Engine is null && o.Parent is null).Distinct();

    // Templates are held in behaviour fields, outside the tree.
    private static IEnumerable<SceneObject> HeldObjects(Component component)
    {
        foreach (var field in Fields(component.GetType()))
        {
            switch (field.Get(component))
            {
                case SceneObject one:
                    yield return one;
                    break;
                case IEnumerable many and not string:
                    foreach (var item in many)
                        if (item is SceneObject held)
                            yield return held;
                    break;
            }
        }
    }

    private static readonly Dictionary<Type, FieldShape[]> FieldsByType = [];

    // As reflection lists a class's fields: its own, and those its bases do not keep private.
    private static FieldShape[] Fields(Type type)
    {
        lock (FieldsByType)
        {
            if (!FieldsByType.TryGetValue(type, out var fields))
            {
                var found = new List<FieldShape>();
                for (var t = type; t is not null && TypeShapes.Of(t) is { } shape; t = t.BaseType)
                    found.AddRange(shape.Fields.Where(f => (t == type || !f.IsPrivate) && HoldsObjects(f.Type)));
                FieldsByType[type] = fields = [.. found];
            }
            return fields;
        }
    }

    private static bool HoldsObjects(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(IEnumerable<SceneObject>).IsAssignableFrom(type);
}
