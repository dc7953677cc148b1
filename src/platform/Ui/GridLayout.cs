using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>Arranges layout components' children before the UI is hit-tested or drawn; children first.</summary>
internal interface ILayout
{
    void Arrange();
}

/// <summary>
/// Places the shown children in rows of equal cells from the top left, as many to a row as the width
/// holds, the grid centred; with <see cref="FitContent"/> the element's height grows to hold every row.
/// </summary>
public sealed class GridLayout : Component, ILayout
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; } = new(8, 8);
    public float Padding { get; set; }
    public bool FitContent { get; set; }

    void ILayout.Arrange()
    {
        if (Object.Rect is not { } own)
            return;
        var width = own.Size.X - 2 * Padding;
        var columns = Math.Max(1, (int)((width + Spacing.X) / (CellSize.X + Spacing.X)));
        var shown = 0;
        foreach (var child in Object.Children)
            if (child.ActiveSelf && child.Rect is not null)
                shown++;
        // Centred as a full grid, so a short last row (or a short list) lines up under the rows above it.
        var rowWidth = columns * (CellSize.X + Spacing.X) - Spacing.X;
        var left = Padding + (width - rowWidth) / 2;
        var index = 0;
        foreach (var child in Object.Children)
        {
            if (!child.ActiveSelf || child.Rect is not { } rect)
                continue;
            var (row, column) = Math.DivRem(index++, columns);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
            rect.Pivot = new Vector2(0, 1);
            rect.SizeDelta = CellSize;
            rect.AnchoredPosition = new Vector2(left + column * (CellSize.X + Spacing.X), -Padding - row * (CellSize.Y + Spacing.Y));
        }
        if (!FitContent)
            return;
        var rows = (shown + columns - 1) / columns;
        own.SizeDelta = own.SizeDelta with { Y = rows == 0 ? 0 : 2 * Padding + rows * (CellSize.Y + Spacing.Y) - Spacing.Y };
    }
}
