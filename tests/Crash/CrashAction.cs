namespace CrystalCrates.Tests.Crash;

/// <summary>
/// A player action that changes more than one stored value, as a script: the lines that lead up to it,
/// the action itself (whose disk writes are the cases), and what must hold after a kill at any of them.
/// </summary>
public abstract class CrashAction
{
    /// <summary>The action's folder name and how the reports call it.</summary>
    public abstract string Name { get; }

    /// <summary>Options for every run of this action.</summary>
    public virtual IReadOnlyList<string> Arguments => [];

    /// <summary>Script lines that set the common profile up for this action; none by default.</summary>
    public virtual IReadOnlyList<string> Prepare(StoreValues profile) => [];

    /// <summary>The lines before the action; what they write is not the action's.</summary>
    public abstract IReadOnlyList<string> Lead { get; }

    /// <summary>The action, to a frame past its last step, as the store may commit at the end of a frame.</summary>
    public abstract IReadOnlyList<string> Steps { get; }

    /// <summary>The lead, the store before the action, the action, the store after it.</summary>
    public IReadOnlyList<string> Script => [.. Lead, "store", .. Steps, "store", "quit"];

    /// <summary>Whether a write, made after this many "ok" lines, belongs to the action (from the start when the lead is empty).</summary>
    public bool Owns(TracedWrite write) => write.OksBefore >= Lead.Count && write.OksBefore < Lead.Count + 1 + Steps.Count;

    /// <summary>Checks that the run without a kill did the whole action: the stores printed before and after it.</summary>
    public abstract void CheckWholeRun(StoreValues before, StoreValues after);

    /// <summary>Restarts the program on the killed run's folder as needed and checks what it holds.</summary>
    public abstract void CheckAfterKill(CrashCase crash);

    public override string ToString() => Name;
}
