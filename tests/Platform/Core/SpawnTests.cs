/*
 * Checks what spawning copies, what it shares and what it leaves alone. Templates are built with
 * new, outside any engine, and then given to Spawn or SpawnLocal, which return a live copy. Linked
 * holds one field for each kind of data a copy must treat properly, and the tests compare its
 * references and values between template and copy. Button and TextInput serve to show that events
 * and links between components are also carried over to the copy.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class SpawnTests
{
    /// <summary>
    /// References into the template's own tree must be redirected to the copy, references out of it
    /// kept, and arrays, records and dictionaries duplicated. A new kind of field that spawning has
    /// to handle belongs here, with an assertion below.
    /// </summary>
    private sealed class Linked : Behaviour
    {
        public SceneObject? inside;
        public SceneObject? outside;
        public Linked? sibling;
        public int[] numbers = [1, 2];
        public Record record = new();
        public Dictionary<string, SceneObject> named = [];
        public Pair pair;
        public Vector3 spot;
        public float speed;
        public object? untyped;
        /// <summary>
        /// Tells whether OnCreated ran: it stays 0 on a template, which is in no engine, and must
        /// be 1 on a spawned copy.
        /// </summary>
        public int createdCount;
        protected override void OnCreated() => createdCount++;
    }

    /// <summary>
    /// A class, so that a shared instance can be told from a copied one.
    /// </summary>
    public sealed class Record
    {
        public int value = 1;
    }

    /// <summary>
    /// A struct with a reference inside, so redirecting has to reach into values as well as into
    /// fields that are references themselves.
    /// </summary>
    public struct Pair
    {
        public SceneObject? first;
        public int count;
    }

    [Fact]
    public void Preparing_to_spawn_a_template_leaves_the_scene_and_the_template_as_they_were()
    {
        SceneObject world = null!;
        using var host = TestHost.Scene(e => world = e.Create("world"), frames: 1);
        var template = new SceneObject("bot");
        var body = template.AddChild(new SceneObject("body"));
        var linked = template.AddComponent(new Linked { inside = body, outside = world });
        // A snapshot of the list, so that a root added or left behind by the preparation shows up
        // in the comparison.
        var roots = host.Engine.Roots.ToList();

        // The same template is passed twice, as duplicates in the list must do no harm.
        Engine.PrepareSpawning([template, template]);
        host.Frames();

        Assert.Equal(roots, host.Engine.Roots);
        Assert.Empty(world.Children);
        Assert.Equal(0, linked.createdCount);
        Assert.Null(template.Engine);
        Assert.Same(body, Assert.Single(template.Children));
        Assert.Same(body, linked.inside);
        // Spawning after the preparation must still give a complete copy, with its own body and a
        // single OnCreated.
        var copy = host.Engine.Spawn(template, Vector3.Zero, 0);
        Assert.Same(copy.Child(0), copy.GetComponent<Linked>()!.inside);
        Assert.Equal(1, copy.GetComponent<Linked>()!.createdCount);
    }

    [Fact]
    public void A_copy_points_into_itself_keeps_outside_references_and_owns_its_data()
    {
        SceneObject world = null!;
        using var host = TestHost.Scene(e => world = e.Create("world"), frames: 1);

        var template = new SceneObject("bot");
        var body = template.AddChild(new SceneObject("body"));
        var linked = template.AddComponent(new Linked { inside = body, outside = world, named = { ["body"] = body }, pair = new Pair { first = body, count = 2 }, spot = new Vector3(1, 2, 3), speed = 4.5f, untyped = body });
        // Set afterwards because the component must exist on the child first. It makes the copy
        // resolve a reference to a component, not only to an object.
        linked.sibling = body.AddComponent(new Linked());
        Assert.Equal(0, linked.createdCount);

        var copy = host.Engine.Spawn(template, new Vector3(2, 3, 0), 90);
        var copied = copy.GetComponent<Linked>()!;
        Assert.Same(copy.Child(0), copied.inside);
        // The world is not part of the template's tree, so the copy refers to the very same
        // object.
        Assert.Same(world, copied.outside);
        Assert.Same(copy.Child(0).GetComponent<Linked>(), copied.sibling);
        Assert.NotSame(linked.numbers, copied.numbers);
        Assert.NotSame(linked.record, copied.record);
        Assert.NotSame(linked.named, copied.named);
        Assert.Same(copy.Child(0), copied.named["body"]);
        Assert.Same(copy.Child(0), copied.pair.first);
        Assert.Equal(2, copied.pair.count);
        Assert.Equal((new Vector3(1, 2, 3), 4.5f), (copied.spot, copied.speed));
        // Declared as any object, the field still holds a part of the tree: the copy's own.
        Assert.Same(copy.Child(0), copied.untyped);
        Assert.Equal(1, copied.createdCount);
        Assert.Equal(new Vector3(2, 3, 0), copy.Position);
        Assert.Equal(90, copy.Rotation);
        Assert.Null(template.Engine);
    }

    [Fact]
    public void Bound_control_events_call_the_copied_component()
    {
        using var host = TestHost.Scene(_ => { }, frames: 1);
        var template = new SceneObject("entry", isUi: true);
        var counter = template.AddComponent(new Linked());
        // The handler gets its target as a parameter and captures nothing, which lets a copy run
        // it on its own component instead of the template's.
        template.AddComponent(new Button()).OnClick.Bind(counter, c => c.record.value++);
        var canvas = host.Engine.Create("Canvas", isUi: true);
        var copy = host.Engine.SpawnLocal(template, canvas);
        copy.GetComponent<Button>()!.Click();
        // The record starts at 1, so one click gives 2 on the copy. The template's 1 shows that
        // neither the handler's target nor the record is shared.
        Assert.Equal(2, copy.GetComponent<Linked>()!.record.value);
        Assert.Equal(1, counter.record.value);
    }

    [Fact]
    public void A_copied_text_field_edits_only_its_own_label()
    {
        using var host = TestHost.Canvas((_, _) => { });
        var template = new SceneObject("field", isUi: true);
        var label = template.AddChild(new SceneObject("text", isUi: true)).AddComponent(new TextLabel());
        template.AddComponent(new TextInput { Label = label });
        var canvas = host.Find("Canvas");
        // Two copies of one template, so that typing into one would show in the other if they
        // shared a model or a label.
        var first = host.Engine.SpawnLocal(template, canvas).GetComponent<TextInput>()!;
        var second = host.Engine.SpawnLocal(template, canvas).GetComponent<TextInput>()!;
        first.Model.Insert("one");
        second.Model.Insert("two");
        Assert.Equal("one", first.Label!.Text);
        Assert.Equal("two", second.Label!.Text);
        Assert.Equal("", label.Text);
    }
}
