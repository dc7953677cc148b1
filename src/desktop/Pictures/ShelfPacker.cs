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
        if (Find(width, height) is not { } spot)
            return null;
        if (spot.Y != shelfY)
            (shelfY, shelfHeight) = (spot.Y, 0);
        cursorX = spot.X + width + padding;
        shelfHeight = Math.Max(shelfHeight, height + padding);
        return spot;
    }

    /// <summary>True when <see cref="Place"/> would find room for a width×height rectangle; places nothing.</summary>
    public bool Fits(int width, int height) => Find(width, height) is not null;

    private (int X, int Y)? Find(int width, int height)
    {
        var w = width + padding;
        var h = height + padding;
        if (w > PageSize || h > PageSize)
            return null;
        var (x, y) = cursorX + w > PageSize ? (0, shelfY + shelfHeight) : (cursorX, shelfY);
        return y + h > PageSize ? null : (x, y);
    }
}
