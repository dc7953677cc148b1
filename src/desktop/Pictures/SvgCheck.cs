using System.Text.RegularExpressions;
using System.Xml;

namespace CrystalCrates.Desktop;

/// <summary>
/// Reads a picture's SVG text before the picture library sees it. The library follows every
/// reference it meets — web addresses, other files — and recurses once per nested element, so a
/// picture is only handed on when all it refers to lies inside it (an "#id" or an embedded raster
/// image) and it nests no deeper than any of ours.
/// </summary>
public static partial class SvgCheck
{
    /// <summary>Our pictures nest four elements deep; the library's recursion runs out of stack in the thousands.</summary>
    public const int MaxDepth = 64;

    // Shown in full, a long data address would flood the log.
    private const int ShownLength = 80;

    private static readonly XmlReaderSettings Settings = new()
    {
        // A DTD is refused outright, before anything it declares is read.
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
    };

    /// <summary>Why the picture may not be drawn, or null when it may.</summary>
    /// <exception cref="XmlException">The text is not well-formed XML.</exception>
    public static string? Problem(string svgText)
    {
        using var reader = XmlReader.Create(new StringReader(svgText), Settings);
        try
        {
            while (reader.Read())
            {
                var problem = reader.NodeType switch
                {
                    XmlNodeType.ProcessingInstruction => $"has a processing instruction <?{reader.Name}?>",
                    XmlNodeType.Element when reader.Depth >= MaxDepth => $"is nested more than {MaxDepth} deep",
                    XmlNodeType.Element => AttributeProblem(reader),
                    XmlNodeType.Text or XmlNodeType.CDATA => StyleProblem(reader.Value),
                    _ => null,
                };
                if (problem is not null)
                    return problem;
            }
        }
        // The reader stops at a DTD, which comes before the first element.
        catch (XmlException) when (reader.NodeType is XmlNodeType.None or XmlNodeType.XmlDeclaration
                                   && svgText.Contains("<!DOCTYPE", StringComparison.Ordinal))
        {
            return "declares a DTD (<!DOCTYPE>), which can pull in other files";
        }
        return null;
    }

    private static string? AttributeProblem(XmlReader reader)
    {
        for (var more = reader.MoveToFirstAttribute(); more; more = reader.MoveToNextAttribute())
        {
            var problem = reader.LocalName is "href" or "src" && !IsInside(reader.Value)
                ? Outside(reader.Value)
                : StyleProblem(reader.Value);
            if (problem is not null)
                return problem;
        }
        reader.MoveToElement();
        return null;
    }

    // Fill, stroke, clip, mask, filter and style sheets all refer through url(...).
    private static string? StyleProblem(string text)
    {
        foreach (Match url in UrlReference().Matches(text))
            if (!IsInside(url.Groups[1].Value))
                return Outside(url.Groups[1].Value);
        return text.Contains("@import", StringComparison.OrdinalIgnoreCase) ? "imports a style sheet" : null;
    }

    private static bool IsInside(string reference)
    {
        var target = reference.Trim().Trim('"', '\'').Trim();
        return target.StartsWith('#') && target.Length > 1 || EmbeddedRaster().IsMatch(target);
    }

    private static string Outside(string reference)
    {
        var shown = reference.Length > ShownLength ? reference[..ShownLength] + "…" : reference;
        return $"refers to '{shown}', outside the picture";
    }

    [GeneratedRegex(@"url\(\s*([^)]*)\)", RegexOptions.IgnoreCase)]
    private static partial Regex UrlReference();

    // An SVG embedded as data is a picture of its own, with references of its own: raster images only.
    [GeneratedRegex(@"\Adata:image/(png|jpeg|gif|webp)[;,]", RegexOptions.IgnoreCase)]
    private static partial Regex EmbeddedRaster();
}
