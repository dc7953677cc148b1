using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Small operations for the menu's lists: emptying the collection's containers.</summary>
public sealed class switches : Behaviour
{
    public SceneObject? unlockedBlock;
    public SceneObject? lockedBlock;

    /// <summary>Destroys every entry of the two collection containers.</summary>
    public void removeAll()
    {
        DestroyChildren(unlockedBlock);
        DestroyChildren(lockedBlock);
    }

    private void DestroyChildren(SceneObject? block)
    {
        if (block is null)
            return;
        foreach (var child in block.Children)
            Engine.Destroy(child);
    }
}
