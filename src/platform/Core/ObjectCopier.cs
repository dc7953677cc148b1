using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CrystalCrates.Platform;

/// <summary>
/// Deep-copies an object tree with its components and field values. References to objects and
/// components inside the copied tree point into the copy; references outside keep pointing where
/// they did. Plain data records of the game are copied; shared resources and outside types are not.
/// Fields and collections are reached through the build's shape tables (<see cref="TypeShapes"/>).
/// </summary>
internal static class ObjectCopier
{
    private static readonly Assembly PlatformAssembly = typeof(SceneObject).Assembly;
    private static readonly Dictionary<Assembly, bool> OwnAssemblies = [];

    public static SceneObject Copy(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        foreach (var (original, clone) in map.ToArray())
            if (original is Component && clone is Component c)
                RemapFields(c, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, source.IsUi);
        copy.CopyStateFrom(source);
        map[source] = copy;
        foreach (var c in source.Components)
        {
            var cc = c.ShallowCopy();
            cc.Object = copy;
            cc.ResetCopiedState();
            copy.AddCopiedComponent(cc);
            map[c] = cc;
        }
        foreach (var child in source.Children)
            copy.AttachCopiedChild(CopyTree(child, map));
        return copy;
    }

    // The fields declared on the type and on its bases of ours, short of the engine's own bookkeeping.
    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        for (var t = target.GetType(); t is not null && t != typeof(Behaviour) && t != typeof(Component) && IsOwnDataType(t); t = t.BaseType)
        {
            var shape = TypeShapes.Of(t)
                ?? throw new InvalidOperationException($"{t} has no shape to copy it by");
            foreach (var field in shape.Fields)
            {
                var value = field.Get(target);
                var mapped = CopyValue(value, map);
                if (!ReferenceEquals(mapped, value))
                    field.Set(target, mapped);
            }
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case Delegate d:
                return RebindDelegate(d, map);
            case null or string or ISharedResource or Type:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var inTree) ? inTree : value;
            case ICopyable copyable:
                return map.TryGetValue(value, out var done) ? done : map[value] = copyable.CopyWith(v => CopyValue(v, map));
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
            return value;
        if (map.TryGetValue(value, out var existing))
            return existing;
        if (value is Array array)
        {
            var clone = (Array)array.Clone();
            map[value] = clone;
            if (!IsPlainValue(type.GetElementType()!))
                for (var i = 0; i < clone.Length; i++)
                    clone.SetValue(CopyValue(clone.GetValue(i), map), i);
            return clone;
        }
        if (IsCopiedCollection(type))
            return CopyCollection(value, type, map);
        if (type.IsValueType)
        {
            if (!IsOwnDataType(type))
                return value;
            // A struct of ours may hold references into the tree: remap its fields on a boxed copy.
            var boxed = MemberwiseCloneOf(value);
            RemapFields(boxed, map);
            return boxed;
        }
        if (!IsOwnDataType(type))
            return value;
        var shallow = MemberwiseCloneOf(value);
        map[value] = shallow;
        RemapFields(shallow, map);
        return shallow;
    }

    private static bool IsCopiedCollection(Type type)
    {
        if (!type.IsGenericType)
            return false;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>);
    }

    private static object CopyCollection(object value, Type type, Dictionary<object, object> map)
    {
        var shape = TypeShapes.CollectionOf(type)
            ?? throw new InvalidOperationException($"{type} is held by no field of a declared type the build saw, so it has no shape");
        var copy = shape.Create();
        map[value] = copy;
        if (value is IDictionary dictionary)
        {
            foreach (DictionaryEntry entry in dictionary)
                shape.Add(copy, CopyValue(entry.Key, map), CopyValue(entry.Value, map));
            return copy;
        }
        var plain = IsPlainValue(type.GetGenericArguments()[0]);
        foreach (var item in (IEnumerable)value)
            shape.Add(copy, plain ? item : CopyValue(item, map), null);
        return copy;
    }

    private static bool IsPlainValue(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || (t.IsValueType && !t.IsGenericType && !IsOwnDataType(t));

    // A handler bound to a component of the copied tree calls the copy's component instead.
    private static Delegate? RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target is not null && map.TryGetValue(part.Target, out var mapped)
                ? Delegate.CreateDelegate(part.GetType(), mapped, part.Method)
                : part;
            result = Delegate.Combine(result, target);
        }
        return result;
    }

    // Game and platform data classes are copied; anything from outside libraries is shared. Kept per
    // assembly: every spawn asks for each field's type, and an assembly's name is built afresh each time.
    private static bool IsOwnDataType(Type t)
    {
        var assembly = t.Assembly;
        if (assembly == PlatformAssembly)
            return true;
        lock (OwnAssemblies)
        {
            if (!OwnAssemblies.TryGetValue(assembly, out var own))
                OwnAssemblies[assembly] = own = assembly.GetName().Name?.StartsWith("CrystalCrates", StringComparison.Ordinal) == true;
            return own;
        }
    }

    // A boxed struct is cloned as a new box.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "MemberwiseClone")]
    private static extern object MemberwiseCloneOf(object value);
}

/// <summary>A platform value that knows how to copy itself with remapped references (UI events).</summary>
internal interface ICopyable
{
    object CopyWith(Func<object?, object?> remap);
}
