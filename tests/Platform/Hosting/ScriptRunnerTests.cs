/*
 * Runs short scripts against a small test scene and checks what they do to its components, the
 * input state and the store, along with the exit code and printed text. Host builds the scene,
 * except in the drag test, which lays out its own. Play drives a ScriptRunner by alternating
 * BeforeFrame with engine frames until it finishes. The engine and its store outlive a Play call,
 * so a test can run a second script on the state the first one left.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class ScriptRunnerTests
{
    private sealed class Target : Behaviour
    {
        /// <summary>
        /// Records open and add calls in order, so a test can compare arguments and sequence at
        /// once. The result of twice is not recorded here and has to be looked for in the script
        /// output.
        /// </summary>
        public List<string> Calls { get; } = [];
        public void open(string request) => Calls.Add("open " + request);
        public void add(int count, string colour, bool flag) => Calls.Add($"add {count} {colour} {flag}");
        public int twice(int n) => n * 2;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The Target handed back is the live
    /// component in the scene, so its Calls list fills while a script runs.
    /// </summary>
    private static (TestHost, StringWriter, Target) Host()
    {
        var host = TestHost.Scene(e =>
        {
            e.Create("Main Camera").AddComponent(new Target());
            var canvas = e.Create("Canvas", isUi: true);
            canvas.Rect!.Stretch();
            var button = e.CreateUi("button", canvas);
            button.AddComponent(new Button()).OnClick.Add(() => e.Store.SetInt("clicked", e.Store.GetInt("clicked") + 1));
            // Exists but is inactive, so a click on it must fail with a different reason than a
            // path that matches nothing.
            e.CreateUi("hidden", canvas).SetActive(false);
            e.CreateUi("label", canvas).AddComponent(new TextLabel { Text = "Hello there" });
        });
        return (host, new StringWriter(), host.Component<Target>());
    }

    private static ScriptRunner Play(TestHost host, StringWriter output, params string[] lines)
    {
        var runner = new ScriptRunner(host.Engine, lines, output, null);
        // The cap of 10,000 rounds keeps a script that never finishes from hanging the test run.
        // In that case the runner comes back unfinished, so callers need to check its state.
        for (var i = 0; i < 10_000 && !runner.IsFinished; i++)
        {
            runner.BeforeFrame();
            // BeforeFrame can finish the script, and then no further frame is run.
            if (!runner.IsFinished)
                host.Frames();
        }
        return runner;
    }

    [Fact]
    public void Verbs_act_through_input_operations_and_the_store_and_observe_what_is_drawn()
    {
        var (host, output, target) = Host();
        using (host)
        {
            var runner = Play(host, output,
                "# a comment",
                "click Canvas/button",
                "call Target.open 1,1",
                "call Target.add 10 blue true",
                "call Target.twice 21",
                "store-int coins 5",
                "store-text nickname \"Nova Fox\"",
                "wait 0.5",
                "texts",
                "store",
                "quit",
                "click Canvas/never");
            Assert.True(runner.IsFinished);
            Assert.Equal(0, runner.ExitCode);
            // The script writes "true" but the journal shows "True", because the word was
            // converted to a bool and formatted again by C#.
            Assert.Equal(["open 1,1", "add 10 blue True"], target.Calls);
            Assert.Equal(1, host.Store.GetInt("clicked"));
            Assert.Equal("Nova Fox", host.Store.GetString("nickname"));
            var text = output.ToString();
            Assert.Contains("42", text);
            Assert.Contains("Canvas/label: Hello there", text);
            Assert.Contains("coins\tint\t5", text);
            Assert.Contains("ok quit", text);
            // The wait accounts for at least 0.5 seconds of engine time, which leaves the other
            // lines together at most 0.2.
            Assert.InRange(host.Engine.Time.Total, 0.5, 0.7);
        }
    }

    [Theory]
    [InlineData("click Canvas/hidden", "hidden")]
    [InlineData("click Canvas/nothing", "no element")]
    [InlineData("call Target.missing", "no public missing")]
    [InlineData("call Nobody.open x", "no live component")]
    [InlineData("call Target.add x blue true", "")]
    [InlineData("fly away", "unknown verb")]
    [InlineData("wait soon", "not a number")]
    public void A_line_that_cannot_run_stops_the_script_with_a_reason(string line, string reason)
    {
        var (host, output, _) = Host();
        using (host)
        {
            // The second line is a marker: if the key "after" exists, the script went on past the
            // failure.
            var runner = Play(host, output, line, "store-int after 1");
            Assert.Equal(1, runner.ExitCode);
            Assert.Contains("script line 1", output.ToString());
            Assert.Contains(reason, output.ToString());
            Assert.False(host.Store.HasKey("after"));
        }
    }

    [Fact]
    public void A_held_joystick_stays_held_until_released()
    {
        var (host, output, _) = Host();
        using (host)
        {
            Play(host, output, "joystick moveJoystick 1 0.5");
            // Play runs no frame after the runner finishes, so this one shows that the hold
            // survives both the end of the script and a further frame.
            host.Frames();
            Assert.True(host.Engine.Input.TryGetHeldJoystick("moveJoystick", out var held));
            Assert.Equal(new System.Numerics.Vector2(1, 0.5f), held);
            Play(host, output, "joystick moveJoystick 0 0");
            host.Frames();
            // Moving the stick to 0 0 counts as letting go: the lookup fails instead of returning
            // a zero vector.
            Assert.False(host.Engine.Input.TryGetHeldJoystick("moveJoystick", out _));
        }
    }

    [Fact]
    public void Drag_type_and_key_go_through_the_real_input_path()
    {
        using var host = TestHost.Canvas((e, c) =>
        {
            var view = e.CreateUi("view", c);
            view.Rect!.SizeDelta = new System.Numerics.Vector2(1000, 300);
            view.Rect.AnchoredPosition = new System.Numerics.Vector2(0, 200);
            var content = e.CreateUi("content", view);
            // Content 2000 wide in a view 1000 wide leaves 1000 to scroll, so dragging by -500
            // should end at 500 / 1000 = 0.5.
            content.Rect!.SizeDelta = new System.Numerics.Vector2(2000, 300);
            view.AddComponent(new ScrollView { Content = content, Deceleration = 0 });
            var field = e.CreateUi("field", c);
            field.Rect!.AnchoredPosition = new System.Numerics.Vector2(0, -200);
            field.AddComponent(new TextInput());
        });
        var output = new StringWriter();
        // Nothing clicks the field, so Tab has to give it the focus before "type" can reach it.
        // Backspace then turns "hello" into "hell".
        var runner = Play(host, output, "drag Canvas/view -500 0 0.2", "key Tab", "type hello", "key Backspace", "quit");
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(0.5f, host.Component<ScrollView>().NormalizedX, 2);
        Assert.Equal("hell", host.Component<TextInput>().Text);
    }
}
