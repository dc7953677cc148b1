using System.Globalization;

namespace CrystalCrates.Desktop;

/// <summary>What the program says when a replay given with --replay goes another way than the battle it recorded.</summary>
public static class ReplayDivergence
{
    public static string Sentence(string path, double seconds)
    {
        var whole = (int)Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture,
            "The replay {0} went another way than the battle it recorded after {1}:{2:00} of play (this build or computer plays the battle differently, or its steps were changed), so it was stopped there.",
            Path.GetFileName(path), whole / 60, whole % 60);
    }
}
