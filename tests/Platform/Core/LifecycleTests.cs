/*
 * Pins the order in which the engine calls a behaviour's hooks, by having Recorder components
 * write lines such as "a.start" into a shared journal. Tests build a scene, run frames or change
 * objects, and compare the journal with the exact list expected. Scene loads and destroys are
 * carried out at the end of a frame, while SetActive runs its hooks at once. Start comes in the
 * first frame in which a behaviour is active and enabled, ahead of the frame hooks. The journal is
 * cleared between steps to drop lines already dealt with.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class LifecycleTests
{
    /// <summary>
    /// Registers and loads one scene, then runs the host so that the load is carried out. On return
    /// created and shown have run but start has not; it comes with the caller's next frame. The
    /// caller owns the host and has to dispose it.
    /// </summary>
    private static (TestHost Host, List<string> Journal) Scene(Action<Engine, List<string>> build)
    {
        var host = new TestHost();
        var journal = new List<string>();
        host.Engine.RegisterScene(5, new LambdaScene(e => build(e, journal)));
        host.Engine.LoadScene(5);
        host.Frames();
        return (host, journal);
    }

    [Fact]
    public void Scene_load_runs_created_and_shown_for_every_object_before_any_start_then_frames_in_creation_order()
    {
        var (host, journal) = Scene((e, j) =>
        {
            e.Create("a").AddComponent(new Recorder { Journal = j, Label = "a" });
            e.Create("b").AddComponent(new Recorder { Journal = j, Label = "b" });
            var hidden = e.Create("c");
            // Hidden before the component is added, so c gets created but neither shown nor start.
            hidden.SetActive(false);
            hidden.AddComponent(new Recorder { Journal = j, Label = "c" });
        });
        using (host)
        {
            Assert.Equal(["a.created", "a.shown", "b.created", "b.shown", "c.created"], journal);
            journal.Clear();
            host.Frames();
            // Both starts come before the first frame hook, so b has started by the time a's first
            // frame runs.
            Assert.Equal(["a.start", "b.start", "a.frame", "b.frame"], journal);
        }
    }

    [Fact]
    public void Hiding_and_showing_in_one_step_runs_both_hooks_and_a_hidden_object_gets_no_frames()
    {
        var (host, journal) = Scene((e, j) => e.Create("a").AddComponent(new Recorder { Journal = j, Label = "a" }));
        using (host)
        {
            host.Frames();
            var obj = host.Find("a");
            journal.Clear();
            obj.SetActive(false);
            obj.SetActive(true);
            // Already active, so this repeat runs no hook.
            obj.SetActive(true);
            Assert.Equal(["a.hidden", "a.shown"], journal);
            obj.SetActive(false);
            journal.Clear();
            host.Frames(3);
            Assert.Empty(journal);
        }
    }

    [Fact]
    public void Hiding_a_parent_hides_the_subtree_once_and_a_child_shown_under_a_hidden_parent_stays_hidden()
    {
        var (host, journal) = Scene((e, j) =>
        {
            var parent = e.Create("p");
            parent.AddComponent(new Recorder { Journal = j, Label = "p" });
            e.Create("c", parent).AddComponent(new Recorder { Journal = j, Label = "c" });
        });
        using (host)
        {
            journal.Clear();
            var parent = host.Find("p");
            parent.SetActive(false);
            Assert.Equal(["p.hidden", "c.hidden"], journal);
            journal.Clear();
            // Under a hidden parent this changes only the child's own flag. It stays hidden in
            // effect, so no hook runs.
            parent.Child(0).SetActive(false);
            parent.Child(0).SetActive(true);
            Assert.Empty(journal);
            Assert.False(parent.Child(0).ActiveInHierarchy);
        }
    }

    [Fact]
    public void Start_waits_for_the_first_frame_in_which_the_behaviour_is_active_and_enabled()
    {
        var (host, journal) = Scene((e, j) =>
        {
            var obj = e.Create("a");
            obj.SetActive(false);
            obj.AddComponent(new Recorder { Journal = j, Label = "a" });
        });
        using (host)
        {
            host.Frames(2);
            Assert.DoesNotContain("a.start", journal);
            var recorder = host.Find("a").GetComponent<Recorder>()!;
            // Disabled before it is shown, so that the two conditions for start are met one at a
            // time.
            recorder.Enabled = false;
            host.Find("a").SetActive(true);
            host.Frames();
            Assert.DoesNotContain("a.start", journal);
            recorder.Enabled = true;
            host.Frames();
            Assert.Equal(1, journal.Count(x => x == "a.start"));
            // Shown came with SetActive although the behaviour was disabled; start and frame
            // waited for Enabled and then ran in the same frame.
            Assert.Equal(["a.created", "a.shown", "a.start", "a.frame"], journal);
        }
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_with_hidden_then_destroyed_and_delay_counts_game_time()
    {
        var (host, journal) = Scene((e, j) =>
        {
            e.Create("a").AddComponent(new Recorder { Journal = j, Label = "a" });
            e.Create("b").AddComponent(new Recorder { Journal = j, Label = "b" });
        });
        using (host)
        {
            host.Frames();
            var a = host.Find("a");
            var b = host.Find("b");
            // Asks for its own destruction in the middle of a frame; b still gets its frame before
            // a's hidden and destroyed hooks run.
            a.GetComponent<Recorder>()!.OnFrameAction = r => host.Engine.Destroy(r.Object);
            host.Engine.Destroy(b, 0.5f);
            journal.Clear();
            host.Frames();
            Assert.Equal(["a.frame", "b.frame", "a.hidden", "a.destroyed"], journal);
            Assert.True(a.IsDestroyed);
            Assert.Null(host.Engine.Find("a"));
            // The delay counts from the Destroy call: one frame plus 0.4 s is short of 0.5, and a
            // further 0.1 s goes past it.
            host.Run(0.4f);
            Assert.False(b.IsDestroyed);
            host.Run(0.1f);
            Assert.True(b.IsDestroyed);
        }
    }

    [Fact]
    public void Scene_load_keeps_only_surviving_objects_and_the_new_scene_starts_on_the_next_frame()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        host.Engine.RegisterScene(0, new LambdaScene(e =>
        {
            var keeper = e.Create("keeper");
            keeper.SurvivesSceneLoads = true;
            keeper.AddComponent(new Recorder { Journal = journal, Label = "keeper" });
            e.Create("old").AddComponent(new Recorder { Journal = journal, Label = "old" });
        }));
        host.Engine.RegisterScene(1, new LambdaScene(e => e.Create("new").AddComponent(new Recorder { Journal = journal, Label = "new" })));
        host.Engine.LoadScene(0);
        host.Frames(2);
        journal.Clear();
        host.Engine.LoadScene(1);
        host.Frames();
        // The old scene gets a last frame, then its object leaves before the new one enters. The
        // keeper runs neither hidden nor shown, as it stays in place.
        Assert.Equal(["keeper.frame", "old.frame", "old.hidden", "old.destroyed", "new.created", "new.shown"], journal);
        Assert.True(host.Engine.SceneFresh);
        Assert.Equal(["keeper", "new"], host.Engine.Roots.Select(r => r.Name));
        journal.Clear();
        host.Frames();
        // The keeper started in the first scene and is not started again; its frame comes first
        // because it was created first.
        Assert.Equal(["new.start", "keeper.frame", "new.frame"], journal);
        Assert.Equal(1, host.Engine.SceneIndex);
    }

    [Fact]
    public void Find_with_tag_returns_active_objects_in_creation_order()
    {
        var (host, _) = Scene((e, j) =>
        {
            foreach (var name in new[] { "g1", "g2", "g3" })
                e.Create(name).Tag = "Crystall";
        });
        using (host)
        {
            host.Find("g1").SetActive(false);
            // Losing and regaining the tag must leave g3 listed once, still after g2.
            host.Find("g3").Tag = "Untagged";
            host.Find("g3").Tag = "Crystall";
            Assert.Equal(["g2", "g3"], host.Engine.FindAllWithTag("Crystall").Select(o => o.Name));
            Assert.Equal("g2", host.Engine.FindWithTag("Crystall")!.Name);
            host.Engine.Destroy(host.Find("g2"));
            host.Frames();
            Assert.Equal("g3", host.Engine.FindWithTag("Crystall")!.Name);
        }
    }
}
