/*
 * Checks which SVG pictures SvgRasterizer agrees to draw and what its pixels look like. The
 * constructor lays out a pictures folder beside an outside folder holding real files. Most tests
 * write one SVG with Write, open a rasterizer on the folder, then read NaturalSize, Rasterize and
 * Problem: a refused picture yields null from the first two and its reason from the third.
 * RecordingListener shows whether a reference reached the network, and OnePiece draws with Skia
 * directly to give the banded output something to be compared with.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

/// <summary>Pictures are drawn from the pictures folder alone: nothing from the network or from other files.</summary>
public sealed class SvgRasterizerTests : IDisposable
{
    /// <summary>
    /// Left unclosed on purpose: a test appends its body and then the closing tag. Both namespaces
    /// are declared so that href and xlink:href parse, and at 8×8 a Rasterize call for 8 by 8 maps
    /// one unit to one pixel.
    /// </summary>
    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="8" height="8">""";

    // A red square: what a reference outside the pictures folder would bring in if it were followed.
    private const string RedPng =
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==";

    private readonly TempFolder folder = new();
    private readonly string pictures;
    /// <summary>
    /// A sibling of the pictures folder, so the case "../elsewhere/red.png" names a file that
    /// exists. Renaming the directory means changing that case too.
    /// </summary>
    private readonly string outside;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees a picture written by
    /// another.
    /// </summary>
    public SvgRasterizerTests()
    {
        pictures = Directory.CreateDirectory(folder.File("pictures")).FullName;
        outside = Directory.CreateDirectory(folder.File("elsewhere")).FullName;
        File.WriteAllBytes(Path.Combine(outside, "red.png"), Convert.FromBase64String(RedPng));
        File.WriteAllText(Path.Combine(outside, "red.svg"), Open + """<rect id="r" width="8" height="8" fill="#f00"/></svg>""");
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The strings are not interpolated: {web} stays literal until the test replaces it, because
    /// the listener's port is only known at run time.
    /// </summary>
    public static TheoryData<string> NetworkReferences => new()
    {
        """<image href="{web}/a.png" width="8" height="8"/>""",
        """<image xlink:href="{web}/b.png" width="8" height="8"/>""",
        """<use href="{web}/c.svg#shape"/>""",
        """<rect width="8" height="8" fill="url({web}/d.svg#paint)"/>""",
        """<rect width="8" height="8" style="fill: url('{web}/e.svg#paint')"/>""",
        """<style>@import url({web}/f.css);</style>""",
        """<filter id="f"><feImage href="{web}/g.png"/></filter><rect width="8" height="8" filter="url(#f)"/>""",
    };

    [Theory]
    [MemberData(nameof(NetworkReferences))]
    public void A_picture_that_refers_to_the_network_is_refused_without_reaching_it(string body)
    {
        using var web = new RecordingListener();
        Write("net", Open + body.Replace("{web}", web.Address) + "</svg>");
        using var svg = new SvgRasterizer(pictures);

        Assert.Null(svg.NaturalSize("net"));
        Assert.Null(svg.Rasterize("net", 8, 8));

        // The reason must quote the address, which shows that the reference itself caused the
        // refusal and not, say, a parsing error.
        Assert.Contains(web.Address, svg.Problem("net"));
        // A fetch that waited for its answer would already be counted here, since Serve increments
        // before it responds.
        Assert.Equal(0, web.Requests);
    }

    /// <summary>
    /// The second value is text that the reported problem must contain, so a case cannot pass by
    /// being refused for something unrelated.
    /// </summary>
    public static TheoryData<string, string> FileReferences => new()
    {
        { """<image href="file://{outside}/red.png" width="8" height="8"/>""", "file://" },
        { """<use xlink:href="file://{outside}/red.svg#r"/>""", "red.svg" },
        { """<use href="file:///etc/hostname#x"/>""", "/etc/hostname" },
        { """<image href="../elsewhere/red.png" width="8" height="8"/>""", "../elsewhere/red.png" },
        { """<image href="red.png" width="8" height="8"/>""", "red.png" },
        { """<image src="{outside}/red.png" width="8" height="8"/>""", "red.png" },
        { """<image href="data:text/html,hello" width="8" height="8"/>""", "data:text/html" },
        { """<!DOCTYPE svg [<!ENTITY e SYSTEM "file://{outside}/red.svg">]><svg xmlns="http://www.w3.org/2000/svg">&e;""", "DTD" },
        { """<?xml-stylesheet href="{outside}/look.css"?>""", "xml-stylesheet" },
        { """<style>@import "{outside}/look.css";</style>""", "imports a style sheet" },
        { """<image href="data:image/svg+xml;base64,PHN2Zy8+" width="8" height="8"/>""", "data:image/svg+xml" },
    };

    [Theory]
    [MemberData(nameof(FileReferences))]
    public void A_picture_that_refers_to_another_file_is_refused(string body, string named)
    {
        // A DOCTYPE has to come before the root element, so that case brings its own svg tag and
        // goes without Open.
        var text = body.StartsWith("<!DOCTYPE", StringComparison.Ordinal) ? body + "</svg>" : Open + body + "</svg>";
        Write("file", text.Replace("{outside}", outside));
        using var svg = new SvgRasterizer(pictures);

        Assert.Null(svg.NaturalSize("file"));
        Assert.Contains(named, svg.Problem("file"));
    }

    [Fact]
    public void Local_references_and_embedded_images_are_drawn()
    {
        // The left half is a local shape filled by a local gradient, the right half an embedded
        // PNG stretched from x = 4. Both gradient stops are the same blue, so the expected colour
        // does not depend on where it is sampled.
        Write("local", Open + $"""
            <defs><linearGradient id="g"><stop offset="0" stop-color="#00f"/><stop offset="1" stop-color="#00f"/></linearGradient>
            <rect id="half" width="4" height="8"/></defs>
            <use href="#half" fill="url(#g)"/>
            <image x="4" width="4" height="8" preserveAspectRatio="none" xlink:href="data:image/png;base64,{RedPng}"/></svg>
            """);
        using var svg = new SvgRasterizer(pictures);

        var rgba = svg.Rasterize("local", 8, 8);

        Assert.Null(svg.Problem("local"));
        Assert.NotNull(rgba);
        // Columns 2 and 6 lie well inside the halves 0–3 and 4–7, away from any smoothing at the
        // join.
        Assert.Equal((0, 0, 255, 255), Pixel(rgba, 2, 4));
        Assert.Equal((255, 0, 0, 255), Pixel(rgba, 6, 4));
    }

    [Theory]
    [InlineData(20_000, false)]
    [InlineData(SvgCheck.MaxDepth + 1, false)]
    [InlineData(SvgCheck.MaxDepth, true)]
    public void A_picture_nested_too_deeply_is_refused_before_it_is_parsed(int depth, bool drawn)
    {
        // The root counts as one level, and so does the rectangle at the bottom.
        var groups = depth - 2;
        // At MaxDepth + 1 this writes MaxDepth - 1 groups; with the root and the rectangle that is
        // one level too many.
        Write("deep", Open + string.Concat(Enumerable.Repeat("<g>", groups)) + """<rect width="8" height="8"/>"""
            + string.Concat(Enumerable.Repeat("</g>", groups)) + "</svg>");
        using var svg = new SvgRasterizer(pictures);

        Assert.Equal(drawn, svg.Rasterize("deep", 8, 8) is not null);
        if (!drawn)
            Assert.Contains($"nested more than {SvgCheck.MaxDepth} deep", svg.Problem("deep"));
    }

    [Fact]
    public void Every_shipped_picture_passes_the_check()
    {
        using var svg = new SvgRasterizer(Path.Combine(CrystalCrates.Platform.AssetResources.FindAssetsRoot(), "pictures"));

        var refused = svg.Names().Where(n => svg.NaturalSize(n) is null).Select(n => $"{n}: {svg.Problem(n)}").ToList();

        Assert.Empty(refused);
    }

    [Theory]
    [InlineData(40, 30, false)]
    [InlineData(1280, 768, false)]
    [InlineData(997, 611, false)]
    [InlineData(1280, 768, true)]
    [InlineData(997, 611, true)]
    public void A_large_picture_drawn_in_bands_matches_the_picture_drawn_in_one_piece(int width, int height, bool shapes)
    {
        // The drawing is 100×60, so 1280×768 scales both axes by 12.8, while 997×611 scales them
        // unevenly, by 9.97 and about 10.18.
        var art = $$"""
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="60">
              <defs><linearGradient id="g" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#1b1140"/><stop offset="1" stop-color="#f5a32e"/></linearGradient></defs>
              <rect width="100" height="60" fill="url(#g)"/>
              {{(shapes ? """<rect x="10" y="7" width="80" height="46" fill="#fff" fill-opacity="0.6"/><circle cx="50" cy="30" r="23.3" fill="#2e6fd6" stroke="#000" stroke-width="1.7"/>""" : "")}}
            </svg>
            """;
        Write("art", art);
        using var svg = new SvgRasterizer(pictures);

        var banded = svg.Rasterize("art", width, height)!;

        // No band leaves a seam: the gradient comes out the same but for a step of rounding here and there,
        // and a shape's edge may be smoothed a little differently on a smaller canvas, nothing more.
        var one = OnePiece(art, width, height);
        // Equal lengths come first because the comparison below indexes both arrays with the same
        // i.
        Assert.Equal(one.Length, banded.Length);
        var differing = Enumerable.Range(0, one.Length).Where(i => one[i] != banded[i]).ToList();
        // DefaultIfEmpty supplies 0 when nothing differs; Max alone would throw on an empty
        // sequence.
        var largest = differing.Select(i => Math.Abs(one[i] - banded[i])).DefaultIfEmpty().Max();
        // At 40×30 the array has 42 × 32 × 4 = 5376 bytes, so fewer than 53 may differ. The limit
        // of 2 per byte applies only to the plain gradient.
        Assert.True(differing.Count < one.Length / 100 && (shapes || largest <= 2), $"{differing.Count} bytes differ, by up to {largest}");
        // Drawn on one thread, as pictures for later are, it is the one-piece picture exactly.
        Assert.Equal(one, svg.Rasterize("art", width, height, inBands: false));
    }

    // The same drawing as one canvas over the whole picture, with its one-texel border.
    private static byte[] OnePiece(string art, int width, int height)
    {
        using var document = new Svg.Skia.SKSvg();
        var picture = document.FromSvg(art)!;
        using var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(width + 2, height + 2, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul));
        using (var canvas = new SkiaSharp.SKCanvas(bitmap))
        {
            canvas.Clear(SkiaSharp.SKColors.Transparent);
            // Set before the transform, so it is in bitmap pixels and keeps smoothed edges out of
            // the border.
            canvas.ClipRect(new SkiaSharp.SKRect(1, 1, width + 1, height + 1));
            // Must precede Scale: the other way round, the shift would be one scaled unit, 12.8
            // pixels at 1280 wide.
            canvas.Translate(1, 1);
            canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
            canvas.DrawPicture(picture);
        }
        // Copied because the bitmap, which owns the pixels, is disposed on return.
        return bitmap.GetPixelSpan().ToArray();
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(pictures, name + ".svg"), text, Encoding.UTF8);

    /// <summary>
    /// Works only for pictures 8 wide, whose rows are 10 texels with the border: (2, 4) starts at
    /// byte (5 × 10 + 3) × 4 = 212.
    /// </summary>
    private static (int R, int G, int B, int A) Pixel(byte[] rgba, int x, int y)
    {
        // One transparent texel of border on every side: picture pixel (x, y) is at (x + 1, y + 1).
        var i = ((y + 1) * 10 + x + 1) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>A web server on the loopback address that only counts the requests reaching it.</summary>
    private sealed class RecordingListener : IDisposable
    {
        private readonly HttpListener listener = new();
        /// <summary>
        /// Written by Serve's continuations and read from the test's thread, hence Interlocked and
        /// Volatile.
        /// </summary>
        private int requests;

        public RecordingListener()
        {
            Address = $"http://127.0.0.1:{FreePort()}";
            listener.Prefixes.Add(Address + "/");
            listener.Start();
            // Serve runs synchronously up to its first await, so it is already waiting for a
            // request when the constructor returns.
            _ = Serve();
        }

        public string Address { get; }
        public int Requests => Volatile.Read(ref requests);

        /// <summary>
        /// Closing makes the pending GetContextAsync throw, which is how Serve ends.
        /// </summary>
        public void Dispose() => listener.Close();

        private static int FreePort()
        {
            using var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            // Port 0 let the system choose; the number is read before the probe is disposed, which
            // frees the port for the listener.
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        private async Task Serve()
        {
            try
            {
                while (listener.IsListening)
                {
                    var context = await listener.GetContextAsync();
                    Interlocked.Increment(ref requests);
                    context.Response.StatusCode = 404;
                    // Sends the 404, so a client that did get through is not left waiting.
                    context.Response.Close();
                }
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                // Closed at the end of the test.
            }
        }
    }
}
