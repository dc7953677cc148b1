using System.Collections.Generic;
using System.Linq;
using System.Text;

namespace CrystalCrates.Generators;

/// <summary>
/// Shapes made only when asked for, by the runtime's simple name of their type: one small method per shape and
/// a switch over the names. Nothing is made and no type is loaded at start, so a JIT build's first frame does
/// not wait for the whole table; asking for a name makes the few shapes that share it.
/// </summary>
internal sealed class NameSwitch(string prefix, string shapeType)
{
    private readonly Dictionary<string, List<string>> byName = [];
    private readonly StringBuilder makers = new();
    private int count;

    public void Add(string runtimeName, string make)
    {
        var maker = $"{prefix}{count++}";
        makers.AppendLine($"    private static global::CrystalCrates.Platform.{shapeType} {maker}() => {make};");
        if (!byName.TryGetValue(runtimeName, out var makersOfName))
            byName[runtimeName] = makersOfName = [];
        makersOfName.Add(maker);
    }

    public string Write(string method)
    {
        var arms = string.Concat(byName.Select(n => $"        \"{n.Key}\" => [{string.Join(", ", n.Value.Select(m => $"{m}()"))}],\n"));
        return $"    internal static global::CrystalCrates.Platform.{shapeType}[] {method}(string name) => name switch\n    {{\n{arms}        _ => [],\n    }};\n\n{makers}";
    }
}
