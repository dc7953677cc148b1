namespace CrystalCrates.Platform;

/// <summary>Runs the layout components before the UI is hit-tested or drawn.</summary>
internal static class LayoutPass
{
    public static void Arrange(ListView<SceneObject> roots)
    {
        foreach (var root in roots)
            if (root.IsUi)
                Arrange(root);
    }

    private static void Arrange(SceneObject obj)
    {
        if (!obj.ActiveSelf)
            return;
        foreach (var child in obj.Children)
            Arrange(child);
        foreach (var c in obj.Components)
            if (c is ILayout layout)
                layout.Arrange();
    }
}
