using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>Stacks the shown children from the top (or left to right), optionally growing to fit them.</summary>
public sealed class VerticalLayout : Component, ILayout
{
    public float Spacing { get; set; } = 8;
    public float Padding { get; set; }

    /// <summary>Lays the children out left to right instead of top to bottom.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Resizes the element along the stacking axis to hold every child.</summary>
    public bool FitContent { get; set; }

    /// <summary>Top to bottom, the children span the element's whole width, so they follow a wider or narrower canvas.</summary>
    public bool StretchChildren { get; set; }

    void ILayout.Arrange()
    {
        var offset = Padding;
        var shown = 0;
        foreach (var child in Object.Children)
        {
            if (!child.ActiveSelf || child.Rect is not { } rect)
                continue;
            shown++;
            var size = rect.SizeDelta;
            if (Horizontal)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
                rect.Pivot = new Vector2(0, 0.5f);
                rect.AnchoredPosition = new Vector2(offset, 0);
                offset += size.X + Spacing;
            }
            else
            {
                rect.AnchorMin = new Vector2(StretchChildren ? 0 : 0.5f, 1);
                rect.AnchorMax = new Vector2(StretchChildren ? 1 : 0.5f, 1);
                if (StretchChildren)
                    rect.SizeDelta = size with { X = 0 };
                rect.Pivot = new Vector2(0.5f, 1);
                rect.AnchoredPosition = new Vector2(0, -offset);
                offset += size.Y + Spacing;
            }
        }
        if (!FitContent || Object.Rect is not { } own)
            return;
        // With nothing to hold, a fitted element vanishes rather than keep its padding as an empty box.
        var length = shown == 0 ? 0 : offset - Spacing + Padding;
        own.SizeDelta = Horizontal ? own.SizeDelta with { X = length } : own.SizeDelta with { Y = length };
    }
}
