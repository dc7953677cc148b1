using System.Text;

namespace CrystalCrates.Platform;

/// <summary>
/// One line of a test script: a verb and its arguments. Double quotes make one argument of a text with
/// spaces; inside them \" stands for a double quote and \\ for a backslash, so JSON can be written
/// "{\"a\":1}". A quote anywhere else in a word, or one left open, is a mistake rather than a guess.
/// </summary>
public sealed record ScriptLine(int Number, string Verb, IReadOnlyList<string> Args)
{
    /// <summary>Parses a line; blank lines and lines starting with '#' give null. Bad quoting throws.</summary>
    public static ScriptLine? Parse(int number, string text)
    {
        var trimmed = text.Trim();
        if (trimmed.Length == 0 || trimmed.StartsWith('#'))
            return null;
        var words = Split(trimmed);
        return new ScriptLine(number, words[0].ToLowerInvariant(), words.Skip(1).ToList());
    }

    /// <summary>Splits a line into words by the quoting rule above.</summary>
    public static List<string> Split(string text)
    {
        var words = new List<string>();
        var i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i]))
                i++;
            else if (text[i] == '"')
                words.Add(Quoted(text, ref i));
            else
                words.Add(Bare(text, ref i));
        }
        return words;
    }

    private static string Bare(string text, ref int i)
    {
        var start = i;
        while (i < text.Length && !char.IsWhiteSpace(text[i]))
        {
            if (text[i] == '"')
                throw new ScriptException("a double quote inside a word: quote the whole word and write \\\" for a quote in it");
            i++;
        }
        return text[start..i];
    }

    private static string Quoted(string text, ref int i)
    {
        var word = new StringBuilder();
        for (i++; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\\' && i + 1 < text.Length && text[i + 1] is '"' or '\\')
                word.Append(text[++i]);
            else if (ch == '"')
            {
                i++;
                if (i < text.Length && !char.IsWhiteSpace(text[i]))
                    throw new ScriptException("a closing double quote must end its word");
                return word.ToString();
            }
            else
                word.Append(ch);
        }
        throw new ScriptException("a double quote is not closed");
    }
}
