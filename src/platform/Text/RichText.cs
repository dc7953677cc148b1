/*
 * Turns label markup into styled runs in one left-to-right scan. Parse looks for '<...>' pairs and
 * hands the inside to TryApply, which either updates the list of open tags or refuses, leaving the
 * characters as literal text. After an accepted tag StyleOf works out the current style from that
 * list, and the text between tags gathers in a buffer until the style changes. StripTags runs the
 * same scan, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;

namespace CrystalCrates.Platform;

/// <summary>
/// Reads the small tag set of labels: &lt;b&gt;, &lt;color=#RRGGBB|#RRGGBBAA|name&gt; and
/// &lt;size=6..200&gt;, each closed by its /-tag. Tags nest; a closing tag ends the innermost open tag
/// of its kind. Unknown or malformed tags, and closing tags with nothing open, stay as literal text.
/// Tags left open run to the end.
/// </summary>
public static class RichText
{
    private const int MinSize = 6;
    private const int MaxSize = 200;

    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = new Color(255, 255, 255),
        ["black"] = new Color(0, 0, 0),
        ["red"] = new Color(255, 0, 0),
        ["green"] = new Color(0, 128, 0),
        ["blue"] = new Color(0, 0, 255),
        ["yellow"] = new Color(255, 255, 0),
        ["orange"] = new Color(255, 165, 0),
        ["purple"] = new Color(128, 0, 128),
    };

    /// <summary>The styled runs of <paramref name="markup"/>; adjacent runs never share a style and none is empty.</summary>
    public static IReadOnlyList<TextRun> Parse(string markup, TextStyle baseStyle)
    {
        ArgumentNullException.ThrowIfNull(markup);
        var runs = new List<TextRun>();
        var open = new List<Tag>();
        var pending = new StringBuilder();
        var style = baseStyle;
        // The style of the text already in pending; it lags behind style until more literal text
        // arrives.
        var pendingStyle = baseStyle;
        var literalFrom = 0;
        for (var i = markup.IndexOf('<'); i >= 0; i = markup.IndexOf('<', i + 1))
        {
            var close = markup.IndexOf('>', i + 1);
            // Without a '>' from here on, no later tag can be complete either, so the rest is
            // literal.
            if (close < 0)
                break;
            // After a refusal the search resumes one char on, not past the '>': in "a<<b>x" the
            // first '<' stays literal and "<b>" still opens.
            if (!TryApply(markup.AsSpan(i + 1, close - i - 1), open))
                continue;
            // Must come before style is updated, because AppendLiteral reads style and this text
            // precedes the tag.
            AppendLiteral(markup.AsSpan(literalFrom, i - literalFrom));
            style = StyleOf(open, baseStyle);
            literalFrom = close + 1;
            i = close;
        }
        AppendLiteral(markup.AsSpan(literalFrom));
        Flush();
        return runs;

        void AppendLiteral(ReadOnlySpan<char> text)
        {
            if (text.IsEmpty)
                return;
            // Compared when text arrives, not when a tag does, so "a<b></b>c" comes out as the
            // single run "ac".
            if (style != pendingStyle)
                Flush();
            pendingStyle = style;
            pending.Append(text);
        }

        void Flush()
        {
            if (pending.Length == 0)
                return;
            runs.Add(new TextRun(pending.ToString(), pendingStyle));
            pending.Clear();
        }
    }

    /// <summary>The text a reader sees: <paramref name="markup"/> without the tags that <see cref="Parse"/> understands.</summary>
    public static string StripTags(string markup) =>
        string.Concat(Parse(markup, default).Select(run => run.Text));

    /// <summary>Opens or closes the tag named by <paramref name="body"/>; false when it is not a tag we know.</summary>
    private static bool TryApply(ReadOnlySpan<char> body, List<Tag> open)
    {
        if (body.StartsWith('/'))
        {
            if (!TryParseKind(body[1..], out var kind))
                return false;
            // The last match is the innermost, and it need not be the last tag opened: in
            // "<b><color=red>x</b>y" the y loses bold but stays red.
            var index = open.FindLastIndex(tag => tag.Kind == kind);
            if (index < 0)
                return false;
            open.RemoveAt(index);
            return true;
        }
        if (!TryParseOpening(body, out var opened))
            return false;
        open.Add(opened);
        return true;
    }

    private static bool TryParseKind(ReadOnlySpan<char> name, out TagKind kind)
    {
        kind = name switch
        {
            _ when name.Equals("b", StringComparison.OrdinalIgnoreCase) => TagKind.Bold,
            _ when name.Equals("color", StringComparison.OrdinalIgnoreCase) => TagKind.Color,
            _ when name.Equals("size", StringComparison.OrdinalIgnoreCase) => TagKind.Size,
            _ => TagKind.None,
        };
        return kind != TagKind.None;
    }

    private static bool TryParseOpening(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        var equals = body.IndexOf('=');
        var name = equals < 0 ? body : body[..equals];
        // Bold must come without '=', the other kinds with one, so "b=1" and "size" are both
        // refused.
        if (!TryParseKind(name, out var kind) || (kind == TagKind.Bold) != (equals < 0))
            return false;
        if (kind == TagKind.Bold)
        {
            tag = new Tag(kind, default, 0);
            return true;
        }
        var value = body[(equals + 1)..];
        if (kind == TagKind.Size)
        {
            // NumberStyles.None takes digits only: a sign or a space makes the tag literal. Both
            // size limits are themselves allowed.
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var size)
                || size is < MinSize or > MaxSize)
                return false;
            tag = new Tag(kind, default, size);
            return true;
        }
        if (!TryParseColor(value.ToString(), out var color))
            return false;
        tag = new Tag(kind, color, 0);
        return true;
    }

    private static bool TryParseColor(string value, out Color color) =>
        value.StartsWith('#') ? Color.TryParseHex(value, out color) : NamedColors.TryGetValue(value, out color);

    /// <summary>
    /// Rebuilds from the base style in opening order, so the later of two tags of one kind wins and
    /// closing it brings the earlier back: in "&lt;size=10&gt;&lt;size=20&gt;x&lt;/size&gt;y" x
    /// gets 20 and y gets 10.
    /// </summary>
    private static TextStyle StyleOf(List<Tag> open, TextStyle baseStyle)
    {
        var style = baseStyle;
        foreach (var tag in open)
        {
            style = tag.Kind switch
            {
                TagKind.Bold => style with { Bold = true },
                TagKind.Color => style with { Color = tag.Color },
                _ => style with { Size = tag.Size },
            };
        }
        return style;
    }

    private enum TagKind { None, Bold, Color, Size }

    /// <summary>
    /// Color counts only for a Color tag and Size only for a Size tag; otherwise they hold
    /// defaults.
    /// </summary>
    private readonly record struct Tag(TagKind Kind, Color Color, int Size);
}
