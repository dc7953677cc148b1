using System.Globalization;
using System.Reflection;

namespace CrystalCrates.Platform;

/// <summary>Calls a public operation of the first live component of a class, converting text arguments.</summary>
public static class ScriptCall
{
    /// <summary>Runs "TYPE.METHOD" with arguments; returns what the operation returned, or null.</summary>
    public static object? Invoke(Engine engine, string target, IReadOnlyList<string> args)
    {
        var (typeName, methodName) = SplitTarget(target);
        var component = FindComponent(engine, typeName)
            ?? throw new ScriptException($"no live component '{typeName}'");
        var method = FindMethod(component.GetType(), methodName, args.Count);
        var parameters = method.GetParameters();
        var values = new object?[args.Count];
        for (var i = 0; i < args.Count; i++)
            values[i] = parameters[i].ParameterType == typeof(SceneObject)
                ? engine.Find(args[i]) ?? throw new ScriptException($"no element '{args[i]}'")
                : Convert(args[i], parameters[i]);
        return method.Invoke(component, values);
    }

    /// <summary>
    /// Checks a call before the script runs, as far as it can be known then: the operation and the
    /// text arguments of a component class that exists. Which object it lands on is known only at run time.
    /// </summary>
    public static void Check(string target, IReadOnlyList<string> args)
    {
        var (typeName, methodName) = SplitTarget(target);
        var types = ComponentTypes(typeName);
        if (types.Count != 1)
            return;
        var method = FindMethod(types[0], methodName, args.Count);
        var parameters = method.GetParameters();
        for (var i = 0; i < args.Count; i++)
            if (parameters[i].ParameterType != typeof(SceneObject))
                Convert(args[i], parameters[i]);
    }

    private static (string Type, string Method) SplitTarget(string target)
    {
        var dot = target.LastIndexOf('.');
        if (dot <= 0 || dot == target.Length - 1)
            throw new ScriptException($"'{target}' is not TYPE.METHOD");
        return (target[..dot], target[(dot + 1)..]);
    }

    private static MethodInfo FindMethod(Type type, string name, int argCount) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == argCount)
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

    // Only assemblies built on the engine can hold component classes.
    private static List<Type> ComponentTypes(string name)
    {
        var platform = typeof(Component).Assembly;
        return AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a == platform || a.GetReferencedAssemblies().Any(r => r.Name == platform.GetName().Name))
            .SelectMany(LoadableTypes)
            .Where(t => t.Name == name && t.IsSubclassOf(typeof(Component)))
            .ToList();
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static object Convert(string text, ParameterInfo parameter)
    {
        var type = parameter.ParameterType;
        if (type == typeof(string))
            return text;
        return Parse(text, type)
            ?? throw new ScriptException($"'{text}' does not fit {parameter.Name} ({type.Name})");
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
