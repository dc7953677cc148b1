using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

// Renders the game's logo into the icons the release builds carry: PNGs for Linux, an .ico for the Windows
// executable, an .icns for the macOS bundle, and the BMP that the running window shows on every system. The outputs are committed; run this again after the logo changes:
//   dotnet run --project tools/IconMaker -- packaging
const int WindowIconSize = 128;
var root = FindRoot();
var output = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine(root, "packaging"));
Directory.CreateDirectory(output);

using var svg = new SKSvg();
if (svg.Load(Path.Combine(root, "assets", "pictures", "ui", "logo_crystal.svg")) is not { } picture)
    throw new InvalidDataException("logo_crystal.svg did not load");

var pngs = new Dictionary<int, byte[]>();
foreach (var size in (int[])[16, 24, 32, 48, 64, 128, 256, 512, 1024])
    pngs[size] = Render(picture, size).Encode(SKEncodedImageFormat.Png, 100).ToArray();

File.WriteAllBytes(Path.Combine(output, "crystalcrates.png"), pngs[256]);
File.WriteAllBytes(Path.Combine(output, "crystalcrates.ico"), Ico([.. new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(s => (s, pngs[s]))]));
File.WriteAllBytes(Path.Combine(output, "crystalcrates.icns"), Icns([("ic07", pngs[128]), ("ic08", pngs[256]), ("ic09", pngs[512]), ("ic10", pngs[1024])]));
// The window's icon: 128 pixels serve title bars, task bars and window switchers without bloating the program.
using (var window = Render(picture, WindowIconSize))
    File.WriteAllBytes(Path.Combine(output, "crystalcrates.bmp"), Bmp(window));
Console.WriteLine($"icons written to {output}");

static SKBitmap Render(SKPicture picture, int size)
{
    var bounds = picture.CullRect;
    var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    using var canvas = new SKCanvas(bitmap);
    canvas.Clear(SKColors.Transparent);
    canvas.Scale(size / bounds.Width, size / bounds.Height);
    canvas.DrawPicture(picture);
    return bitmap;
}

// A 32-bit BMP with its alpha mask in a BITMAPV4 header, which SDL reads with its transparency; rows bottom up,
// straight (not premultiplied) BGRA.
static byte[] Bmp(SKBitmap bitmap)
{
    const int fileHeader = 14, infoHeader = 108;
    var (width, height) = (bitmap.Width, bitmap.Height);
    var pixels = width * height * 4;
    using var stream = new MemoryStream();
    using var w = new BinaryWriter(stream);
    w.Write("BM"u8);
    w.Write(fileHeader + infoHeader + pixels);
    w.Write(0);
    w.Write(fileHeader + infoHeader);
    w.Write(infoHeader);
    w.Write(width);
    w.Write(height);
    w.Write((ushort)1);
    w.Write((ushort)32);
    w.Write(3);               // BI_BITFIELDS
    w.Write(pixels);
    w.Write(2835);            // 72 dpi
    w.Write(2835);
    w.Write(0);
    w.Write(0);
    w.Write(0x00FF0000u);     // red, green, blue and alpha masks
    w.Write(0x0000FF00u);
    w.Write(0x000000FFu);
    w.Write(0xFF000000u);
    w.Write(0x73524742u);     // LCS_sRGB
    w.Write(new byte[36 + 12]);
    using var straight = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Unpremul));
    using (var source = bitmap.PeekPixels())
        if (!source.ReadPixels(straight.PeekPixels()))
            throw new InvalidOperationException("the icon's pixels could not be converted");
    var row = straight.GetPixelSpan();
    for (var y = height - 1; y >= 0; y--)
        w.Write(row.Slice(y * width * 4, width * 4));
    return stream.ToArray();
}

// An .ico whose entries are PNGs (Windows Vista on reads them; 256 is written as 0 in the directory).
static byte[] Ico((int Size, byte[] Png)[] images)
{
    using var stream = new MemoryStream();
    using var w = new BinaryWriter(stream);
    w.Write((ushort)0);
    w.Write((ushort)1);
    w.Write((ushort)images.Length);
    var offset = 6 + 16 * images.Length;
    foreach (var (size, png) in images)
    {
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(png.Length);
        w.Write(offset);
        offset += png.Length;
    }
    foreach (var (_, png) in images)
        w.Write(png);
    return stream.ToArray();
}

// An .icns of PNG entries; its lengths are big-endian and count the 8-byte headers.
static byte[] Icns((string Type, byte[] Png)[] images)
{
    var total = 8 + images.Sum(i => 8 + i.Png.Length);
    var bytes = new byte[total];
    "icns"u8.CopyTo(bytes);
    BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
    var at = 8;
    foreach (var (type, png) in images)
    {
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
        png.CopyTo(bytes, at + 8);
        at += 8 + png.Length;
    }
    return bytes;
}

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "CrystalCrates.slnx")))
            return dir.FullName;
    throw new DirectoryNotFoundException("CrystalCrates.slnx was not found above " + AppContext.BaseDirectory);
}
