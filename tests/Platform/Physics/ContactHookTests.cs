/*
 * Checks what is still delivered when a contact hook destroys or disables a collider in the middle
 * of a physics step. Build places the gem and its partners, Arm installs the hook on the probes,
 * and RunSteps lets the physics run while the probes write to one journal. The journal's exact
 * order is compared, so creation order and the moment the hook is armed are part of each case. A
 * disabled collider still hears its contacts end, while an object waiting to be destroyed hears
 * nothing more.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// One gem collider overlapping two partners, p1 and p2, in the same physics step; a contact hook
/// destroys or disables the gem. Ids follow creation order, so "gem first" decides whether the
/// gem's half of each contact is delivered before its partner's.
/// </summary>
public sealed class ContactHookTests
{
    /// <summary>
    /// Self is the object whose hook runs and Other the one it touches; in both cases it is the gem
    /// that goes.
    /// </summary>
    public enum Act
    {
        DestroySelf,
        DestroyOther,
        DisableSelf,
        DisableOther,
    }

    private sealed record Arena(TestHost Host, List<string> Journal, ContactProbe Gem, ContactProbe P1, ContactProbe P2);

    private static Arena Build(bool gemFirst)
    {
        var host = TestHost.Scene(_ => { });
        var journal = new List<string>();
        ContactProbe Place(string name, float x)
        {
            var obj = host.Engine.Create(name);
            obj.LocalPosition = new Vector3(x, 0, 0);
            obj.AddComponent(new CircleCollider { Radius = 0.5f });
            return obj.AddComponent(new ContactProbe { Journal = journal });
        }
        // The partners overlap the gem, not each other.
        var gem = gemFirst ? Place("gem", 0) : null;
        // With radii of 0.5, circles touch below a distance of 1: each partner is 0.6 from the
        // gem, but the two are 1.2 apart.
        var p1 = Place("p1", 0.6f);
        var p2 = Place("p2", -0.6f);
        // Creating the gem last gives it the highest id of the three, so its partners' halves are
        // delivered first.
        gem ??= Place("gem", 0);
        return new Arena(host, journal, gem, p1, p2);
    }

    /// <summary>Arms the hook: the gem acts on itself, or every partner acts on the gem it touches.</summary>
    private static void Arm(Arena arena, Act act, bool inContinue)
    {
        Action<ContactProbe, Collider> hook = act switch
        {
            Act.DestroySelf => (self, _) => self.Engine.Destroy(self.Object),
            Act.DestroyOther => (self, other) => self.Engine.Destroy(other.Object),
            Act.DisableSelf => (self, _) => self.GetComponent<Collider>()!.Enabled = false,
            _ => (_, other) => other.Enabled = false,
        };
        var actors = act is Act.DestroySelf or Act.DisableSelf ? new[] { arena.Gem } : [arena.P1, arena.P2];
        foreach (var actor in actors)
        {
            // Only one of the two hooks is set, so the action cannot also happen in the other
            // phase.
            if (inContinue)
                actor.OnContinue = hook;
            else
                actor.OnBegin = hook;
        }
    }

    /// <summary>One long frame of five physics steps (the destroy waits for its end), then a few ordinary frames.</summary>
    private static void RunSteps(Arena arena)
    {
        // The later steps of this frame still find the destroyed gem in the scene, which is where
        // a stray contact would show.
        arena.Host.Engine.Step(0.1f);
        arena.Host.Frames(4);
    }

    /// <summary>
    /// p2 is missing from the rows because the gem is gone before that contact begins. A contact
    /// already being delivered still reaches the partner, but not a gem awaiting destruction: with
    /// DestroyOther and p1 first, p1's hook destroys the gem, so "gem.begin:p1" never comes and p1
    /// only gets its end. A disabled gem does get its half and its end.
    /// </summary>
    [Theory]
    [InlineData(Act.DestroySelf, true, "gem.begin:p1 p1.begin:gem p1.end:gem")]
    [InlineData(Act.DestroySelf, false, "p1.begin:gem gem.begin:p1 p1.end:gem")]
    [InlineData(Act.DestroyOther, true, "gem.begin:p1 p1.begin:gem p1.end:gem")]
    [InlineData(Act.DestroyOther, false, "p1.begin:gem p1.end:gem")]
    [InlineData(Act.DisableSelf, true, "gem.begin:p1 p1.begin:gem gem.end:p1 p1.end:gem")]
    [InlineData(Act.DisableSelf, false, "p1.begin:gem gem.begin:p1 p1.end:gem gem.end:p1")]
    [InlineData(Act.DisableOther, true, "gem.begin:p1 p1.begin:gem gem.end:p1 p1.end:gem")]
    [InlineData(Act.DisableOther, false, "p1.begin:gem gem.begin:p1 p1.end:gem gem.end:p1")]
    public void A_collider_gone_in_a_begin_hook_begins_no_other_contact_that_step(Act act, bool gemFirst, string expected)
    {
        var arena = Build(gemFirst);
        using var host = arena.Host;
        Arm(arena, act, inContinue: false);

        RunSteps(arena);

        Assert.Equal(expected.Split(' '), arena.Journal);
    }

    /// <summary>
    /// Here both contacts have begun, so both must end, although only p1's continue is delivered
    /// before the gem goes. If it is destroyed, just the partners hear the ends; if it is disabled,
    /// the gem hears them too.
    /// </summary>
    [Theory]
    [InlineData(Act.DestroySelf, "gem.continue:p1 p1.continue:gem p1.end:gem p2.end:gem")]
    [InlineData(Act.DestroyOther, "gem.continue:p1 p1.continue:gem p1.end:gem p2.end:gem")]
    [InlineData(Act.DisableSelf, "gem.continue:p1 p1.continue:gem gem.end:p1 p1.end:gem gem.end:p2 p2.end:gem")]
    [InlineData(Act.DisableOther, "gem.continue:p1 p1.continue:gem gem.end:p1 p1.end:gem gem.end:p2 p2.end:gem")]
    public void A_collider_gone_in_a_continue_hook_gets_no_more_continues_that_step_and_its_contacts_end(Act act, string expected)
    {
        var arena = Build(gemFirst: true);
        using var host = arena.Host;
        // A frame of exactly one physics step delivers the four begins and no continue. The hook
        // is armed afterwards, so it first fires in a step where both contacts already exist.
        host.Engine.Step(GameTime.FixedDelta);
        Assert.Equal(["gem.begin:p1", "p1.begin:gem", "gem.begin:p2", "p2.begin:gem"], arena.Journal);
        arena.Journal.Clear();
        Arm(arena, act, inContinue: true);

        RunSteps(arena);

        Assert.Equal(expected.Split(' '), arena.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_contact_reaches_an_object_waiting_to_be_destroyed(bool destroyParent)
    {
        var arena = Build(gemFirst: true);
        using var host = arena.Host;
        var holder = host.Engine.Create("holder");
        arena.Gem.Object.SetParent(holder);
        // Lets the contacts begin before the journal is cleared, so that afterwards only the
        // effects of the destroy are recorded.
        host.Frames(3);
        arena.Journal.Clear();

        // Destroying the holder must count for the gem below it as well: in both cases the
        // partners get their ends and the gem gets no entry.
        host.Engine.Destroy(destroyParent ? holder : arena.Gem.Object);
        RunSteps(arena);

        Assert.Equal(["p1.end:gem", "p2.end:gem"], arena.Journal);
    }
}
