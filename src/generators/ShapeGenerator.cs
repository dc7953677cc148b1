using Microsoft.CodeAnalysis;

namespace CrystalCrates.Generators;

/// <summary>
/// Gives every assembly built on the engine a table of its types' shapes: the fields that may hold references
/// (read and written through UnsafeAccessor, so private ones too), the public operations of component classes
/// and the closed collections those fields hold. The engine's copier and script calls read the table instead
/// of reflecting over types, which a natively compiled release may have trimmed.
/// </summary>
[Generator]
public sealed class ShapeGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context) =>
        context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) =>
        {
            if (ShapeContext.For(compilation) is { } shapes)
                output.AddSource("TypeShapes.g.cs", ShapeWriter.Write(shapes));
        });
}
