/*
 * Checks when overlapping colliders report begin, continue and end, and to whom. Recorders on both
 * objects write to one shared journal, in entries made of their own label, the event and the other
 * object's name, such as fighter.begin:Crystall. The tests move, disable or destroy an object, run
 * a few frames so that physics takes its steps, and read the entries. Clearing the journal between
 * phases keeps earlier contacts out of the next comparison.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class TriggerTests
{
    /// <summary>
    /// The objects start three units apart, too far to touch, so contacts come only from what a
    /// test does. The second object logs under the label gem but is named Crystall, hence the two
    /// words for it in the expected entries.
    /// </summary>
    private static TestHost Arena(List<string> journal)
    {
        return TestHost.Scene(e =>
        {
            var a = e.Create("fighter");
            a.AddComponent(new CircleCollider { Radius = 0.5f });
            a.AddComponent(new Recorder { Journal = journal, Label = "fighter" });
            var b = e.Create("Crystall");
            b.Tag = "Crystall";
            b.LocalPosition = new Vector3(3, 0, 0);
            b.AddComponent(new BoxCollider { Size = new Vector2(1, 1) });
            b.AddComponent(new Recorder { Journal = journal, Label = "gem" });
        });
    }

    /// <summary>
    /// Contact entries are those with a colon. Distinct drops repeats, so this shows which events
    /// came and in what order, but not how often.
    /// </summary>
    private static List<string> Contacts(List<string> journal) =>
        journal.Where(j => j.Contains(':')).Distinct().ToList();

    [Fact]
    public void Overlap_reports_begin_once_then_continues_then_end_to_both_objects()
    {
        var journal = new List<string>();
        using var host = Arena(journal);
        var fighter = host.Find("fighter");
        journal.Clear();
        fighter.LocalPosition = new Vector3(2.4f, 0, 0);
        // Six frames are 0.1 s, or about five physics steps: enough for one begin followed by
        // continues.
        host.Frames(6);
        Assert.Equal(1, journal.Count(j => j == "fighter.begin:Crystall"));
        Assert.Equal(1, journal.Count(j => j == "gem.begin:fighter"));
        Assert.Contains("fighter.continue:Crystall", journal);
        journal.Clear();
        fighter.LocalPosition = Vector3.Zero;
        host.Frames(3);
        Assert.Equal(["fighter.end:Crystall", "gem.end:fighter"], Contacts(journal));
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_ends_its_contacts()
    {
        var journal = new List<string>();
        using var host = Arena(journal);
        host.Find("fighter").LocalPosition = new Vector3(2.6f, 0, 0);
        host.Frames(3);
        journal.Clear();
        // Only the collider is switched off; both recorders stay alive, so both sides must hear
        // the end.
        host.Find("Crystall").GetComponent<Collider>()!.Enabled = false;
        host.Frames(3);
        Assert.Equal(["fighter.end:Crystall", "gem.end:fighter"], Contacts(journal));
        // Builds a fresh contact for the destruction below; its begin entries are cleared away
        // before that.
        host.Find("Crystall").GetComponent<Collider>()!.Enabled = true;
        host.Frames(3);
        journal.Clear();
        host.Engine.Destroy(host.Find("Crystall"));
        host.Frames(3);
        // The survivor hears the end, and no contact entry may follow it. The destroyed object
        // hears nothing.
        var ends = journal.FindIndex(j => j == "fighter.end:Crystall");
        Assert.True(ends >= 0);
        Assert.DoesNotContain(journal.Skip(ends + 1), j => j.Contains(':'));
        Assert.DoesNotContain("gem.end:fighter", journal);
    }

    [Fact]
    public void Physics_runs_fifty_steps_per_second_of_game_time()
    {
        var journal = new List<string>();
        using var host = Arena(journal);
        host.Find("fighter").LocalPosition = new Vector3(2.6f, 0, 0);
        // Lets the contact begin before counting, so the second below holds continues alone.
        host.Run(0.1f);
        journal.Clear();
        host.Run(1);
        // Fifty steps do not divide evenly over sixty frames, so the count may be one off at
        // either edge.
        Assert.InRange(journal.Count(j => j == "fighter.continue:Crystall"), 49, 51);
    }

    /// <summary>
    /// Group 0 does not exclude its own members, as the first row shows; any other group does.
    /// Colliders of different groups touch.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(0, 1, true)]
    public void Colliders_of_one_group_other_than_zero_never_touch_each_other(int first, int second, bool touch)
    {
        var journal = new List<string>();
        // The journal is not cleared here: the two overlap from the start, and their begin may
        // already come while the scene is set up.
        using var host = TestHost.Scene(e =>
        {
            var a = e.Create("a");
            a.AddComponent(new CircleCollider { Radius = 0.5f, Group = first });
            a.AddComponent(new Recorder { Journal = journal, Label = "a" });
            var b = e.Create("b");
            b.LocalPosition = new Vector3(0.4f, 0, 0);
            b.AddComponent(new BoxCollider { Size = Vector2.One, Group = second });
            b.AddComponent(new Recorder { Journal = journal, Label = "b" });
        });
        host.Frames(4);

        Assert.Equal(touch, journal.Contains("a.begin:b"));
        Assert.Equal(touch, journal.Contains("b.begin:a"));
    }
}

