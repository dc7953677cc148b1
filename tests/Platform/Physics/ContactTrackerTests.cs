/*
 * Checks how a tracker turns a list of bodies per step into begin, continue and end events for
 * overlapping pairs. The small factories build bodies, and the Step helper feeds them to one
 * shared tracker and hands back that step's events. The tracker remembers the pairs of the step
 * before, so the order of steps inside a test matters. xUnit builds a new instance for each test
 * case, which gives each a tracker with no contacts. The random scenes are compared with a plain
 * check of every pair against every other.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class ContactTrackerTests
{
    private readonly ContactTracker tracker = new();
    private readonly List<ContactEvent> events = [];

    /// <summary>
    /// With the default radius of 1, two circles overlap when their centres are less than 2 apart;
    /// most positions below are picked around that distance.
    /// </summary>
    private static TriggerBody Circle(int id, float x, float y, float radius = 1) =>
        new(id, new Vector2(x, y), TriggerShape.Circle, radius, Vector2.Zero);

    private static TriggerBody Box(int id, float x, float y, float halfWidth, float halfHeight) =>
        new(id, new Vector2(x, y), TriggerShape.Box, 0, new Vector2(halfWidth, halfHeight));

    /// <summary>
    /// Called without bodies it runs an empty step, which still matters to the tracker, since pairs
    /// it remembers can end there.
    /// </summary>
    private List<ContactEvent> Step(params TriggerBody[] bodies)
    {
        events.Clear();
        tracker.Step(bodies, events);
        // Returns a copy because the shared list is cleared by the next step; an earlier result
        // must stay intact while a later step runs.
        return [.. events];
    }

    [Fact]
    public void A_contact_begins_continues_and_ends()
    {
        Assert.Empty(Step(Circle(1, 0, 0), Circle(2, 5, 0)));
        // Centres 1.5 apart against a radius sum of 2 give an overlap; the 5 apart of the step
        // before gave none.
        Assert.Equal([new(ContactPhase.Begin, 1, 2)], Step(Circle(1, 0, 0), Circle(2, 1.5f, 0)));
        Assert.Equal([new(ContactPhase.Continue, 1, 2)], Step(Circle(1, 0, 0), Circle(2, 1, 0)));
        Assert.Equal([new(ContactPhase.End, 1, 2)], Step(Circle(1, 0, 0), Circle(2, 5, 0)));
        // The same positions once more: an end is told in the step where the overlap stops and not
        // repeated after it.
        Assert.Empty(Step(Circle(1, 0, 0), Circle(2, 5, 0)));
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(7, 3)]
    public void A_pair_is_the_same_whichever_body_comes_first(int first, int second)
    {
        // The box spans x from 0 to 2, so it covers part of the circle around the origin. With ids
        // 7 and 3 the event must still read 3, 7, the smaller id first.
        var step = Step(Circle(first, 0, 0), Box(second, 1, 0, 1, 1));

        Assert.Equal([new(ContactPhase.Begin, 3, 7)], step);
        // Bodies are passed in the opposite order here. Were the pair keyed by list position, this
        // would show as a new begin instead of a continue.
        Assert.Equal([new(ContactPhase.Continue, 3, 7)], Step(Box(second, 1, 0, 1, 1), Circle(first, 0, 0)));
    }

    [Fact]
    public void A_body_missing_from_the_step_ends_its_contacts_once()
    {
        // All three circles overlap one another: 3-7 and 3-9 are 1 apart, 7-9 about 1.41, each
        // under 2.
        Step(Circle(3, 0, 0), Circle(7, 1, 0), Circle(9, 0, 1));

        Assert.Equal(
            [new(ContactPhase.Continue, 3, 9), new(ContactPhase.End, 3, 7), new(ContactPhase.End, 7, 9)],
            Step(Circle(3, 0, 0), Circle(9, 0, 1)));
        Assert.Equal([new(ContactPhase.Continue, 3, 9)], Step(Circle(3, 0, 0), Circle(9, 0, 1)));
        // Body 7 returns and its pairs begin anew. The continue of 3-9 stands between the two
        // begins because those phases share one order by pair.
        Assert.Equal([new(ContactPhase.Begin, 3, 7), new(ContactPhase.Continue, 3, 9), new(ContactPhase.Begin, 7, 9)],
            Step(Circle(7, 1, 0), Circle(3, 0, 0), Circle(9, 0, 1)));
    }

    [Fact]
    public void Events_come_sorted_by_pair_with_ends_last()
    {
        // A row of touching-over circles whose ids are shuffled along it.
        Step(Circle(42, 0, 0), Circle(5, 1.5f, 0), Circle(17, 3, 0), Circle(8, 4.5f, 0), Circle(30, 6, 0), Circle(1, 7.5f, 0));

        // 17 leaves the row, 1 is gone, 42 moves next to 8 and 30.
        var step = Step(Circle(30, 6, 0), Circle(8, 4.5f, 0), Circle(17, 3, 10), Circle(5, 1.5f, 0), Circle(42, 6, 1));

        // The first step held 1-30, 5-17, 5-42, 8-17 and 8-30, as neighbours are 1.5 apart and the
        // next but one 3. Now 42 is about 1.80 from 8 and 1 from 30, so both begin, and 8-30 goes
        // on. The other four end, and come last although 1-30 has the lowest id.
        Assert.Equal(
            [
                new(ContactPhase.Continue, 8, 30), new(ContactPhase.Begin, 8, 42), new(ContactPhase.Begin, 30, 42),
                new(ContactPhase.End, 1, 30), new(ContactPhase.End, 5, 17), new(ContactPhase.End, 5, 42),
                new(ContactPhase.End, 8, 17),
            ],
            step);
    }

    [Fact]
    public void Reset_forgets_contacts_without_ending_them()
    {
        Step(Circle(1, 0, 0), Circle(2, 1, 0));

        tracker.Reset();

        // A contact that survived the reset would show here as an end, as neither body is in the
        // step.
        Assert.Empty(Step());
        Assert.Equal([new(ContactPhase.Begin, 1, 2)], Step(Circle(1, 0, 0), Circle(2, 1, 0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_forgotten_contact_begins_again_or_goes_without_an_end(bool stillOverlapping)
    {
        // Bodies 2 and 3 are exactly 2 apart, which only touches, so just 1-2 and 1-3 are
        // contacts. The second one shows that forgetting leaves other pairs alone.
        Step(Circle(1, 0, 0), Circle(2, 1, 0), Circle(3, -1, 0));

        // The ids are given larger first, so the call has to find the pair in either order.
        tracker.Forget(2, 1);
        var step = Step(Circle(1, 0, 0), Circle(2, stillOverlapping ? 1.5f : 5, 0), Circle(3, -1, 0));

        ContactEvent[] expected = stillOverlapping
            ? [new(ContactPhase.Begin, 1, 2), new(ContactPhase.Continue, 1, 3)]
            : [new(ContactPhase.Continue, 1, 3)];
        Assert.Equal(expected, step);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_grid_finds_exactly_the_pairs_a_full_check_finds(int seed)
    {
        var random = new Random(seed);
        var bodies = RandomScene(random);

        // The tracker has seen nothing yet, so the first step must report every overlap as a
        // begin.
        Assert.Equal(BruteForcePairs(bodies), BeginsOf(Step(bodies)));

        // Move everything a little: continues and begins together are again every overlapping pair.
        var before = BruteForcePairs(bodies);
        // Each centre shifts by up to 3 on each axis while id, shape and size stay, so some pairs
        // part, some meet and some last.
        var moved = bodies.Select(b => b with { Center = b.Center + RandomVector(random, 3) }).ToArray();
        var step = Step(moved);
        var now = BruteForcePairs(moved);
        Assert.Equal(now, step.Where(e => e.Phase != ContactPhase.End).Select(e => (e.A, e.B)).ToHashSet());
        // Ends must be exactly the pairs that overlapped before and no longer do.
        Assert.Equal(before.Except(now).ToHashSet(), step.Where(e => e.Phase == ContactPhase.End).Select(e => (e.A, e.B)).ToHashSet());
    }

    [Fact]
    public void Repeated_steps_of_a_settled_scene_allocate_nothing()
    {
        var bodies = RandomScene(new Random(7));
        // Warm-up steps, so that one-time growth and the first begins are over before anything is
        // measured.
        for (var i = 0; i < 3; i++)
            Step(bodies);

        // A steady cost shows in every round; the runtime's own one-off work (re-compiling a hot method)
        // can land in one, so the quietest round is the one that counts.
        var quietest = long.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                events.Clear();
                // Calls the tracker directly, since the Step helper copies the events into a new
                // list and would itself count as an allocation.
                tracker.Step(bodies, events);
            }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
        // Guards against an empty pass: the last step must have reported contacts for the zero to
        // mean anything.
        Assert.NotEmpty(events);
    }

    /// <summary>~300 small bodies in a 100 x 100 field, plus a few that span much of it.</summary>
    private static TriggerBody[] RandomScene(Random random)
    {
        var bodies = new List<TriggerBody>();
        for (var id = 0; id < 300; id++)
        {
            var center = RandomVector(random, 50);
            // Half sizes run from 0.5 to just under 2.5. The draws come in a fixed order, so
            // adding or moving one changes the scene for every seed.
            bodies.Add(random.Next(2) == 0
                ? Circle(id, center.X, center.Y, 0.5f + random.NextSingle() * 2)
                : Box(id, center.X, center.Y, 0.5f + random.NextSingle() * 2, 0.5f + random.NextSingle() * 2));
        }
        bodies.Add(Circle(1000, 0, 0, 30));
        bodies.Add(Box(1001, 10, -20, 60, 3));
        bodies.Add(Box(1002, -30, 0, 2, 45));
        bodies.Add(Circle(1003, 40, 40, 15));
        // Shuffles with the same seeded generator, so neither ids nor large bodies come in a set
        // order, yet a seed gives the same list again.
        return [.. bodies.OrderBy(_ => random.Next())];
    }

    /// <summary>
    /// Each axis falls between -reach and reach: a draw of 0.75 with reach 50 gives (1.5 - 1) * 50
    /// = 25.
    /// </summary>
    private static Vector2 RandomVector(Random random, float reach) =>
        new((random.NextSingle() * 2 - 1) * reach, (random.NextSingle() * 2 - 1) * reach);

    private static HashSet<(int, int)> BruteForcePairs(TriggerBody[] bodies)
    {
        var pairs = new HashSet<(int, int)>();
        for (var i = 0; i < bodies.Length; i++)
        {
            for (var j = i + 1; j < bodies.Length; j++)
            {
                // Shares the overlap rule with the tests of that rule, so this checks which pairs
                // are found, not the geometry. Smaller id first, to match A and B of the events.
                if (TriggerOverlap.Overlaps(bodies[i], bodies[j]))
                    pairs.Add((Math.Min(bodies[i].Id, bodies[j].Id), Math.Max(bodies[i].Id, bodies[j].Id)));
            }
        }
        return pairs;
    }

    private static HashSet<(int, int)> BeginsOf(List<ContactEvent> step)
    {
        // Fails on a continue or end before the phase is dropped from the result.
        Assert.All(step, e => Assert.Equal(ContactPhase.Begin, e.Phase));
        return step.Select(e => (e.A, e.B)).ToHashSet();
    }
}
