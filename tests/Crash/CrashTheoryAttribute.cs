namespace CrystalCrates.Tests.Crash;

/// <summary>A table of crash runs; reported as skipped, with the reason, where strace cannot kill the game at a write.</summary>
public sealed class CrashTheoryAttribute : TheoryAttribute
{
    public CrashTheoryAttribute()
    {
        if (Strace.Problem is { } problem)
            Skip = problem;
    }
}
