using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

// Renders the game's logo into the icons the release builds carry: PNGs for Linux, an .ico for the Windows
// executable, an .icns for the macOS bundle. The outputs are committed; run this again after the logo changes:
//   dotnet run --project tools/IconMaker -- packaging
var root = FindRoot();
var output = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine(root, "packaging"));
Directory.CreateDirectory(output);

using var svg = new SKSvg();
if (svg.Load(Path.Combine(root, "assets", "pictures", "ui", "logo_crystal.svg")) is not { } picture)
    throw new InvalidDataException("logo_crystal.svg did not load");

var pngs = new Dictionary<int, byte[]>();
foreach (var size in (int[])[16, 24, 32, 48, 64, 128, 256, 512, 1024])
    pngs[size] = Render(picture, size);

File.WriteAllBytes(Path.Combine(output, "crystalcrates.png"), pngs[256]);
File.WriteAllBytes(Path.Combine(output, "crystalcrates.ico"), Ico([.. new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(s => (s, pngs[s]))]));
File.WriteAllBytes(Path.Combine(output, "crystalcrates.icns"), Icns([("ic07", pngs[128]), ("ic08", pngs[256]), ("ic09", pngs[512]), ("ic10", pngs[1024])]));
Console.WriteLine($"icons written to {output}");

static byte[] Render(SKPicture picture, int size)
{
    var bounds = picture.CullRect;
    using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    using (var canvas = new SKCanvas(bitmap))
    {
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / bounds.Width, size / bounds.Height);
        canvas.DrawPicture(picture);
    }
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    return data.ToArray();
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
