using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace CrystalCrates.Generators;

/// <summary>
/// The closed lists, sets and dictionaries that fields may hold, found in their declared types (inside type
/// arguments and arrays too; a list or read-only list interface may hold a List, a dictionary interface a
/// Dictionary), so the copier can make an empty one of each without creating generic types at run time.
/// </summary>
internal sealed class CollectionList(ShapeContext context)
{
    private readonly HashSet<string> seen = [];
    private readonly NameSwitch shapes = new("C", "CollectionShape");

    public void Note(ITypeSymbol type)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                Note(array.ElementType);
                return;
            case INamedTypeSymbol { IsGenericType: true } named:
                foreach (var argument in named.TypeArguments)
                    Note(argument);
                Register(named);
                return;
        }
    }

    private void Register(INamedTypeSymbol type)
    {
        var args = type.TypeArguments.Select(ShapeContext.Name).ToList();
        var made = (type.ContainingNamespace?.ToDisplayString(), type.MetadataName) switch
        {
            ("System.Collections.Generic", "List`1" or "IList`1" or "IReadOnlyList`1" or "ICollection`1" or "IReadOnlyCollection`1" or "IEnumerable`1")
                => ("List`1", $"global::System.Collections.Generic.List<{args[0]}>", $"(({{0}})c).Add(({args[0]})k)"),
            ("System.Collections.Generic", "HashSet`1" or "ISet`1" or "IReadOnlySet`1")
                => ("HashSet`1", $"global::System.Collections.Generic.HashSet<{args[0]}>", $"(({{0}})c).Add(({args[0]})k)"),
            ("System.Collections.Generic", "Dictionary`2" or "IDictionary`2" or "IReadOnlyDictionary`2")
                => ("Dictionary`2", $"global::System.Collections.Generic.Dictionary<{args[0]}, {args[1]}>", $"(({{0}})c).Add(({args[0]})k, ({args[1]})v)"),
            _ => ((string, string, string)?)null,
        };
        if (made is not (string runtimeName, string name, string add) || !context.Nameable(type) || !seen.Add(name))
            return;
        shapes.Add(runtimeName, $"new CollectionShape(typeof({name}), static () => new {name}(), static (c, k, v) => {string.Format(add, name)})");
    }

    public string Write(string method) => shapes.Write(method);
}
