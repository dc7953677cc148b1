using System.Globalization;
using System.Reflection;

namespace CrystalCrates.Platform;

/// <summary>
/// Calls a public operation of the first live component of a class, converting text arguments. The classes and
/// their operations come from the build's shape tables (<see cref="TypeShapes"/>), not from reflection.
/// </summary>
public static class ScriptCall
{
    /// <summary>Runs "TYPE.METHOD" with arguments; returns what the operation returned, or null.</summary>
    public static object? Invoke(Engine engine, string target, IReadOnlyList<string> args)
    {
        var (typeName, methodName) = SplitTarget(target);
        var component = FindComponent(engine, typeName)
            ?? throw new ScriptException($"no live component '{typeName}'");
        var operation = FindOperation(component.GetType(), methodName, args.Count);
        var values = new object?[args.Count];
        for (var i = 0; i < args.Count; i++)
            values[i] = operation.ParameterTypes[i] == typeof(SceneObject)
                ? engine.Find(args[i]) ?? throw new ScriptException($"no element '{args[i]}'")
                : Convert(args[i], operation, i);
        try
        {
            return operation.Call(component, values);
        }
        catch (Exception e)
        {
            // Reported as a failure of the called operation, as a reflected call would report it.
            throw new TargetInvocationException(e);
        }
    }

    /// <summary>
    /// Checks a call before the script runs, as far as it can be known then: the operation and the
    /// text arguments of a component class that exists. Which object it lands on is known only at run time.
    /// </summary>
    public static void Check(string target, IReadOnlyList<string> args)
    {
        var (typeName, methodName) = SplitTarget(target);
        var types = TypeShapes.ComponentsNamed(typeName);
        if (types.Count != 1)
            return;
        var operation = FindOperation(types[0], methodName, args.Count);
        for (var i = 0; i < args.Count; i++)
            if (operation.ParameterTypes[i] != typeof(SceneObject))
                Convert(args[i], operation, i);
    }

    private static (string Type, string Method) SplitTarget(string target)
    {
        var dot = target.LastIndexOf('.');
        if (dot <= 0 || dot == target.Length - 1)
            throw new ScriptException($"'{target}' is not TYPE.METHOD");
        return (target[..dot], target[(dot + 1)..]);
    }

    private static OperationShape FindOperation(Type type, string name, int argCount) =>
        TypeShapes.Of(type)?.Operations?.FirstOrDefault(o => o.Name == name && o.ParameterTypes.Length == argCount)
        ?? throw new ScriptException($"{type.Name} has no public {name} taking {argCount} argument(s)");

    private static Component? FindComponent(Engine engine, string typeName)
    {
        foreach (var root in engine.Roots)
            foreach (var obj in root.SelfAndDescendants())
                foreach (var c in obj.Components)
                    if (c.GetType().Name == typeName)
                        return c;
        return null;
    }

    private static object Convert(string text, OperationShape operation, int index)
    {
        var type = operation.ParameterTypes[index];
        if (type == typeof(string))
            return text;
        return Parse(text, type)
            ?? throw new ScriptException($"'{text}' does not fit {operation.ParameterNames[index]} ({type.Name})");
    }

    private static object? Parse(string text, Type type)
    {
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(int))
            return int.TryParse(text, NumberStyles.Integer, inv, out var i) ? i : null;
        if (type == typeof(float))
            return float.TryParse(text, NumberStyles.Float, inv, out var f) && float.IsFinite(f) ? f : null;
        if (type == typeof(double))
            return double.TryParse(text, NumberStyles.Float, inv, out var d) && double.IsFinite(d) ? d : null;
        if (type == typeof(bool))
            return bool.TryParse(text, out var b) ? b : null;
        if (type.IsEnum)
            return Enum.TryParse(type, text, ignoreCase: true, out var e) && Enum.IsDefined(type, e!) ? e : null;
        throw new ScriptException($"cannot pass text as {type.Name}");
    }
}
