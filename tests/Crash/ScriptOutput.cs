namespace CrystalCrates.Tests.Crash;

/// <summary>A script run's standard output cut at its "ok VERB" lines: what each verb printed, in order.</summary>
public sealed class ScriptOutput
{
    private readonly List<(string Verb, List<string> Lines)> sections = [];

    public ScriptOutput(string stdout)
    {
        var lines = new List<string>();
        foreach (var line in stdout.Replace("\r", "").Split('\n'))
        {
            if (line.StartsWith("ok ", StringComparison.Ordinal))
            {
                sections.Add((line[3..], lines));
                lines = [];
            }
            else
                lines.Add(line);
        }
    }

    /// <summary>The store as each "store" line printed it.</summary>
    public IReadOnlyList<StoreValues> Stores =>
        [.. sections.Where(s => s.Verb == "store").Select(s => new StoreValues(GameProcess.ParseStore(string.Join('\n', s.Lines))))];

    /// <summary>For each "tree" line, the screens shown then: the shown children of the canvas.</summary>
    public IReadOnlyList<IReadOnlySet<string>> ShownScreens => [.. sections.Where(s => s.Verb == "tree").Select(s => CanvasChildren(s.Lines))];

    private static HashSet<string> CanvasChildren(List<string> tree) =>
        [.. tree.SkipWhile(l => l != "Canvas").Skip(1)
            .TakeWhile(l => l.StartsWith(' '))
            .Where(l => l.StartsWith("  ", StringComparison.Ordinal) && l[2] != ' ')
            .Select(l => l.Trim().Split(' ')[0])];
}
