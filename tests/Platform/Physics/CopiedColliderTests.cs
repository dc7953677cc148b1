/*
 * Checks that an object cloned while it is in contact gets contacts of its own, and that
 * destroying either the clone or the source ends only the contacts of the one destroyed. Each
 * object carries a circle collider and a probe, and all probes write to one journal. The test
 * clears that journal between phases, so each group of assertions sees only the hooks of the
 * frames just run.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class CopiedColliderTests
{
    private static ContactProbe Place(Engine engine, string name, float x, List<string> journal, SceneObject? parent = null)
    {
        var obj = engine.Create(name, parent);
        obj.LocalPosition = new Vector3(x, 0, 0);
        obj.AddComponent(new CircleCollider { Radius = 0.5f });
        return obj.AddComponent(new ContactProbe { Journal = journal });
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_copy_of_a_live_overlapping_object_has_contacts_of_its_own(bool spawnLocal, bool destroyOriginal)
    {
        var journal = new List<string>();
        using var host = TestHost.Scene(_ => { });
        var engine = host.Engine;
        var gem = Place(engine, "gem", 0, journal).Object;
        // Radii of 0.5 and centres 0.8 apart make the two overlap before the copy is made.
        Place(engine, "picker", 0.8f, journal);
        host.Frames(3);
        Assert.Contains("picker.begin:gem", journal);

        // The copy sits between the two, touching both.
        var copy = spawnLocal
            ? engine.SpawnLocal(gem, engine.Create("holder").AddChild(new SceneObject("slot") { LocalPosition = new Vector3(0.4f, 0, 0) }))
            : engine.Spawn(gem, new Vector3(0.4f, 0, 0), 0);
        // Set before the next frames, because a probe reads the object names when it notes a hook.
        copy.Name = "copy";
        // Points the copy's probe at the list the test reads, whichever list the clone came with.
        copy.GetComponent<ContactProbe>()!.Journal = journal;
        journal.Clear();
        host.Frames(3);

        // Each new pair is noted twice, once by either side, so two new pairs give four begins.
        // Sorting leaves the order of hooks out of the check.
        Assert.Equal(
            ["copy.begin:gem", "copy.begin:picker", "gem.begin:copy", "picker.begin:copy"],
            journal.Where(j => j.Contains(".begin:")).Order());
        Assert.Contains("gem.continue:picker", journal);
        Assert.Contains("picker.continue:gem", journal);
        Assert.Contains("copy.continue:picker", journal);
        Assert.DoesNotContain(journal, j => j.Contains(".end:"));

        // The same expectations serve both cases, with the names swapped.
        var (gone, kept) = destroyOriginal ? ("gem", "copy") : ("copy", "gem");
        journal.Clear();
        engine.Destroy(destroyOriginal ? gem : copy);
        host.Frames(3);

        Assert.Equal([$"{kept}.end:{gone}", $"picker.end:{gone}"], journal.Where(j => j.Contains(".end:")).Order());
        // The destroyed object notes nothing itself; its end is heard only from the two it
        // touched.
        Assert.DoesNotContain(journal, j => j.StartsWith(gone + ".", StringComparison.Ordinal));
        Assert.Contains($"{kept}.continue:picker", journal);
        Assert.Contains($"picker.continue:{kept}", journal);
    }
}
