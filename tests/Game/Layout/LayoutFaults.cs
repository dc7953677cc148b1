using CrystalCrates.Platform;
using static CrystalCrates.Tests.CanvasLayout;

namespace CrystalCrates.Tests;

/// <summary>
/// What a player would find wrong in a frame: a text, plaque, icon or control past the canvas's edge, a
/// text running past the plaque it is written on, a text, plaque or control on another of its kind, a text
/// too small to read.
/// </summary>
public static class LayoutFaults
{
    public const float SmallestCapPixels = 11;

    private static readonly Lazy<float> CapRatio = new(() =>
    {
        var assets = AssetResources.FindAssetsRoot();
        return MathF.Min(FontCapHeight.Ratio(Path.Combine(assets, CrystalCrates.Desktop.GameFonts.RegularFile)),
            FontCapHeight.Ratio(Path.Combine(assets, CrystalCrates.Desktop.GameFonts.BoldFile)));
    });

    private sealed record Drawn(int Index, DrawCommand Command, RectangleF Box)
    {
        public string Path => Command.Source.Path;
    }

    /// <summary>Everything seen past an edge or its plaque, or lying on its own kind.</summary>
    public static List<string> Placement(Engine engine)
    {
        var list = engine.BuildDrawList();
        var width = engine.CanvasWidth;
        var seen = Seen(list).Where(d => !IsOverhead(d)).ToList();
        var texts = seen.Where(IsSeenText).ToList();
        var plaques = seen.Where(d => IsPlaque(d, width)).ToList();
        var controls = seen.Where(IsControl).DistinctBy(d => d.Command.Source).ToList();
        return
        [
            .. seen.Where(d => IsSeenText(d) || IsControl(d) || IsPlaque(d, width) || IsIcon(d)).Where(d => !Inside(d.Box, width))
                .Select(d => $"{Describe(d)} at {d.Box} leaves a canvas {width} wide"),
            .. PastPlaques(list, texts),
            // A wrapped text draws a run a line, one under the other.
            .. OnEachOther(list, texts, (a, b) => a.Path != b.Path && Overlap(Tight(a.Box), Tight(b.Box))),
            .. OnEachOther(list, plaques, (a, b) => Overlap(a.Box, b.Box) && !Layered(a, b)),
            .. OnEachOther(list, controls, (a, b) => Overlap(a.Box, b.Box)),
        ];
    }

    /// <summary>Texts that run past the nearest panel, bar or button drawn at or above their object: the plaque they are written on.</summary>
    private static IEnumerable<string> PastPlaques(IReadOnlyList<DrawCommand> list, List<Drawn> texts)
    {
        var plaques = list.Where(c => c.Kind == DrawKind.NineSlice).DistinctBy(c => c.Source).ToDictionary(c => c.Source, Bounds);
        foreach (var d in texts)
        {
            for (var obj = d.Command.Source; obj is not null; obj = obj.Parent)
            {
                if (!plaques.TryGetValue(obj, out var plaque))
                    continue;
                if (!Within(Tight(d.Box), plaque, 2))
                    yield return $"{Describe(d)} at {d.Box} runs past its plaque {obj.Path} at {plaque}";
                break;
            }
        }
    }

    /// <summary>Every pair that <paramref name="clash"/> finds on each other, but where a pop-up's layer lies between.</summary>
    private static IEnumerable<string> OnEachOther(IReadOnlyList<DrawCommand> list, List<Drawn> items, Func<Drawn, Drawn, bool> clash)
    {
        for (var i = 0; i < items.Count; i++)
            for (var j = i + 1; j < items.Count; j++)
                if (clash(items[i], items[j]) && !Covered(list, items[i], items[j]))
                    yield return $"{Describe(items[i])} at {items[i].Box} lies on {Describe(items[j])} at {items[j].Box}";
    }

    // A plaque on its own panel (a button on a card) or wholly on another (a bar on a backdrop) is laid there on purpose.
    private static bool Layered(Drawn a, Drawn b) =>
        a.Path.StartsWith(b.Path + "/", StringComparison.Ordinal) || b.Path.StartsWith(a.Path + "/", StringComparison.Ordinal)
        || Within(a.Box, b.Box) || Within(b.Box, a.Box);

    /// <summary>Every seen text whose capitals stand under <see cref="SmallestCapPixels"/> in that window.</summary>
    public static List<string> Legibility(Engine engine, int windowWidth, int windowHeight)
    {
        var scale = new CrystalCrates.Desktop.Letterbox(windowWidth, windowHeight).Scale;
        return [.. Seen(engine.BuildDrawList()).Where(IsSeenText)
            .Select(d => (d, Pixels: CapPixels(d.Command, scale, CapRatio.Value)))
            .Where(t => t.Pixels < SmallestCapPixels)
            .DistinctBy(t => t.d.Path)
            .Select(t => $"{Describe(t.d)} stands {t.Pixels:F1} px tall")];
    }

    private static List<Drawn> Seen(IReadOnlyList<DrawCommand> list) =>
        [.. list.Select((c, i) => new Drawn(i, c, CanvasLayout.Seen(c)))
            .Where(d => !d.Command.IsShadow && d.Command.Color.A > 40 && d.Box.Width > 0.5f && d.Box.Height > 0.5f)];

    private static bool IsSeenText(Drawn d) => d.Command.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(d.Command.Text);

    // Fighters' labels follow them about the arena, past its edges and across one another, as the fighters do.
    private static bool IsOverhead(Drawn d) => d.Path.StartsWith("fighterCanvas/", StringComparison.Ordinal);

    private static bool IsControl(Drawn d) =>
        d.Command.Kind is DrawKind.Picture or DrawKind.NineSlice
        && d.Command.Source.Components.Any(c => c is Button { Interactable: true } || c is IPointerHandler { IsPressable: true } and not Button);

    // A panel, bar or button; a backdrop as big as the canvas is no plaque.
    private static bool IsPlaque(Drawn d, float width) =>
        d.Command.Kind == DrawKind.NineSlice && !(d.Box.Width >= width - 1 && d.Box.Height >= CanvasShape.Height - 1);

    private static bool IsIcon(Drawn d) => d.Command.Picture?.Name.StartsWith("icons/", StringComparison.Ordinal) == true;

    /// <summary>
    /// A layer that takes the presses (a pop-up's dim or backdrop) drawn over the first of the two where they
    /// meet: the later one lies on that layer, or is it, and what is under it is out of sight and reach.
    /// </summary>
    private static bool Covered(IReadOnlyList<DrawCommand> list, Drawn a, Drawn b)
    {
        var (first, last) = a.Index < b.Index ? (a, b) : (b, a);
        var meet = first.Box.Intersect(last.Box);
        for (var k = first.Index + 1; k <= last.Index; k++)
            if (list[k].Source.GetComponent<Image>() is { BlocksPointer: true } && list[k].Kind != DrawKind.Text && Within(meet, Bounds(list[k])))
                return true;
        return false;
    }

    private static string Describe(Drawn d) =>
        d.Command.Kind == DrawKind.Text ? $"'{d.Command.Text}' ({d.Path})" : $"{d.Path} ({d.Command.Picture?.Name ?? "fill"})";

    // A text's box holds its line's spacing above and below the glyphs.
    private static RectangleF Tight(RectangleF box) => new(box.X, box.Y + box.Height * 0.2f, box.Width, box.Height * 0.6f);
}
