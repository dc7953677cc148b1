/*
 * Answers the generator's questions about one compilation through Roslyn symbols. An instance
 * comes only from For, which gives null when the engine's types cannot be found, so callers must
 * check it before going on. Types then walks the assembly's namespaces lazily and yields each
 * closed class or struct once. CollectionList and OperationList use Nameable to drop types that
 * generated code could not mention, and Name to spell the rest; Name itself checks nothing, so
 * Nameable has to be asked as well.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace CrystalCrates.Generators;

/// <summary>The compilation as the shape table sees it: which types get a shape, what may be named from here.</summary>
internal sealed class ShapeContext
{
    /// <summary>
    /// Tuples are spelled as ValueTuple with their element names dropped, so List&lt;(int a, int
    /// b)&gt; and List&lt;(int x, int y)&gt; give one text and CollectionList's check by name
    /// registers them once.
    /// </summary>
    private static readonly SymbolDisplayFormat Format = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.ExpandValueTuple);

    private ShapeContext(Compilation compilation, INamedTypeSymbol component)
    {
        Compilation = compilation;
        Component = component;
    }

    public Compilation Compilation { get; }
    public INamedTypeSymbol Component { get; }

    /// <summary>Null for an assembly that is not built on the engine.</summary>
    public static ShapeContext? For(Compilation compilation) =>
        compilation.GetTypeByMetadataName("CrystalCrates.Platform.TypeShapes") is not null
        && compilation.GetTypeByMetadataName("CrystalCrates.Platform.Component") is { } component
            ? new ShapeContext(compilation, component)
            : null;

    /// <summary>The classes and structs declared here, and the closed generic types of ours they derive from.</summary>
    public IEnumerable<INamedTypeSymbol> Types()
    {
        var seen = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
        foreach (var type in Declared(Compilation.Assembly.GlobalNamespace))
        {
            // Open definitions have no single closed form to name; their closed forms are picked
            // up below, as bases.
            if (IsOpen(type))
                continue;
            if (seen.Add(type))
                yield return type;
            // With class A : B<int>, this yields B<int>, which Declared finds only as the open
            // B<T>. The walk ends at the first non-generic base; if that is declared here, it gets
            // its own turn in the outer loop.
            for (var b = type.BaseType; b is { IsGenericType: true } && IsOwn(b) && Nameable(b); b = b.BaseType)
                if (seen.Add(b))
                    yield return b;
        }
    }

    public bool IsComponent(INamedTypeSymbol type)
    {
        // Starts at the base type, so Component itself does not count as a component.
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, Component))
                return true;
        return false;
    }

    private static bool IsOpen(INamedTypeSymbol type)
    {
        // Outer types count too: Inner in Outer<T> has no type parameters of its own but is still
        // open.
        for (var t = type; t is not null; t = t.ContainingType)
            if (t.TypeParameters.Length > 0)
                return true;
        return false;
    }

    /// <summary>
    /// A prefix test, so the engine's and other assemblies sharing the prefix count as well as this
    /// one. An array has no containing assembly and gives false.
    /// </summary>
    public static bool IsOwn(ITypeSymbol type) =>
        type.ContainingAssembly?.Name.StartsWith("CrystalCrates", System.StringComparison.Ordinal) == true;

    /// <summary>Whether code generated into this assembly can write the type's name.</summary>
    public bool Nameable(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => Nameable(array.ElementType),
        INamedTypeSymbol named => !named.IsFileLocal && !named.IsRefLikeType
            && Compilation.IsSymbolAccessibleWithin(named.OriginalDefinition, Compilation.Assembly)
            && named.TypeArguments.All(Nameable),
        _ => false,
    };

    /// <summary>The name reflection knows a non-generic type by: namespace, nested types after '+', then its assembly.</summary>
    public static string RuntimeName(INamedTypeSymbol type)
    {
        var name = type.MetadataName;
        // Works from the inside out: B nested in A, in namespace N of assembly X, ends as "N.A+B,
        // X".
        for (var outer = type.ContainingType; outer is not null; outer = outer.ContainingType)
            name = $"{outer.MetadataName}+{name}";
        var ns = type.ContainingNamespace is { IsGlobalNamespace: false } n ? $"{n.ToDisplayString()}." : "";
        return $"{ns}{name}, {type.ContainingAssembly.Name}";
    }

    public static string Name(ITypeSymbol type) =>
        type.TypeKind == TypeKind.Dynamic ? "object" : type.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString(Format);

    private static IEnumerable<INamedTypeSymbol> Declared(INamespaceOrTypeSymbol container)
    {
        foreach (var member in container.GetMembers())
        {
            if (member is INamespaceSymbol ns)
            {
                foreach (var t in Declared(ns))
                    yield return t;
            }
            else if (member is INamedTypeSymbol type && type.Locations.Any(l => l.IsInSource))
            {
                // Static classes, interfaces and enums are not yielded, but the search below still
                // enters them for nested types.
                if (type is { TypeKind: TypeKind.Class or TypeKind.Struct, IsStatic: false })
                    yield return type;
                foreach (var nested in Declared(type))
                    yield return nested;
            }
        }
    }
}
