using System.Collections;
using System.Reflection;

namespace CrystalCrates.Platform;

/// <summary>
/// Deep-copies an object tree with its components and field values. References to objects and
/// components inside the copied tree point into the copy; references outside keep pointing where
/// they did. Plain data records of the game are copied; shared resources and outside types are not.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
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

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var f in Fields(target.GetType()))
        {
            var value = f.GetValue(target);
            var mapped = CopyValue(value, f.FieldType, map);
            if (!ReferenceEquals(mapped, value))
                f.SetValue(target, mapped);
        }
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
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
                return map.TryGetValue(value, out var done) ? done : map[value] = copyable.CopyWith(v => CopyValue(v, typeof(object), map));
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
            var elementType = type.GetElementType()!;
            if (!IsPlainValue(elementType))
                for (var i = 0; i < clone.Length; i++)
                    clone.SetValue(CopyValue(clone.GetValue(i), elementType, map), i);
            return clone;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            var elementType = type.GetGenericArguments()[0];
            foreach (var item in (IList)value)
                list.Add(IsPlainValue(elementType) ? item : CopyValue(item, elementType, map));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dictionary = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = dictionary;
            foreach (DictionaryEntry entry in (IDictionary)value)
                dictionary.Add(CopyValue(entry.Key, typeof(object), map)!, CopyValue(entry.Value, typeof(object), map));
            return dictionary;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var set = Activator.CreateInstance(type)!;
            map[value] = set;
            var add = type.GetMethod("Add")!;
            foreach (var item in (IEnumerable)value)
                add.Invoke(set, [CopyValue(item, typeof(object), map)]);
            return set;
        }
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

    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object value) => CloneMethod.Invoke(value, null)!;

    private static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
                return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            // A number, a name or an outside struct is copied as it stands: reading it back through
            // reflection would only box it.
            list.RemoveAll(f => IsPlainValue(f.FieldType));
            return FieldCache[type] = [.. list];
        }
    }
}

/// <summary>A platform value that knows how to copy itself with remapped references (UI events).</summary>
internal interface ICopyable
{
    object CopyWith(Func<object?, object?> remap);
}
