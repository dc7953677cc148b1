namespace CrystalCrates.Tests.Crash;

/// <summary>
/// One action's run without a kill, under the tracer: the data folder every case starts from, the stores
/// printed before and after the action, and the action's writes to the store's files, in order.
/// </summary>
public sealed class CrashPlan
{
    private CrashPlan(CrashAction action, string folder, string template, StoreValues before, StoreValues after, IReadOnlyList<TracedWrite> writes)
    {
        Action = action;
        Folder = folder;
        Template = template;
        Before = before;
        After = after;
        Writes = writes;
    }

    public CrashAction Action { get; }

    /// <summary>Where this action's runs keep their folders.</summary>
    public string Folder { get; }

    /// <summary>The data folder as the action finds it.</summary>
    public string Template { get; }

    public StoreValues Before { get; }
    public StoreValues After { get; }
    public IReadOnlyList<TracedWrite> Writes { get; }

    public static CrashPlan Make(CrashAction action, string profile, StoreValues profileStore, string root)
    {
        var folder = Path.Combine(root, action.Name);
        var template = Path.Combine(folder, "template");
        GameRun.CopyFolder(profile, template);
        if (action.Prepare(profileStore) is { Count: > 0 } prepare)
            GameRun.Passing(template, [.. prepare, "quit"], action.Arguments);

        var whole = Path.Combine(folder, "whole");
        GameRun.CopyFolder(template, Path.Combine(whole, "data"));
        var traceFile = Path.Combine(whole, "trace.txt");
        var stores = GameRun.Passing(Path.Combine(whole, "data"), action.Script, action.Arguments, Strace.Watch(traceFile)).Stores;
        var writes = WriteTrace.Read(traceFile).Writes.Where(action.Owns).ToList();
        if (writes.Count == 0)
            throw new InvalidOperationException($"{action}: the run without a kill made no write to the store while the action ran (trace: {traceFile})");
        if (writes.Any(w => w.Count > Strace.LastCountable))
            throw new InvalidOperationException($"{action}: a store write lies past the {Strace.LastCountable}th of its thread, beyond what strace can count to");
        return new CrashPlan(action, folder, template, stores[0], stores[^1], writes);
    }
}
