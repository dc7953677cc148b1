namespace CrystalCrates.Desktop;

/// <summary>
/// Places rectangles on one square page in rows ("shelves"): each new rectangle goes right of the
/// last one on the current shelf, or opens a new shelf below. Nothing is ever freed.
/// </summary>
public sealed class ShelfPacker(int pageSize, int padding = 2)
{
    private int shelfY;
    private int shelfHeight;
    private int cursorX;

    public int PageSize { get; } = pageSize;

    /// <summary>The top-left corner for a width×height rectangle, or null when the page is full.</summary>
    public (int X, int Y)? Place(int width, int height)
    {
        var w = width + padding;
        var h = height + padding;
        if (w > PageSize || h > PageSize)
            return null;
        if (cursorX + w > PageSize)
        {
            shelfY += shelfHeight;
            shelfHeight = 0;
            cursorX = 0;
        }
        if (shelfY + h > PageSize)
            return null;
        var spot = (cursorX, shelfY);
        cursorX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return spot;
    }
}
