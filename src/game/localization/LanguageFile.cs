namespace CrystalCrates.Game;

/// <summary>
/// Reads a language file: KEY=text lines split at CR LF or LF; lines without "=" and lines starting
/// with "#" are skipped; the key is everything before the first "=", the text everything after it,
/// untrimmed; the two characters \n in a text become a line break.
/// </summary>
public static class LanguageFile
{
    public static IEnumerable<KeyValuePair<string, string>> Parse(string content, string newLine)
    {
        var start = 0;
        while (start <= content.Length)
        {
            var lf = content.IndexOf('\n', start);
            var end = lf < 0 ? content.Length : lf;
            var lineEnd = end > start && content[end - 1] == '\r' && lf >= 0 ? end - 1 : end;
            var line = content.AsSpan(start, lineEnd - start);
            var eq = line.IndexOf('=');
            if (eq >= 0 && !line.StartsWith("#"))
                yield return new(line[..eq].ToString(), line[(eq + 1)..].ToString().Replace("\\n", newLine));
            if (lf < 0)
                break;
            start = lf + 1;
        }
    }
}
