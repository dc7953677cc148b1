namespace CrystalCrates.Platform;

/// <summary>
/// Runs the physics steps of a frame: fixed steps of game time with a catch-up cap, each step
/// finding trigger contacts and reporting begin / continues / ends to both objects.
/// </summary>
internal sealed class TriggerSystem(ObjectRegistry registry, Engine engine)
{
    private const int MaxStepsPerFrame = 5;

    private readonly ContactTracker tracker = new();
    private readonly List<ContactEvent> events = [];
    private TriggerBody[] bodies = new TriggerBody[64];
    private readonly Dictionary<int, Collider> byId = [];
    private readonly List<int> staleIds = [];
    private int nextId = 1;
    private float accumulator;

    public void RunSteps(float delta)
    {
        accumulator += delta;
        var steps = 0;
        while (accumulator >= GameTime.FixedDelta && steps < MaxStepsPerFrame)
        {
            accumulator -= GameTime.FixedDelta;
            Step();
            steps++;
        }
        if (steps == MaxStepsPerFrame)
            accumulator = 0;
    }

    public void Reset()
    {
        // Ids stay known: colliders that survive the load keep theirs; the dead ones are pruned.
        tracker.Reset();
        accumulator = 0;
    }

    private void Step()
    {
        var colliders = registry.Colliders;
        if (bodies.Length < colliders.Count)
            bodies = new TriggerBody[colliders.Count * 2];
        var n = 0;
        foreach (var c in colliders)
        {
            if (!c.TakesContacts)
                continue;
            if (c.ContactId == 0)
            {
                c.ContactId = nextId++;
                byId.Add(c.ContactId, c);
            }
            bodies[n++] = c.ToBody(c.ContactId);
        }
        events.Clear();
        tracker.Step(bodies.AsSpan(0, n), events);
        foreach (var e in events)
        {
            var a = byId[e.A];
            var b = byId[e.B];
            // An earlier hook of this step disabled or destroyed one of them. A skipped continue
            // still ends next step; a skipped begin is forgotten, so no end comes without a begin.
            if (e.Phase != ContactPhase.End && !(a.TakesContacts && b.TakesContacts))
            {
                if (e.Phase == ContactPhase.Begin)
                    tracker.Forget(e.A, e.B);
                continue;
            }
            Deliver(a, b, e.Phase);
            Deliver(b, a, e.Phase);
        }
        PruneIds(n);
    }

    private void PruneIds(int liveCount)
    {
        if (byId.Count <= liveCount * 2 + 16)
            return;
        staleIds.Clear();
        foreach (var (id, c) in byId)
            if (!c.IsAlive)
                staleIds.Add(id);
        foreach (var id in staleIds)
            byId.Remove(id);
    }

    /// <summary>
    /// One half of a contact. The other half follows even if this one disabled a collider, so both
    /// objects see the same begins and ends; only an object on its way out hears nothing.
    /// </summary>
    private void Deliver(Collider self, Collider other, ContactPhase phase)
    {
        if (self.IsLeaving || !self.Object.ActiveInHierarchy)
            return;
        var components = self.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { Created: true } behaviour)
                continue;
            engine.Guard(behaviour, phase switch
            {
                ContactPhase.Begin => static (b, o) => b.OnTriggerBegin(o),
                ContactPhase.Continue => static (b, o) => b.OnTriggerContinue(o),
                _ => static (b, o) => b.OnTriggerEnd(o),
            }, other);
            if (self.IsLeaving)
                return;
        }
    }
}
