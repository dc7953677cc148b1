/*
 * Holds the tables that TypeShapes serves against reflection, assembly by assembly. ShapedTypes
 * picks the types that should have a shape; one test compares their fields and another the
 * operations of the component classes among them. The filters IsPlain, Nameable and Callable
 * restate in reflection terms which members belong in a table, so a change to the rules behind the
 * tables has to be made here as well. The last test goes through a shape's accessors to show that
 * they touch the real field.
 */
using System.CodeDom.Compiler;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// The build's shape tables against what reflection sees in the same assemblies: a field, an event or a kept
/// constructor parameter the tables missed would be shared between a template and its copies instead of being
/// remapped, and an operation they missed could not be called from a script in the native release.
/// </summary>
public sealed class TypeShapeTests
{
    /// <summary>
    /// DeclaredOnly leaves inherited fields out, since a base class among the shaped types is
    /// checked against a shape of its own. Static fields are not asked for.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Names are taken from a type in each assembly, so they follow a renamed assembly; ShapedTypes
    /// loads the assembly by that name.
    /// </summary>
    public static TheoryData<string> Assemblies() =>
        [typeof(Component).Assembly.GetName().Name!, typeof(gameManager).Assembly.GetName().Name!,
         typeof(CrystalCrates.Desktop.SceneWalk).Assembly.GetName().Name!, typeof(TypeShapeTests).Assembly.GetName().Name!];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_class_and_struct_has_a_shape_with_the_fields_that_may_hold_references(string assembly)
    {
        var types = ShapedTypes(assembly).ToList();
        // Without this, a filter that let nothing through would make the loop below pass without
        // checking anything.
        Assert.NotEmpty(types);
        foreach (var type in types)
        {
            var shape = TypeShapes.Of(type);
            Assert.True(shape is not null, $"{type} has no shape");
            var expected = type.GetFields(Declared).Where(f => !IsPlain(f.FieldType) && !f.FieldType.IsPointer)
                .Select(f => (f.Name, f.FieldType, f.IsPrivate)).OrderBy(f => f.Name).ToList();
            // Both lists are sorted by name because SequenceEqual compares position by position
            // and the two sources need not agree on order.
            var actual = shape.Fields.Select(f => (f.Name, f.Type, f.IsPrivate)).OrderBy(f => f.Name).ToList();
            Assert.True(expected.SequenceEqual(actual), $"{type}: reflection has [{string.Join(", ", expected)}], the shape [{string.Join(", ", actual)}]");
        }
    }

    // The program's own assembly holds no component class.
    public static TheoryData<string> ComponentAssemblies() =>
        [typeof(Component).Assembly.GetName().Name!, typeof(gameManager).Assembly.GetName().Name!, typeof(TypeShapeTests).Assembly.GetName().Name!];

    [Theory]
    [MemberData(nameof(ComponentAssemblies))]
    public void Every_component_class_lists_the_public_operations_a_script_can_call(string assembly)
    {
        var components = ShapedTypes(assembly).Where(t => t.IsSubclassOf(typeof(Component)) && Nameable(t)).ToList();
        Assert.NotEmpty(components);
        foreach (var type in components)
        {
            var operations = TypeShapes.Of(type)!.Operations;
            Assert.True(operations is not null, $"{type} lists no operations");
            // Inherited public methods count too, as DeclaredOnly is not given here. Overloads
            // stay apart because the signature includes the parameter types.
            var expected = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(Callable)
                .Select(m => Signature(m.Name, m.GetParameters().Select(p => p.ParameterType))).Order().ToList();
            var actual = operations.Select(o => Signature(o.Name, o.ParameterTypes)).Order().ToList();
            Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void A_field_read_and_written_through_its_shape_is_the_object_own_field()
    {
        var label = new TextLabel();
        // This is the name the C# compiler gives the private field behind the auto-property
        // Caption, so the test covers a field that no source line spells out.
        var caption = TypeShapes.Of(typeof(Dropdown))!.Fields.Single(f => f.Name == "<Caption>k__BackingField");
        var dropdown = new Dropdown();
        caption.Set(dropdown, label);
        // Written through the shape and read through the property, then read back through the
        // shape, so both accessors must reach the same storage.
        Assert.Same(label, dropdown.Caption);
        Assert.Same(label, caption.Get(dropdown));
    }

    private static string Signature(string name, IEnumerable<Type> parameters) => $"{name}({string.Join(", ", parameters)})";

    /// <summary>
    /// Takes classes and structs, without enums, delegates, static classes (abstract and sealed in
    /// metadata), open generics and ref structs. The '&lt;' test drops what the compiler makes up,
    /// such as closures and iterators, including types nested in them.
    /// </summary>
    private static IEnumerable<Type> ShapedTypes(string assembly) =>
        Assembly.Load(assembly).GetTypes().Where(t => (t.IsClass || (t.IsValueType && !t.IsEnum))
            && !t.IsSubclassOf(typeof(Delegate)) && !(t.IsAbstract && t.IsSealed) && !t.ContainsGenericParameters
            && !t.IsByRefLike && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null && !(t.FullName ?? t.Name).Contains('<')
            && !ByOtherGenerators(t));

    // A generator never sees what another one writes: the regular expressions' classes, the JSON contexts' members.
    private static bool ByOtherGenerators(Type t) =>
        t.IsSubclassOf(typeof(JsonSerializerContext))
        || (t.GetCustomAttribute<GeneratedCodeAttribute>() is not null && !t.Namespace!.StartsWith("CrystalCrates", StringComparison.Ordinal))
        || (t.DeclaringType is { } outer && ByOtherGenerators(outer));

    // As the copier decides: numbers, names, enums and outside structs that are not generic hold no reference of ours.
    private static bool IsPlain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string)
        || (t.IsValueType && !t.IsGenericType && t.Assembly.GetName().Name?.StartsWith("CrystalCrates", StringComparison.Ordinal) != true);

    /// <summary>
    /// A nested type can be named only if every type around it can be, hence the recursion; a
    /// private nested class such as a test's helper drops out.
    /// </summary>
    private static bool Nameable(Type t) =>
        t.IsPublic || t.IsNotPublic || ((t.IsNestedPublic || t.IsNestedAssembly || t.IsNestedFamORAssem) && Nameable(t.DeclaringType!));

    /// <summary>
    /// Methods inherited unchanged from object drop out, while an override declared in a component
    /// stays. Property accessors pass, but indexers do not: a setter may have one parameter and any
    /// other special method none, so get_Item(int) and set_Item(int, value) are both refused.
    /// </summary>
    private static bool Callable(MethodInfo m) =>
        m.DeclaringType != typeof(object) && !m.IsGenericMethodDefinition && !m.ReturnType.IsByRef && !m.ReturnType.IsPointer
        && !m.ReturnType.IsByRefLike && m.GetParameters().All(p => !p.ParameterType.IsByRef)
        && !(m.IsSpecialName && (m.Name.StartsWith("add_", StringComparison.Ordinal) || m.Name.StartsWith("remove_", StringComparison.Ordinal)))
        && !(m.IsSpecialName && m.GetParameters().Length > (m.Name.StartsWith("set_", StringComparison.Ordinal) ? 1 : 0));
}
