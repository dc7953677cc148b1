/*
 * Runs scripts against a small scene and checks two stages of failure: lines refused before
 * anything runs, and lines that fail only once they are reached. Host builds the scene and Play
 * alternates BeforeFrame with engine frames until the runner finishes. Tests then read the exit
 * code, the printed text, the store and the recorded calls. Marker lines such as "store-int after
 * 1" show how far a script got. The host must stay undisposed until those checks are done.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class ScriptRunnerTests
{
    private sealed class Target : Behaviour
    {
        public List<string> Calls { get; } = [];
        public void open(string request) => Calls.Add("open " + request);
        public void add(int count, string colour, bool flag) => Calls.Add($"add {count} {colour} {flag}");
        public int twice(int n) => n * 2;
        /// <summary>
        /// Lets a script make the game quit from inside a call, as a second route next to the quit
        /// button.
        /// </summary>
        public void quit() => Engine.App.Quit();
    }

    // Two component classes of one name: which one a call means is known only once one is live.
    private sealed class Twin : Behaviour
    {
        /// <summary>
        /// Keeps the last accepted number, so a later call that fails must leave it unchanged.
        /// </summary>
        public int Last { get; private set; }
        public void take(int n) => Last = n;
    }

    private static class Elsewhere
    {
        /// <summary>
        /// Host never adds this class to the scene and it has no take method, yet it makes the name
        /// Twin ambiguous until the live component is looked up.
        /// </summary>
        public sealed class Twin : Behaviour;
    }

    /// <summary>
    /// The test owns the host and disposes it. The writer starts empty and is passed to Play
    /// separately, so it holds just what the runner prints.
    /// </summary>
    private static (TestHost, StringWriter, Target) Host()
    {
        var host = TestHost.Scene(e =>
        {
            e.Create("Main Camera").AddComponent(new Target());
            e.Create("twin").AddComponent(new Twin());
            var canvas = e.Create("Canvas", isUi: true);
            canvas.Rect!.Stretch();
            var button = e.CreateUi("button", canvas);
            button.AddComponent(new Button()).OnClick.Add(() => e.Store.SetInt("clicked", e.Store.GetInt("clicked") + 1));
            e.CreateUi("hidden", canvas).SetActive(false);
            var quit = e.CreateUi("quit", canvas);
            // Moved 400 to the side because "button" keeps its default position; if the two
            // overlapped, a click meant for one could land on the other.
            quit.Rect!.AnchoredPosition = new System.Numerics.Vector2(400, 0);
            quit.AddComponent(new Button()).OnClick.Add(e.App.Quit);
            e.CreateUi("label", canvas).AddComponent(new TextLabel { Text = "Hello there" });
        });
        return (host, new StringWriter(), host.Component<Target>());
    }

    /// <summary>
    /// Returns when the script finishes or after 10,000 rounds, whichever comes first. A runner
    /// that is still unfinished is returned without an error, so the test has to notice it through
    /// IsFinished or the effects it expects.
    /// </summary>
    private static ScriptRunner Play(TestHost host, StringWriter output, params string[] lines)
    {
        var runner = new ScriptRunner(host.Engine, lines, output, null);
        for (var i = 0; i < 10_000 && !runner.IsFinished; i++)
        {
            runner.BeforeFrame();
            // A script that ends in BeforeFrame gets no extra frame, so tests that need one more
            // call Frames themselves.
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
            // The escaped line reaches the runner as "say \"hi\" twice" and must arrive in open as
            // one argument with plain quotes. The click after quit names an element that does not
            // exist, yet the exit code is 0: paths are looked up when a line runs, and this one is
            // never reached.
            var runner = Play(host, output,
                "# a comment",
                "click Canvas/button",
                "call Target.open 1,1",
                "call Target.open \"say \\\"hi\\\" twice\"",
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
            Assert.Equal(["open 1,1", "open say \"hi\" twice", "add 10 blue True"], target.Calls);
            Assert.Equal(1, host.Store.GetInt("clicked"));
            Assert.Equal("Nova Fox", host.Store.GetString("nickname"));
            var text = output.ToString();
            // The 42 is the return value of twice 21, which the runner prints and Target does not
            // record.
            Assert.Contains("42", text);
            Assert.Contains("Canvas/label: Hello there", text);
            Assert.Contains("coins\tint\t5", text);
            Assert.Contains("ok quit", text);
            // The lower bound proves that the wait ran in engine time, and the upper one that the
            // other lines added at most 0.2 seconds.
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
            var runner = Play(host, output, line, "store-int after 1");
            Assert.Equal(1, runner.ExitCode);
            Assert.Contains("script line 1", output.ToString());
            Assert.Contains(reason, output.ToString());
            Assert.False(host.Store.HasKey("after"));
        }
    }

    /// <summary>
    /// Each row is a line that can be judged without running the script: word count, number format
    /// and range, file ending, key and pad names, scene number, quoting, or a call on a class whose
    /// name is unique. For example, 99999999999 is above the Int32 maximum of 2147483647, so it
    /// cannot fit n.
    /// </summary>
    [Theory]
    [InlineData("store-int gems 99999999999", "not a whole number")]
    [InlineData("store-int gems 1.5", "not a whole number")]
    [InlineData("call Target.twice 99999999999", "does not fit n (Int32)")]
    [InlineData("call Target.add 10 blue maybe", "does not fit flag")]
    [InlineData("call Target.missing", "no public missing")]
    [InlineData("call Target", "not TYPE.METHOD")]
    [InlineData("wait 1e50", "not a number")]
    [InlineData("wait -1", "'-1' is not a number of seconds of at least 0")]
    [InlineData("wait -0.001", "'-0.001' is not a number of seconds of at least 0")]
    [InlineData("wait NaN", "not a number")]
    [InlineData("wait Infinity", "not a number")]
    [InlineData("joystick moveJoystick 1.5 0", "'1.5' is not a joystick value from -1 to 1")]
    [InlineData("joystick moveJoystick 0 -1.01", "'-1.01' is not a joystick value from -1 to 1")]
    [InlineData("joystick moveJoystick NaN 0", "not a number")]
    [InlineData("screenshot shot.jpg", "writes a PNG: 'shot.jpg' must end in .png")]
    [InlineData("screenshot \"/tmp/my shots/a\"", "writes a PNG: '/tmp/my shots/a' must end in .png")]
    [InlineData("drag Canvas/button 10 0", "takes 4 argument(s), not 3")]
    [InlineData("click Canvas/button Canvas/label", "takes 1 argument(s), not 2")]
    [InlineData("store-text nickname", "takes at least 2 argument(s), not 1")]
    [InlineData("texts now", "takes 0 argument(s), not 1")]
    [InlineData("key Hyperspace", "unknown key 'Hyperspace'")]
    [InlineData("pad z", "unknown pad button 'z'")]
    [InlineData("pad 3", "unknown pad button '3'")]
    [InlineData("pad a b", "takes 1 argument(s), not 2")]
    [InlineData("pad-stick 1.2 0 1", "'1.2' is not a joystick value from -1 to 1")]
    [InlineData("pad-stick 0 1 -1", "'-1' is not a number of seconds of at least 0")]
    [InlineData("pad-stick 0 1", "takes 3 argument(s), not 2")]
    [InlineData("scene 7", "there is no scene 7")]
    [InlineData("teleport home", "unknown verb 'teleport'")]
    [InlineData("store-text data {\"a\":1}", "a double quote inside a word")]
    [InlineData("store-text data \"open", "not closed")]
    public void Every_line_is_checked_before_the_first_one_runs(string line, string reason)
    {
        var (host, output, target) = Host();
        using (host)
        {
            var runner = Play(host, output, "store-int before 1", "call Target.open early", line, "store-int after 1");
            Assert.True(runner.IsFinished);
            Assert.Equal(1, runner.ExitCode);
            Assert.Contains($"script line 3: ", output.ToString());
            Assert.Contains(reason, output.ToString());
            // Finished lines are reported with "ok " and a name, so its absence shows that neither
            // of the valid lines ran.
            Assert.DoesNotContain("ok ", output.ToString());
            Assert.False(host.Store.HasKey("before"));
            Assert.Empty(target.Calls);
        }
    }

    [Fact]
    public void A_call_that_can_only_be_checked_when_it_runs_still_fails_as_a_script_line()
    {
        var (host, output, _) = Host();
        using (host)
        {
            var runner = Play(host, output, "call Twin.take 7", "call Twin.take 99999999999", "store-int after 1");
            Assert.Equal(1, runner.ExitCode);
            Assert.Equal(7, host.Component<Twin>().Last);
            Assert.Contains("script line 2: call: '99999999999' does not fit n", output.ToString());
            Assert.False(host.Store.HasKey("after"));
        }
    }

    /// <summary>
    /// Inside quotes, \" becomes a quote and \\ one backslash, while the backslash in \g stays as
    /// written. Outside quotes backslashes are kept, so C:\games\ needs no doubling. Unquoted words
    /// after the key are joined with a space, which makes Nova Fox one value.
    /// </summary>
    [Theory]
    [InlineData("store-text fighters \"{\\\"a\\\":1}\"", "{\"a\":1}")]
    [InlineData("store-text nickname \"Nova Fox\"", "Nova Fox")]
    [InlineData("store-text nickname Nova Fox", "Nova Fox")]
    [InlineData("store-text folder \"C:\\games\\\\\"", "C:\\games\\")]
    [InlineData("store-text folder C:\\games\\", "C:\\games\\")]
    [InlineData("store-text nickname \"\"", "")]
    public void Store_text_keeps_quotes_and_backslashes_written_by_the_quoting_rule(string line, string stored)
    {
        var (host, output, _) = Host();
        using (host)
        {
            var runner = Play(host, output, line);
            Assert.Equal(0, runner.ExitCode);
            // The second word of the line is the key; this works because neither the verb nor the
            // key in these rows contains a space.
            Assert.Equal(stored, host.Store.GetString(line.Split(' ')[1]));
        }
    }

    /// <summary>
    /// The line after the quit shows that the script really stops. "click Canvas/nothing" passes
    /// the advance check but would end with exit code 1 if it ran. The output says "ok game quit",
    /// which sets this ending apart from the script's own quit verb.
    /// </summary>
    [Theory]
    [InlineData("click Canvas/quit", "wait 5")]
    [InlineData("call Target.quit", "click Canvas/nothing")]
    public void The_games_own_quit_ends_the_script_as_a_pass(string quit, string later)
    {
        var (host, output, _) = Host();
        using (host)
        {
            var runner = Play(host, output, quit, later, "store-int after 1");
            Assert.True(runner.IsFinished);
            Assert.Equal(0, runner.ExitCode);
            Assert.Contains("ok game quit", output.ToString());
            Assert.False(host.Store.HasKey("after"));
        }
    }

    /// <summary>
    /// These are the accepted neighbours of refused values: 0 seconds against -0.001, -1 and 1
    /// against -1.01 and 1.5, and an upper-case ending. The stored marker shows that the script
    /// went on after the line.
    /// </summary>
    [Theory]
    [InlineData("wait 0")]
    [InlineData("joystick moveJoystick -1 1")]
    [InlineData("joystick moveJoystick 0.25 -0.75")]
    [InlineData("screenshot SHOT.PNG")]
    public void Values_at_the_edge_of_what_a_verb_takes_pass_the_check(string line)
    {
        var (host, output, _) = Host();
        using (host)
        {
            var runner = Play(host, output, line, "store-int after 1");
            Assert.Equal(0, runner.ExitCode);
            Assert.Equal(1, host.Store.GetInt("after"));
        }
    }

    [Fact]
    public void A_held_joystick_stays_held_until_released()
    {
        var (host, output, _) = Host();
        using (host)
        {
            Play(host, output, "joystick moveJoystick 1 0.5");
            host.Frames();
            Assert.True(host.Engine.Input.TryGetHeldJoystick("moveJoystick", out var held));
            Assert.Equal(new System.Numerics.Vector2(1, 0.5f), held);
            // A second runner on the same engine can release what the first one held, so the hold
            // belongs to the engine's input and not to a runner.
            Play(host, output, "joystick moveJoystick 0 0");
            host.Frames();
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
            content.Rect!.SizeDelta = new System.Numerics.Vector2(2000, 300);
            // The content is 1000 wider than the view, so a drag of -500 covers half the range and
            // NormalizedX should read 0.5.
            view.AddComponent(new ScrollView { Content = content, Deceleration = 0 });
            var field = e.CreateUi("field", c);
            field.Rect!.AnchoredPosition = new System.Numerics.Vector2(0, -200);
            field.AddComponent(new TextInput());
        });
        var output = new StringWriter();
        // The order matters: Tab moves the focus to the field, typing fills it, and Backspace
        // removes the last letter.
        var runner = Play(host, output, "drag Canvas/view -500 0 0.2", "key Tab", "type hello", "key Backspace", "quit");
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(0.5f, host.Component<ScrollView>().NormalizedX, 2);
        Assert.Equal("hell", host.Component<TextInput>().Text);
    }
}
