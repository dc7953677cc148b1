using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace CrystalCrates.Generators;

/// <summary>Writes an assembly's shape table: accessors for its fields and a module initialiser that registers them.</summary>
internal sealed class ShapeWriter
{
    private readonly ShapeContext context;
    private readonly StringBuilder accessors = new();
    private readonly StringBuilder reflected = new();
    private readonly NameSwitch shapes = new("T", "TypeShape");
    private readonly CollectionList collections;
    private int count;

    private ShapeWriter(ShapeContext context)
    {
        this.context = context;
        collections = new CollectionList(context);
    }

    public static string Write(ShapeContext context)
    {
        var writer = new ShapeWriter(context);
        foreach (var type in context.Types())
            writer.Add(type);
        return writer.Source();
    }

    private void Add(INamedTypeSymbol type)
    {
        var nameable = context.Nameable(type);
        if (!nameable && type.IsGenericType)
            return; // The copier refuses to copy a value it has no shape for rather than share its references.
        var name = nameable ? ShapeContext.Name(type) : null;
        var fields = FieldList.Of(type, context.Compilation);
        var fieldShapes = fields.Select(f => name is not null && context.Nameable(f.Type) ? FieldShape(type, name, f) : NamedFieldShape(type, f)).ToList();
        var operations = context.IsComponent(type)
            ? $"[{string.Join(", ", OperationList.Of(type, context).Select(OperationShape))}]"
            : "null";
        var typeOf = name is not null ? $"typeof({name})" : $"global::System.Type.GetType(\"{ShapeContext.RuntimeName(type)}\", true)";
        shapes.Add(type.MetadataName, $"new TypeShape({typeOf}, [{string.Join(", ", fieldShapes)}], {operations})");
        foreach (var f in fields)
            collections.Note(f.Type);
    }

    // A field that code here cannot name (a private nested type's, or one of such a type) is reached through
    // its FieldInfo, found by literal names that trimming and native compilation follow and keep.
    private string NamedFieldShape(INamedTypeSymbol type, FieldInfo field)
    {
        var info = $"R{count++}";
        reflected.AppendLine($"    internal static readonly global::System.Reflection.FieldInfo {info} = global::System.Type.GetType(\"{ShapeContext.RuntimeName(type)}\", true)");
        reflected.AppendLine($"        .GetField(\"{field.Name}\", global::System.Reflection.BindingFlags.Instance | global::System.Reflection.BindingFlags.Public | global::System.Reflection.BindingFlags.NonPublic | global::System.Reflection.BindingFlags.DeclaredOnly);");
        var isPrivate = field.IsPrivate ? "true" : "false";
        return $"new FieldShape(\"{field.Name}\", ReflectedMembers.{info}.FieldType, {isPrivate}, static o => ReflectedMembers.{info}.GetValue(o), static (o, v) => ReflectedMembers.{info}.SetValue(o, v))";
    }

    private string FieldShape(INamedTypeSymbol type, string typeName, FieldInfo field)
    {
        var accessor = $"F{count++}";
        var fieldType = ShapeContext.Name(field.Type);
        var owner = type.IsValueType ? $"ref {typeName} o" : $"{typeName} o";
        accessors.AppendLine($"    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = \"{field.Name}\")]");
        accessors.AppendLine($"    private static extern ref {fieldType} {accessor}({owner});");
        var reach = type.IsValueType ? $"{accessor}(ref Unsafe.Unbox<{typeName}>(o))" : $"{accessor}(({typeName})o)";
        var isPrivate = field.IsPrivate ? "true" : "false";
        return $"new FieldShape(\"{field.Name}\", typeof({fieldType}), {isPrivate}, static o => {reach}, static (o, v) => {reach} = ({fieldType})v)";
    }

    // Called on the class that declares it, so an override runs as it would for any caller; one declared on a
    // class code here cannot name is found once, by literal names trimming and native compilation follow.
    private string OperationShape(IMethodSymbol method)
    {
        var types = method.Parameters.Select(p => $"typeof({ShapeContext.Name(p.Type)})").ToList();
        var names = string.Join(", ", method.Parameters.Select(p => $"\"{p.Name}\""));
        string body;
        if (context.Nameable(method.ContainingType))
        {
            var call = OperationList.CallOf(method, $"(({ShapeContext.Name(method.ContainingType)})c)");
            body = method.ReturnsVoid ? $"{{ {call}; return null; }}" : call;
        }
        else
        {
            var info = $"M{count++}";
            reflected.AppendLine($"    internal static readonly global::System.Reflection.MethodInfo {info} = global::System.Type.GetType(\"{ShapeContext.RuntimeName(method.ContainingType)}\", true)");
            reflected.AppendLine($"        .GetMethod(\"{method.Name}\", global::System.Reflection.BindingFlags.Instance | global::System.Reflection.BindingFlags.Public | global::System.Reflection.BindingFlags.DeclaredOnly, [{string.Join(", ", types)}]);");
            body = $"ReflectedMembers.{info}.Invoke(c, global::System.Reflection.BindingFlags.DoNotWrapExceptions, null, a, null)";
        }
        return $"new OperationShape(\"{method.Name}\", [{string.Join(", ", types)}], [{names}], static (c, a) => {body})";
    }

    private string Source() => $$"""
        // <auto-generated>by CrystalCrates.Generators from this assembly's types</auto-generated>
        #nullable disable
        #pragma warning disable
        using System.Runtime.CompilerServices;
        using CrystalCrates.Platform;

        file static class TypeShapeTable
        {
            [ModuleInitializer]
            internal static void Register() => TypeShapes.AddSource(Types, Collections);

        {{shapes.Write("Types")}}
        {{collections.Write("Collections")}}
        {{accessors}}}

        // Looked up the first time a shape that needs one is made.
        file static class ReflectedMembers
        {
        {{reflected}}}

        """;
}
