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
/// The shapes of every type the game's assemblies declare, registered by code the build generates in each of
/// them (src/generators), so that copying templates and calling operations from scripts needs no reflection
/// over fields, methods or generic types that a natively compiled release may not keep.
/// </summary>
public static class TypeShapes
{
    private static readonly Dictionary<Type, TypeShape> Types = [];
    private static readonly Dictionary<Type, CollectionShape> Collections = [];
    private static readonly Dictionary<string, List<Type>> ComponentsByName = new(StringComparer.Ordinal);

    public static void Add(TypeShape shape)
    {
        lock (Types)
        {
            if (!Types.TryAdd(shape.Type, shape) || shape.Operations is null)
                return;
            if (!ComponentsByName.TryGetValue(shape.Type.Name, out var named))
                ComponentsByName[shape.Type.Name] = named = [];
            named.Add(shape.Type);
        }
    }

    public static void Add(CollectionShape shape)
    {
        lock (Collections)
            Collections.TryAdd(shape.Type, shape);
    }

    public static TypeShape? Of(Type type)
    {
        lock (Types)
            return Types.GetValueOrDefault(type);
    }

    public static CollectionShape? CollectionOf(Type type)
    {
        lock (Collections)
            return Collections.GetValueOrDefault(type);
    }

    /// <summary>The component classes of that name (the class's own name, without its namespace).</summary>
    public static IReadOnlyList<Type> ComponentsNamed(string name)
    {
        lock (Types)
            return ComponentsByName.TryGetValue(name, out var named) ? [.. named] : [];
    }
}
