namespace CrystalCrates.Platform;

/// <summary>A field of one of our types that may hold a reference, read and written through code made at build time.</summary>
public sealed record FieldShape(string Name, Type Type, bool IsPrivate, Func<object, object?> Get, Action<object, object?> Set);

/// <summary>A public operation of a component class that a script may call.</summary>
public sealed record OperationShape(string Name, Type[] ParameterTypes, string[] ParameterNames, Func<Component, object?[], object?> Call);

/// <summary>
/// One of our classes or structs as the copier and the script calls see it: the fields declared on it that
/// may hold references, and for a component class its public operations (its own first, then inherited ones).
/// </summary>
public sealed record TypeShape(Type Type, FieldShape[] Fields, OperationShape[]? Operations);

/// <summary>An empty collection of one closed type, and how to add to it (a key and a value for a dictionary).</summary>
public sealed record CollectionShape(Type Type, Func<object> Create, Action<object, object?, object?> Add);

/// <summary>
/// The shapes of every type the game's assemblies declare, from tables the build generates in each of them
/// (src/generators), so that copying templates and calling operations from scripts needs no reflection over
/// fields, methods or generic types that a natively compiled release may not keep. Each table makes a shape
/// only when its type's name is first asked for.
/// </summary>
public static class TypeShapes
{
    private static readonly List<(Func<string, TypeShape[]> Types, Func<string, CollectionShape[]> Collections)> Sources = [];
    private static readonly Dictionary<string, TypeShape[]> TypesByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, CollectionShape[]> CollectionsByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, TypeShape?> TypeCache = [];
    private static readonly Dictionary<Type, CollectionShape?> CollectionCache = [];

    /// <summary>An assembly's table: its shapes by the simple name of their type. Called as the assembly loads.</summary>
    public static void AddSource(Func<string, TypeShape[]> types, Func<string, CollectionShape[]> collections)
    {
        lock (Sources)
        {
            Sources.Add((types, collections));
            // Anything looked up before this assembly came may have missed its types.
            TypesByName.Clear();
            CollectionsByName.Clear();
            TypeCache.Clear();
            CollectionCache.Clear();
        }
    }

    public static TypeShape? Of(Type type)
    {
        lock (Sources)
        {
            if (!TypeCache.TryGetValue(type, out var shape))
                TypeCache[type] = shape = Named(TypesByName, type.Name, s => s.Types).FirstOrDefault(s => s.Type == type);
            return shape;
        }
    }

    public static CollectionShape? CollectionOf(Type type)
    {
        lock (Sources)
        {
            if (!CollectionCache.TryGetValue(type, out var shape))
                CollectionCache[type] = shape = Named(CollectionsByName, type.Name, s => s.Collections).FirstOrDefault(s => s.Type == type);
            return shape;
        }
    }

    /// <summary>The component classes of that name (the class's own name, without its namespace).</summary>
    public static IReadOnlyList<Type> ComponentsNamed(string name)
    {
        lock (Sources)
            return [.. Named(TypesByName, name, s => s.Types).Where(s => s.Operations is not null).Select(s => s.Type)];
    }

    private static T[] Named<T>(Dictionary<string, T[]> cache, string name,
        Func<(Func<string, TypeShape[]> Types, Func<string, CollectionShape[]> Collections), Func<string, T[]>> table)
    {
        if (!cache.TryGetValue(name, out var shapes))
            cache[name] = shapes = [.. Sources.SelectMany(s => table(s)(name))];
        return shapes;
    }
}
