/*
 * Runs a text command as a reflected method call: Invoke splits the target, FindComponent picks
 * the instance, and Convert turns each text into its parameter's type. All arguments are converted
 * before the call, so one that fails to convert keeps the method from running.
 */
using System.Globalization;
using System.Reflection;

namespace CrystalCrates.Platform;

/// <summary>Calls a public operation of the first live component of a class, converting text arguments.</summary>
public static class ScriptCall
{
    /// <summary>Runs "TYPE.METHOD" with arguments; returns what the operation returned, or null.</summary>
    public static object? Invoke(Engine engine, string target, IReadOnlyList<string> args)
    {
        var dot = target.LastIndexOf('.');
        // "Player.Heal" splits at 6; a missing dot (-1) or a leading one (0) leaves no type name.
        if (dot <= 0)
            throw new ScriptException($"'{target}' is not TYPE.METHOD");
        var typeName = target[..dot];
        var methodName = target[(dot + 1)..];
        var component = FindComponent(engine, typeName)
            ?? throw new ScriptException($"no live component '{typeName}'");
        // Overloads are told apart by argument count alone, and optional parameters must be
        // supplied too.
        var method = component.GetType()
            .GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == args.Count)
            ?? throw new ScriptException($"{typeName} has no public {methodName} taking {args.Count} argument(s)");
        var parameters = method.GetParameters();
        var values = new object?[args.Count];
        for (var i = 0; i < args.Count; i++)
            values[i] = Convert(engine, args[i], parameters[i].ParameterType);
        // An exception thrown by the method arrives wrapped in TargetInvocationException.
        return method.Invoke(component, values);
    }

    private static Component? FindComponent(Engine engine, string typeName)
    {
        // Matches the exact runtime class name, case-sensitive and without namespace; a base class
        // name finds nothing.
        foreach (var root in engine.Roots)
            foreach (var obj in root.SelfAndDescendants())
                foreach (var c in obj.Components)
                    if (c.GetType().Name == typeName)
                        return c;
        return null;
    }

    private static object? Convert(Engine engine, string text, Type type)
    {
        // Keeps "1.5" the same number under any system locale.
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string))
            return text;
        if (type == typeof(int))
            return int.Parse(text, inv);
        if (type == typeof(float))
            return float.Parse(text, inv);
        if (type == typeof(double))
            return double.Parse(text, inv);
        if (type == typeof(bool))
            return bool.Parse(text);
        // Numeric text is accepted as well as names.
        if (type.IsEnum)
            return Enum.Parse(type, text, ignoreCase: true);
        if (type == typeof(SceneObject))
            return engine.Find(text) ?? throw new ScriptException($"no element '{text}'");
        // Nullable types such as int? also end here.
        throw new ScriptException($"cannot pass text as {type.Name}");
    }
}
