namespace CrystalCrates.Tests;

/// <summary>A window test driven with real X input events; skipped, with the reason, without Xvfb or xdotool.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (!GameProcess.IsOnPath("Xvfb") || !GameProcess.IsOnPath("xdotool"))
            Skip = "real-input tests need Xvfb and xdotool (apt-get install xvfb xdotool)";
    }

    /// <summary>One more X program the test runs, which it is skipped without.</summary>
    public string? AlsoNeeds
    {
        get;
        init
        {
            field = value;
            if (Skip is null && value is not null && !GameProcess.IsOnPath(value))
                Skip = $"this test also needs {value} (apt-get install x11-utils)";
        }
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
