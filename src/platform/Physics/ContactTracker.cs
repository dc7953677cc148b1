namespace CrystalCrates.Platform;

/// <summary>
/// Follows which trigger bodies overlap from one physics step to the next. A contact ends when its
/// bodies part or when either one is missing from a step (disabled or destroyed).
/// Steps allocate nothing once the buffers have grown to the scene.
/// </summary>
public sealed class ContactTracker
{
    private readonly TriggerGrid grid = new();
    private readonly List<ContactPair> ordered = [];
    private HashSet<ContactPair> current = [];
    private HashSet<ContactPair> previous = [];

    /// <summary>
    /// Appends a Begin or Continue for every overlapping pair of <paramref name="bodies"/>, sorted by
    /// (A, B), then an End for every pair of the previous step that is gone, also sorted.
    /// Body ids must be unique within a step.
    /// </summary>
    public void Step(ReadOnlySpan<TriggerBody> bodies, List<ContactEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        current.Clear();
        grid.CollectOverlaps(bodies, current);

        ordered.Clear();
        ordered.AddRange(current);
        ordered.Sort();
        foreach (var pair in ordered)
        {
            var phase = previous.Contains(pair) ? ContactPhase.Continue : ContactPhase.Begin;
            events.Add(new ContactEvent(phase, pair.A, pair.B));
        }

        ordered.Clear();
        foreach (var pair in previous)
        {
            if (!current.Contains(pair))
                ordered.Add(pair);
        }
        ordered.Sort();
        foreach (var pair in ordered)
            events.Add(new ContactEvent(ContactPhase.End, pair.A, pair.B));

        (previous, current) = (current, previous);
    }

    /// <summary>
    /// Drops one contact of the last step, so the next step neither continues nor ends it but
    /// begins it afresh if the bodies still overlap; for a begin that was never delivered.
    /// </summary>
    public void Forget(int a, int b) => previous.Remove(new ContactPair(a, b));

    /// <summary>Forgets every contact without reporting ends, as when a scene is unloaded.</summary>
    public void Reset()
    {
        previous.Clear();
        current.Clear();
    }
}
