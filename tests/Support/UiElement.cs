using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>UI elements for the UI's own tests: placed and sized in their parent.</summary>
public static class UiElement
{
    public static SceneObject Make(Engine e, SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = e.CreateUi(name, parent);
        o.Rect!.AnchoredPosition = at;
        o.Rect.SizeDelta = size;
        return o;
    }
}
