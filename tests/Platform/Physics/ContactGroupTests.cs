/*
 * Checks which pairs of overlapping colliders are allowed to touch, judged by the begin and end
 * entries that probes write to a shared journal. Place creates an object with a circle collider
 * and a probe, and a few frames then let the physics find the contacts. Groups are numbers, while
 * a mask holds one bit per group to ignore.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>Two overlapping colliders in a live scene, kept apart (or not) by their groups and masks.</summary>
public sealed class ContactGroupTests
{
    /// <summary>
    /// Two colliders of the same non-zero group do not touch. Otherwise bit g of a mask rules out
    /// group g: 1 &lt;&lt; 2 ignores group 2, while 1 &lt;&lt; 3 leaves it alone. Group 31 uses the
    /// sign bit of the int, which must work like the others.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(1, 0, 1, 0, false)]
    [InlineData(1, 0, 2, 0, true)]
    [InlineData(0, 0, 0, 1 << 1, true)]
    // Either side's mask keeps them apart.
    [InlineData(1, 1 << 2, 2, 0, false)]
    [InlineData(1, 0, 2, 1 << 1, false)]
    [InlineData(1, 1 << 3, 2, 0, true)]
    // Group 0 belongs to no group, so no mask can name it.
    [InlineData(0, 0, 2, 1, true)]
    [InlineData(31, 0, 2, 1 << 31, false)]
    public void Groups_and_masks_decide_whether_two_overlapping_colliders_touch(int groupA, int ignoresA, int groupB, int ignoresB, bool touch)
    {
        var journal = new List<string>();
        using var host = TestHost.Scene(_ => { });
        Place(host.Engine, "a", 0, groupA, ignoresA, journal);
        // The centres are 0.5 apart and the radii add up to 1, so only groups and masks can
        // prevent a contact.
        Place(host.Engine, "b", 0.5f, groupB, ignoresB, journal);
        host.Frames(3);

        string[] expected = touch ? ["a.begin:b", "b.begin:a"] : [];
        Assert.Equal(expected, journal.Where(j => j.Contains("begin")));
    }

    [Fact]
    public void A_mask_set_on_a_touching_collider_ends_the_contact_and_a_copy_keeps_the_mask()
    {
        var journal = new List<string>();
        using var host = TestHost.Scene(_ => { });
        var shot = Place(host.Engine, "shot", 0, 1, 0, journal);
        Place(host.Engine, "gem", 0.5f, 2, 0, journal);
        host.Frames(3);
        Assert.Contains("shot.begin:gem", journal);

        shot.GetComponent<Collider>()!.IgnoredGroups = 1 << 2;
        journal.Clear();
        host.Frames(3);
        Assert.Equal(["shot.end:gem", "gem.end:shot"], journal);

        // The copy overlaps both objects but may touch neither: it shares group 1 with the shot,
        // and the copied mask rules out the gem.
        var copy = host.Engine.Spawn(shot, new Vector3(0.2f, 0, 0), 0);
        // Points the copy's probe at this journal, so that a contact it should not have would be
        // seen.
        copy.GetComponent<ContactProbe>()!.Journal = journal;
        journal.Clear();
        host.Frames(3);
        Assert.DoesNotContain(journal, j => j.Contains("begin"));
    }

    private static SceneObject Place(Engine engine, string name, float x, int group, int ignores, List<string> journal)
    {
        var obj = engine.Create(name);
        obj.LocalPosition = new Vector3(x, 0, 0);
        obj.AddComponent(new CircleCollider { Radius = 0.5f, Group = group, IgnoredGroups = ignores });
        obj.AddComponent(new ContactProbe { Journal = journal });
        return obj;
    }
}
