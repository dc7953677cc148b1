namespace CrystalCrates.Tests;

/// <summary>A window test driven with real X input events; skipped, with the reason, without Xvfb or xdotool.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (!GameProcess.IsOnPath("Xvfb") || !GameProcess.IsOnPath("xdotool"))
            Skip = "real-input tests need Xvfb and xdotool (apt-get install xvfb xdotool)";
    }
}

/// <summary>A table of tests driven with real X input events; skipped, with the reason, without Xvfb or xdotool.</summary>
public sealed class RealInputTheoryAttribute : TheoryAttribute
{
    public RealInputTheoryAttribute()
    {
        if (!GameProcess.IsOnPath("Xvfb") || !GameProcess.IsOnPath("xdotool"))
            Skip = "real-input tests need Xvfb and xdotool (apt-get install xvfb xdotool)";
    }
}
