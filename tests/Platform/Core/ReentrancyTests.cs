/*
 * Runs hooks that alter the scene while the engine is still working through it: starting routines,
 * adding components, destroying or showing objects. Tests hang the action on a Hooks component as
 * a delegate, set the hook off through the engine and check the state left behind. Ticks and
 * PositionWhenShown keep what a routine or the shown hook saw, so that it can be read afterwards.
 */
using System.Collections;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>Hooks that change the tree they are called from.</summary>
public sealed class ReentrancyTests
{
    private sealed class Hooks : Behaviour
    {
        public Action<Hooks>? Created;
        public Action<Hooks>? Hidden;
        public Action<Hooks>? Destroyed;
        public int Ticks;
        public Vector3 PositionWhenShown;

        protected override void OnCreated() => Created?.Invoke(this);
        protected override void OnShown() => PositionWhenShown = Object.Position;
        protected override void OnHidden() => Hidden?.Invoke(this);
        protected override void OnDestroyed() => Destroyed?.Invoke(this);

        /// <summary>
        /// Endless, with one count per step. Yielding null waits for the next frame, so Ticks grows
        /// by one a frame for as long as the routine lives.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_started_by_the_last_hooks_of_a_leaving_object_never_runs()
    {
        using var host = TestHost.Scene(e => e.Create("a").AddComponent(new Hooks
        {
            Hidden = h => h.StartRoutine("late", h.Tick()),
            Destroyed = h => h.StartRoutine(h.Tick()),
        }));
        var hooks = host.Component<Hooks>();
        host.Engine.Destroy(hooks.Object);
        host.Frames(5);
        // Zero rules out even a first step taken inside StartRoutine.
        Assert.Equal(0, hooks.Ticks);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Hooks_may_add_components_while_the_object_enters()
    {
        using var host = TestHost.Scene(_ => { });
        var template = new SceneObject("t");
        // The copy's created hook adds a component while the copy is still entering the scene, and
        // that newcomer must get its own created hook too.
        template.AddComponent(new Hooks { Created = h => h.Object.AddComponent(new Recorder()) });
        var copy = host.Engine.Spawn(template, Vector3.Zero, 0);
        Assert.Contains("r.created", copy.GetComponent<Recorder>()!.Journal);
    }

    [Fact]
    public void A_leaving_objects_destroy_request_is_carried_out_at_the_scene_load()
    {
        using var host = new TestHost();
        SceneObject keeper = null!;
        host.Engine.RegisterScene(0, new LambdaScene(e =>
        {
            keeper = e.Create("keeper");
            keeper.SurvivesSceneLoads = true;
            // The keeper would survive the load. It goes only because this destroyed hook asks for
            // it in the middle of the load, and that request must not be lost.
            e.Create("old").AddComponent(new Hooks { Destroyed = h => h.Engine.Destroy(keeper) });
        }));
        host.Engine.RegisterScene(1, new LambdaScene(_ => { }));
        host.Engine.LoadScene(0);
        host.Frames(2);
        host.Engine.LoadScene(1);
        host.Frames();
        Assert.True(keeper.IsDestroyed);
    }

    [Fact]
    public void A_parent_shown_again_by_its_own_hidden_hook_keeps_its_childrens_routines()
    {
        using var host = TestHost.Scene(e =>
        {
            var parent = e.Create("p");
            // Shows the parent again from inside the SetActive(false) that is hiding it, so the
            // child ends up active and its routine has to live on.
            parent.AddComponent(new Hooks { Hidden = h => h.Object.SetActive(true) });
            e.Create("c", parent).AddComponent(new Hooks());
        });
        var child = host.Find("p/c").GetComponent<Hooks>()!;
        child.StartRoutine("tick", child.Tick());
        host.Find("p").SetActive(false);
        // Read here so that steps taken before the three frames do not count.
        var before = child.Ticks;
        host.Frames(3);
        Assert.True(child.Object.ActiveInHierarchy);
        Assert.Equal(before + 3, child.Ticks);
    }

    [Fact]
    public void A_copy_spawned_under_a_parent_is_placed_before_its_hooks_run()
    {
        using var host = TestHost.Scene(e => e.Create("parent").LocalPosition = new Vector3(100, 0, 0));
        var template = new SceneObject("bot");
        template.AddComponent(new Hooks());
        var copy = host.Engine.Spawn(template, new Vector3(10, 0, 0), 45, host.Find("parent"));
        Assert.Equal(new Vector3(10, 0, 0), copy.GetComponent<Hooks>()!.PositionWhenShown);
        // Spawn takes a world position: x = 10 under a parent at 100 gives a local x of -90.
        Assert.Equal(new Vector3(-90, 0, 0), copy.LocalPosition);
        Assert.Equal(45, copy.Rotation);
    }
}
