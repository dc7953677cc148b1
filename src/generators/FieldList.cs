using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace CrystalCrates.Generators;

/// <summary>One instance field as the runtime names it, with its type.</summary>
internal sealed class FieldInfo(string name, ITypeSymbol type, bool isPrivate)
{
    public string Name { get; } = name;
    public ITypeSymbol Type { get; } = type;
    public bool IsPrivate { get; } = isPrivate;
}

/// <summary>
/// The instance fields declared on a type that may hold a reference: what the copier remaps. Numbers, names,
/// enums and outside structs are copied as they stand and left out. Besides written fields: the backing fields
/// of auto-properties and field-like events, and the parameters a primary constructor keeps (named as the
/// compiler names them).
/// </summary>
internal static class FieldList
{
    public static List<FieldInfo> Of(INamedTypeSymbol type, Compilation compilation)
    {
        var fields = new List<FieldInfo>();
        foreach (var member in type.GetMembers())
        {
            switch (member)
            {
                case IFieldSymbol { IsStatic: false, IsConst: false } f:
                    fields.Add(new FieldInfo(f.Name, f.Type, f.DeclaredAccessibility == Accessibility.Private));
                    break;
                case IEventSymbol { IsStatic: false, IsAbstract: false, AddMethod.IsImplicitlyDeclared: true } e
                    when fields.All(f => f.Name != e.Name):
                    fields.Add(new FieldInfo(e.Name, e.Type, isPrivate: true));
                    break;
            }
        }
        // Newer compilers list these fields among the members themselves.
        fields.AddRange(KeptParameters(type, compilation).Where(k => fields.All(f => f.Name != k.Name)).ToList());
        return fields.Where(f => !IsPlain(f.Type) && f.Type.TypeKind != TypeKind.Pointer && f.Type.TypeKind != TypeKind.FunctionPointer).ToList();
    }

    /// <summary>As the copier's runtime test: primitives, enums, text and structs from outside that are not generic.</summary>
    public static bool IsPlain(ITypeSymbol t) =>
        t.SpecialType is >= SpecialType.System_Boolean and <= SpecialType.System_Double and not SpecialType.System_Decimal
            or SpecialType.System_IntPtr or SpecialType.System_UIntPtr or SpecialType.System_String
        || t.TypeKind == TypeKind.Enum
        || (t.IsValueType && t is INamedTypeSymbol { IsGenericType: false } && !ShapeContext.IsOwn(t));

    // A primary constructor's parameter used past construction becomes a field named <name>P.
    private static IEnumerable<FieldInfo> KeptParameters(INamedTypeSymbol type, Compilation compilation)
    {
        if (type.IsRecord)
            yield break;
        foreach (var reference in type.DeclaringSyntaxReferences)
        {
            if (reference.GetSyntax() is not TypeDeclarationSyntax { ParameterList: { } parameters } declaration)
                continue;
            var model = compilation.GetSemanticModel(declaration.SyntaxTree);
            foreach (var parameter in parameters.Parameters)
            {
                if (model.GetDeclaredSymbol(parameter) is IParameterSymbol symbol && declaration.Members.Any(m => UsesLater(m, symbol, model)))
                    yield return new FieldInfo($"<{symbol.Name}>P", symbol.Type, isPrivate: true);
            }
        }
    }

    private static bool UsesLater(MemberDeclarationSyntax member, IParameterSymbol parameter, SemanticModel model)
    {
        // Field and property initialisers run in the constructor: a parameter used only there is not kept.
        SyntaxNode? body = member switch
        {
            FieldDeclarationSyntax or BaseTypeDeclarationSyntax => null,
            PropertyDeclarationSyntax p => (SyntaxNode?)p.AccessorList ?? p.ExpressionBody,
            _ => member,
        };
        return body?.DescendantNodes().OfType<IdentifierNameSyntax>().Any(i => i.Identifier.ValueText == parameter.Name
            && SymbolEqualityComparer.Default.Equals(model.GetSymbolInfo(i).Symbol, parameter)) == true;
    }
}
