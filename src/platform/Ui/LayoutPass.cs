namespace CrystalCrates.Platform;

/// <summary>
/// Runs the layout components before the UI is hit-tested or drawn: the shown ones on the canvases,
/// deepest first, so every layout sees its children already arranged. A layout moves only its own
/// children and size, so layouts of which neither holds the other may run in either order.
/// </summary>
internal sealed class LayoutPass(ObjectRegistry registry)
{
    private readonly List<(int Depth, ILayout Layout)> shown = [];

    public void Arrange()
    {
        shown.Clear();
        foreach (var layout in registry.Layouts)
            if (ShownDepth(((Component)layout).Object) is { } depth)
                Insert(depth, layout);
        foreach (var (_, layout) in shown)
            layout.Arrange();
    }

    /// <summary>The object's depth below its canvas when it and every ancestor are shown; null when hidden or off the canvases.</summary>
    private static int? ShownDepth(SceneObject obj)
    {
        var depth = 0;
        for (var o = obj; ; o = o.Parent, depth++)
        {
            if (!o.ActiveSelf)
                return null;
            if (o.Parent is null)
                return o.IsUi ? depth : null;
        }
    }

    // Few layouts are shown at once: an insertion keeps creation order among equal depths without a sort's allocations.
    private void Insert(int depth, ILayout layout)
    {
        var i = shown.Count;
        while (i > 0 && shown[i - 1].Depth < depth)
            i--;
        shown.Insert(i, (depth, layout));
    }
}
