using System.Globalization;
using Xunit.Abstractions;

namespace CrystalCrates.Tests.Crash;

/// <summary>
/// One row of a crash table: the action's run killed at its <c>number</c>-th write to the store's files,
/// in a copy of the folder the action starts from; then the action's checks restart the program there.
/// </summary>
public sealed class CrashCase : IDisposable
{
    private readonly CrashPlan plan;
    private readonly int number;
    private readonly ITestOutputHelper log;
    private readonly string folder;

    private CrashCase(CrashPlan plan, int number, ITestOutputHelper log)
    {
        this.plan = plan;
        this.number = number;
        this.log = log;
        folder = Path.Combine(plan.Folder, "kill-" + number.ToString(CultureInfo.InvariantCulture));
        Planned = plan.Writes[number - 1];
        GameRun.CopyFolder(plan.Template, DataDir);
    }

    public TracedWrite Planned { get; }
    public string DataDir => Path.Combine(folder, "data");

    /// <summary>The store printed just before the action, in the run without a kill.</summary>
    public StoreValues Before => plan.Before;

    /// <summary>Checks the run without a kill, kills the action at the row's write, and runs the action's checks.</summary>
    public static void Run(CrashAction action, int number, ITestOutputHelper log)
    {
        var plan = CrashPlans.For(action);
        action.CheckWholeRun(plan.Before, plan.After);
        using var crash = new CrashCase(plan, number, log);
        crash.Kill();
        action.CheckAfterKill(crash);
    }

    /// <summary>Starts the program again on the killed run's folder with <paramref name="script"/>, which must end well.</summary>
    public ScriptOutput Restart(IReadOnlyList<string> script) => GameRun.Passing(DataDir, script, plan.Action.Arguments, log: log);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public override string ToString() => $"{plan.Action} killed at its write {number} of {plan.Writes.Count} ({Planned})";

    private void Kill()
    {
        var traceFile = Path.Combine(folder, "trace.txt");
        log.WriteLine(ToString());
        using (GameRun.Run(DataDir, plan.Action.Script, plan.Action.Arguments, Strace.KillAt(Planned.Count, DataDir, traceFile), log)) { }
        var trace = WriteTrace.Read(traceFile);
        var stopped = trace.LastOfAThreadWith(Planned);
        // Each thread counts its own calls: the kill must have met this write, not another thread's.
        Assert.True(trace.Killed && stopped is not null && stopped.SameAs(Planned),
            $"{this}: the kill did not stop the run there (killed: {trace.Killed}, stopped at: {stopped?.ToString() ?? "no such write"})");
    }
}
