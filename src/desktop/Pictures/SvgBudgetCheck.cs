using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;

namespace CrystalCrates.Desktop;

/// <summary>
/// Counts what a picture would cost the picture library, from its text, before the library sees it: its
/// elements and path data as drawn, with every reference (<c>&lt;use&gt;</c>, <c>href</c>, <c>url(#…)</c>)
/// counting what it points to again, how deep references nest, and the picture's own size. Five
/// levels of ten <c>&lt;use&gt;</c>s each are 100,000 shapes, which the library would build one by one.
/// </summary>
public static partial class SvgBudgetCheck
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>Which limit of <see cref="PictureBudget"/> the picture is over, or null when it is within all of them.</summary>
    /// <exception cref="XmlException">The text is not well-formed XML, or declares a DTD.</exception>
    public static string? Problem(string svgText)
    {
        var elements = new List<Element>();
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        var open = new Stack<int>();
        using var reader = XmlReader.Create(new StringReader(svgText), Settings);
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.EndElement)
            {
                elements[open.Pop()].Last = elements.Count - 1;
                continue;
            }
            if (reader.NodeType != XmlNodeType.Element)
                continue;
            if (elements.Count == PictureBudget.MaxElements)
                return $"has more than {PictureBudget.MaxElements} elements, the most a picture may have";
            if (elements.Count == 0 && SizeProblem(reader) is { } size)
                return size;
            var index = elements.Count;
            elements.Add(Read(reader, index, ids));
            if (reader.IsEmptyElement)
                elements[index].Last = index;
            else
                open.Push(index);
        }
        return elements.Count == 0 ? null : new Expansion(elements, ids).Problem();
    }

    private static Element Read(XmlReader reader, int index, Dictionary<string, int> ids)
    {
        var element = new Element();
        for (var more = reader.MoveToFirstAttribute(); more; more = reader.MoveToNextAttribute())
        {
            var value = reader.Value;
            switch (reader.LocalName)
            {
                case "id":
                    ids.TryAdd(value, index);
                    break;
                case "d" or "points":
                    element.PathData += value.Length;
                    break;
                case "href" when value.TrimStart().StartsWith('#'):
                    element.References.Add(value.Trim()[1..]);
                    break;
            }
            foreach (Match url in LocalUrl().Matches(value))
                element.References.Add(url.Groups[1].Value);
        }
        reader.MoveToElement();
        return element;
    }

    private static string? SizeProblem(XmlReader root)
    {
        var width = Number(root.GetAttribute("width"));
        var height = Number(root.GetAttribute("height"));
        var box = root.GetAttribute("viewBox")?.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (box is { Length: 4 })
            (width, height) = (Math.Max(width, Number(box[2])), Math.Max(height, Number(box[3])));
        return width > PictureBudget.MaxSide || height > PictureBudget.MaxSide
            ? $"is {Math.Max(width, height)} units on a side, more than the {PictureBudget.MaxSide} a picture may be"
            : null;
    }

    // A length's number; its unit or a percentage does not change its order of size much.
    private static float Number(string? text) =>
        text is not null && LeadingNumber().Match(text) is { Success: true } m
            && float.TryParse(m.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? Math.Abs(n) : 0;

    [GeneratedRegex(@"url\(\s*['""]?\s*#([^)'""\s]+)", RegexOptions.IgnoreCase)]
    private static partial Regex LocalUrl();

    [GeneratedRegex(@"^\s*[-+]?(\d+\.?\d*|\.\d+)([eE][-+]?\d+)?")]
    private static partial Regex LeadingNumber();

    /// <summary>One element as read: the last element inside it (in document order), its path data and what it refers to.</summary>
    private sealed class Element
    {
        public int Last;
        public long PathData;
        public List<string> References { get; } = [];
    }

    /// <summary>The counts of the picture as drawn: each element with all inside it, and again wherever it is referred to.</summary>
    private sealed class Expansion(List<Element> elements, Dictionary<string, int> ids)
    {
        // Far above every limit and far below overflow, however the counts multiply.
        private const long Saturated = 1L << 40;

        private readonly Cost?[] known = new Cost?[elements.Count];
        private readonly bool[] counting = new bool[elements.Count];

        public string? Problem()
        {
            var (cost, problem) = Count(0, 0);
            if (problem is not null)
                return problem;
            if (cost.Nesting > PictureBudget.MaxReferenceDepth)
                return TooDeep;
            if (cost.Elements > PictureBudget.MaxElements)
                return $"draws more than {PictureBudget.MaxElements} elements once its references are expanded, the most a picture may draw";
            return cost.PathData > PictureBudget.MaxPathData
                ? $"draws more than {PictureBudget.MaxPathData} characters of path data, the most a picture may draw"
                : null;
        }

        private static readonly string TooDeep = $"nests references more than {PictureBudget.MaxReferenceDepth} deep, the most a picture may";

        private (Cost Cost, string? Problem) Count(int index, int depth)
        {
            if (known[index] is { } cost)
                return (cost, null);
            if (counting[index])
                return (default, "refers to itself, which would never end");
            // A chain this deep is too deep already; stopping here also bounds the recursion.
            if (depth > PictureBudget.MaxReferenceDepth)
                return (default, TooDeep);
            counting[index] = true;
            long count = 0, pathData = 0;
            var nesting = 0;
            for (var i = index; i <= elements[index].Last; i++)
            {
                count = Math.Min(count + 1, Saturated);
                pathData = Math.Min(pathData + elements[i].PathData, Saturated);
                foreach (var reference in elements[i].References)
                {
                    if (!ids.TryGetValue(reference, out var target))
                        continue;
                    var (referred, problem) = Count(target, depth + 1);
                    if (problem is not null)
                        return (default, problem);
                    count = Math.Min(count + referred.Elements, Saturated);
                    pathData = Math.Min(pathData + referred.PathData, Saturated);
                    nesting = Math.Max(nesting, referred.Nesting + 1);
                }
            }
            counting[index] = false;
            known[index] = new Cost(count, pathData, nesting);
            return (known[index]!.Value, null);
        }
    }

    private readonly record struct Cost(long Elements, long PathData, int Nesting);
}
