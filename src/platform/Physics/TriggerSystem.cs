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
        tracker.Reset();
        byId.Clear();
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
            if (!c.Enabled || !c.Object.ActiveInHierarchy)
                continue;
            if (c.ContactId == 0)
                c.ContactId = nextId++;
            byId[c.ContactId] = c;
            bodies[n++] = c.ToBody(c.ContactId);
        }
        events.Clear();
        tracker.Step(bodies.AsSpan(0, n), events);
        foreach (var e in events)
        {
            var a = byId[e.A];
            var b = byId[e.B];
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

    private void Deliver(Collider self, Collider other, ContactPhase phase)
    {
        if (!self.IsAlive || !self.Object.ActiveInHierarchy)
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
            if (!self.IsAlive)
                return;
        }
    }
}
