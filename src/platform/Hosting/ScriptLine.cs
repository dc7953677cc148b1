using System.Text;

namespace CrystalCrates.Platform;

/// <summary>One line of a test script: a verb and its arguments; double quotes group words.</summary>
public sealed record ScriptLine(int Number, string Verb, IReadOnlyList<string> Args)
{
    /// <summary>Parses a line; blank lines and lines starting with '#' give null.</summary>
    public static ScriptLine? Parse(int number, string text)
    {
        var words = Split(text.Trim());
        if (words.Count == 0 || words[0].StartsWith('#'))
            return null;
        return new ScriptLine(number, words[0].ToLowerInvariant(), words.Skip(1).ToList());
    }

    public static List<string> Split(string text)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        var hasWord = false;
        foreach (var ch in text)
        {
            if (ch == '"')
            {
                quoted = !quoted;
                hasWord = true;
            }
            else if (char.IsWhiteSpace(ch) && !quoted)
            {
                if (hasWord)
                    words.Add(current.ToString());
                current.Clear();
                hasWord = false;
            }
            else
            {
                current.Append(ch);
                hasWord = true;
            }
        }
        if (hasWord)
            words.Add(current.ToString());
        return words;
    }
}
