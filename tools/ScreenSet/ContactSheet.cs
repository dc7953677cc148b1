/*
 * Lays saved screenshots out on one raster surface and encodes it as a PNG. Write derives the
 * sheet's size from the row and column counts, then visits the cells row by row, finding each
 * picture through Variant.FileName, the same name the run's script saves it under. DrawThumbnail
 * fits that picture into its cell or paints a plain block, so an absent screenshot does not stop
 * the sheet.
 */
using SkiaSharp;

namespace CrystalCrates.ScreenSet;

/// <summary>
/// A grid of thumbnails, one row per shot and one column per window size, each captioned with its
/// shot and size, written as one PNG.
/// </summary>
public sealed class ContactSheet(string fontPath)
{
    private const int Cell = 320;
    private const int CellHeight = 180;
    private const int Gap = 16;
    private const int Caption = 26;
    private const int Title = 56;

    private static readonly SKColor Backdrop = SKColor.Parse("#1b1530");
    private static readonly SKColor Ink = SKColor.Parse("#f2ecff");
    private static readonly SKColor Missing = SKColor.Parse("#5a2a3a");

    public void Write(string path, string heading, IReadOnlyList<Shot> shots, IReadOnlyList<Variant> columns, string folder)
    {
        // Five columns give 16 + 5 × 336 = 1696 pixels across; 22 shots give 56 + 22 × 222 + 16 =
        // 4956 down. The cell positions below use the same steps, so both must change together.
        var width = Gap + columns.Count * (Cell + Gap);
        var height = Title + shots.Count * (CellHeight + Caption + Gap) + Gap;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        canvas.Clear(Backdrop);
        using var typeface = SKTypeface.FromFile(fontPath);
        using var titleFont = new SKFont(typeface, 30);
        using var captionFont = new SKFont(typeface, 16);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        canvas.DrawText(heading, Gap, 40, SKTextAlign.Left, titleFont, ink);

        for (var row = 0; row < shots.Count; row++)
        {
            for (var column = 0; column < columns.Count; column++)
            {
                var left = Gap + column * (Cell + Gap);
                var top = Title + row * (CellHeight + Caption + Gap);
                DrawThumbnail(canvas, Path.Combine(folder, columns[column].FileName(shots[row])), new SKRect(left, top, left + Cell, top + CellHeight));
                // The baseline sits 19 pixels under the thumbnail, inside the 26-pixel caption
                // strip.
                canvas.DrawText($"{shots[row].Name} · {columns[column].Width}×{columns[column].Height}", left, top + CellHeight + 19,
                    SKTextAlign.Left, captionFont, ink);
            }
        }

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    /// <summary>The picture scaled to fit the cell, centred; a cell stays marked when its picture is missing.</summary>
    private static void DrawThumbnail(SKCanvas canvas, string picture, SKRect cell)
    {
        // Decode gives null for a file it cannot read, which then takes the same marked branch as
        // an absent one.
        using var bitmap = File.Exists(picture) ? SKBitmap.Decode(picture) : null;
        if (bitmap is null)
        {
            using var mark = new SKPaint { Color = Missing };
            canvas.DrawRect(cell, mark);
            return;
        }
        // The smaller ratio keeps the whole picture inside: 1024×768 gives min(0.3125, 0.234), so
        // 240×180 with 40 pixels free on either side.
        var scale = Math.Min(cell.Width / bitmap.Width, cell.Height / bitmap.Height);
        var size = new SKSize(bitmap.Width * scale, bitmap.Height * scale);
        var target = SKRect.Create(cell.MidX - size.Width / 2, cell.MidY - size.Height / 2, size.Width, size.Height);
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }
}
