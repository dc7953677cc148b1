/*
 * Prints console marks timed in milliseconds from process start, not from first use.
 */
namespace CrystalCrates.Platform;
public static class PhaseMark
{
    private static readonly DateTime Start = System.Diagnostics.Process.GetCurrentProcess().StartTime;
    /// <summary>
    /// Start is local time, so subtract it from Now, not UtcNow.
    /// </summary>
    public static void At(string what) => Console.WriteLine($"PHASE {(DateTime.Now - Start).TotalMilliseconds,7:F1} [{Environment.CurrentManagedThreadId}] {what}");
}
