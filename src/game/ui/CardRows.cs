using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Lays the shown cards out in as few rows as the element's width holds, the same number to each row but the
/// last, every row centred and the block centred on the element: a summary too long for one row on a narrow
/// canvas takes two even ones instead of running past the edges.
/// </summary>
public sealed class CardRows : Behaviour
{
    public Vector2 cardSize;
    public float spacing;

    protected override void OnShown() => Arrange();

    protected override void OnFrame() => Arrange();

    private void Arrange()
    {
        var cards = Object.Children.Where(c => c.ActiveSelf && c.Rect is not null).ToList();
        if (cards.Count == 0)
            return;
        var fits = Math.Max(1, (int)((Object.Rect!.Size.X + spacing) / (cardSize.X + spacing)));
        var rows = (cards.Count + fits - 1) / fits;
        var perRow = (cards.Count + rows - 1) / rows;
        for (var i = 0; i < cards.Count; i++)
        {
            var (row, column) = Math.DivRem(i, perRow);
            var inRow = Math.Min(perRow, cards.Count - row * perRow);
            var rect = cards[i].Rect!;
            rect.Anchor(new Vector2(0.5f, 0.5f));
            rect.AnchoredPosition = new Vector2(
                (column - (inRow - 1) / 2f) * (cardSize.X + spacing),
                ((rows - 1) / 2f - row) * (cardSize.Y + spacing));
        }
    }
}
