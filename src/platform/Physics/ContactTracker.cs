namespace CrystalCrates.Platform;

/// <summary>
/// Follows which trigger bodies overlap from one physics step to the next. A contact ends when its
/// bodies part or when either one is missing from a step (disabled or destroyed).
/// Steps allocate nothing once the buffers have grown to the scene.
/// </summary>
public sealed class ContactTracker
{
    private readonly TriggerGrid grid = new();
    private readonly List<ContactPair> ended = [];
    // Both sorted by (A, B), so a step compares them in one walk.
    private List<ContactPair> current = [];
    private List<ContactPair> previous = [];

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
        current.Sort();

        ended.Clear();
        var kept = 0;
        var old = 0;
        for (var i = 0; i < current.Count; i++)
        {
            var pair = current[i];
            if (kept > 0 && current[kept - 1] == pair)
                continue;
            current[kept++] = pair;
            while (old < previous.Count && previous[old].CompareTo(pair) < 0)
                ended.Add(previous[old++]);
            var continues = old < previous.Count && previous[old] == pair;
            if (continues)
                old++;
            events.Add(new ContactEvent(continues ? ContactPhase.Continue : ContactPhase.Begin, pair.A, pair.B));
        }
        current.RemoveRange(kept, current.Count - kept);
        while (old < previous.Count)
            ended.Add(previous[old++]);
        foreach (var pair in ended)
            events.Add(new ContactEvent(ContactPhase.End, pair.A, pair.B));

        (previous, current) = (current, previous);
    }

    /// <summary>
    /// Drops one contact of the last step, so the next step neither continues nor ends it but
    /// begins it afresh if the bodies still overlap; for a begin that was never delivered.
    /// </summary>
    public void Forget(int a, int b)
    {
        var i = previous.BinarySearch(new ContactPair(a, b));
        if (i >= 0)
            previous.RemoveAt(i);
    }

    /// <summary>Forgets every contact without reporting ends, as when a scene is unloaded.</summary>
    public void Reset()
    {
        previous.Clear();
        current.Clear();
    }
}
