namespace CrystalCrates.Tests;

/// <summary>
/// A test that opens the real game window under a virtual X display; it is reported as skipped,
/// with the reason, on machines without Xvfb.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasXvfb)
            Skip = "no Xvfb on this machine: window tests need it (apt-get install xvfb)";
    }
}

/// <summary>A table of window tests; skipped, with the reason, on machines without Xvfb.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.HasXvfb)
            Skip = "no Xvfb on this machine: window tests need it (apt-get install xvfb)";
    }
}
