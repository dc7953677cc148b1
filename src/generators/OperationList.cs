using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace CrystalCrates.Generators;

/// <summary>
/// The public instance operations a script may call on a component class, as reflection would list them:
/// the class's own first, then each base class's up to the engine's Component; an override counts once, at
/// its most derived place. Generic operations and ones taking or giving references (ref, out) cannot be called
/// with text and are left out, as are event accessors and indexers. A public operation of a class that code
/// here cannot name (a private nested one) is listed too: the writer reaches it by its literal name.
/// </summary>
internal static class OperationList
{
    public static List<IMethodSymbol> Of(INamedTypeSymbol type, ShapeContext context)
    {
        var operations = new List<IMethodSymbol>();
        var overridden = new HashSet<IMethodSymbol>(SymbolEqualityComparer.Default);
        for (var t = type; t is not null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
        {
            foreach (var method in t.GetMembers().OfType<IMethodSymbol>())
            {
                if (method.OverriddenMethod is { } older)
                    overridden.Add(older.OriginalDefinition);
                if (!overridden.Contains(method.OriginalDefinition) && Callable(method, type, context))
                    operations.Add(method);
            }
        }
        return operations;
    }

    private static bool Callable(IMethodSymbol method, INamedTypeSymbol through, ShapeContext context) =>
        method is { DeclaredAccessibility: Accessibility.Public, IsStatic: false, IsGenericMethod: false, ReturnsByRef: false, ReturnsByRefReadonly: false }
        && method.MethodKind is MethodKind.Ordinary or MethodKind.PropertyGet or MethodKind.PropertySet
        && method.AssociatedSymbol is not IPropertySymbol { IsIndexer: true }
        && method.Parameters.All(p => p.RefKind == RefKind.None && context.Nameable(p.Type))
        && (method.ReturnsVoid || (!method.ReturnType.IsRefLikeType && method.ReturnType.TypeKind != TypeKind.Pointer))
        && (!context.Nameable(method.ContainingType) || context.Compilation.IsSymbolAccessibleWithin(method, context.Compilation.Assembly, through));

    /// <summary>The call on a component cast to its class, its arguments taken from an array of objects.</summary>
    public static string CallOf(IMethodSymbol method, string target)
    {
        var args = method.Parameters.Select((p, i) => $"({ShapeContext.Name(p.Type)})a[{i}]").ToList();
        return method.MethodKind switch
        {
            MethodKind.PropertyGet => $"{target}.{method.AssociatedSymbol!.Name}",
            MethodKind.PropertySet => $"{target}.{method.AssociatedSymbol!.Name} = {args[0]}",
            _ => $"{target}.{method.Name}({string.Join(", ", args)})",
        };
    }
}
