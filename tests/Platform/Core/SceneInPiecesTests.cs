/*
 * Compares two ways the engine can build a scene: whole in one frame when SceneBuildBudget is
 * null, or piece by piece over several frames when it is TimeSpan.Zero. ThreePieces writes to a
 * journal as its pieces run, and its recorders add their hooks to the same list, so one list shows
 * the order of everything. Load runs either mode to the scene's first frame and returns what the
 * tests compare. The budget and the scene must be set before LoadScene, and the building happens
 * in the frames stepped after it.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>A scene built over a few frames, as the window does, against the same scene built whole in its load's frame.</summary>
public sealed class SceneInPiecesTests
{
    /// <summary>Three pieces, each an object with a recorder, a button in the last one; optionally failing in the second.</summary>
    private sealed class ThreePieces(List<string> journal, bool failsInSecond = false) : ISceneBuilder
    {
        public void Build(Engine engine)
        {
            // Running the iterator to its end builds every piece at once; the yielded values carry
            // nothing.
            foreach (var _ in BuildInPieces(engine))
            {
            }
        }

        public System.Collections.IEnumerable BuildInPieces(Engine engine)
        {
            engine.Create("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
            journal.Add("piece a");
            // A piece ends at each yield, and the code after it runs only when the engine asks for
            // the next one.
            yield return null;
            // Thrown on resuming after the first yield, so "a" already exists and "b" does not.
            if (failsInSecond)
                throw new InvalidOperationException("the second piece cannot be built");
            engine.Create("b").AddComponent(new Recorder { Journal = journal, Label = "b" });
            journal.Add("piece b");
            yield return null;
            var canvas = engine.Create("Canvas", isUi: true);
            canvas.Rect!.Stretch();
            // This piece has no recorder, so the journal shows hooks for "a" and "b" only.
            engine.CreateUi("button", canvas).AddComponent(new Button()).OnClick.Add(() => journal.Add("clicked"));
            journal.Add("piece c");
        }
    }

    /// <summary>Loads the scene with the budget and steps until its first frame has run; the journal, frames stepped, game time then.</summary>
    private static (List<string> Journal, int Frames, double Time, int Loaded) Load(TimeSpan? budget)
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var loaded = 0;
        host.Engine.SceneLoaded += _ => loaded++;
        host.Engine.SceneBuildBudget = budget;
        host.Engine.RegisterScene(3, new ThreePieces(journal));
        host.Engine.LoadScene(3);
        var frames = 0;
        // At least one frame must run before SceneFresh is asked, since the load takes effect in a
        // frame.
        do
        {
            host.Frames();
            frames++;
            // The marker is added after a frame that left the building unfinished, so counting
            // markers counts such frames.
            if (host.Engine.SceneBuilding)
                journal.Add("-- frame, still building");
        }
        while (host.Engine.SceneFresh);
        return (journal, frames, host.Engine.Time.Total, loaded);
    }

    [Fact]
    public void Built_whole_the_scene_is_made_in_its_loads_frame_and_its_first_frame_follows()
    {
        var (journal, frames, _, loaded) = Load(null);

        // All pieces come first, then created and shown object by object, and in the second frame
        // every start before any frame hook.
        Assert.Equal(["piece a", "piece b", "piece c", "a.created", "a.shown", "b.created", "b.shown", "a.start", "b.start", "a.frame", "b.frame"], journal);
        Assert.Equal(2, frames);
        Assert.Equal(1, loaded);
    }

    // With no time to spare, every piece and every created hook takes a frame of its own.
    [Fact]
    public void Built_over_frames_the_scene_runs_the_same_hooks_in_the_same_order_and_its_first_frame_has_the_same_game_time()
    {
        var whole = Load(null);
        var spread = Load(TimeSpan.Zero);

        Assert.Equal(whole.Journal, spread.Journal.Where(l => !l.StartsWith("--", StringComparison.Ordinal)));
        Assert.True(spread.Frames > whole.Frames + 3, $"{spread.Frames} frames");
        // Every extra frame must be one that ended with the building unfinished; the equal times
        // below show that none of them advanced the game clock.
        Assert.Equal(spread.Frames - whole.Frames, spread.Journal.Count(l => l.StartsWith("--", StringComparison.Ordinal)));
        Assert.Equal(whole.Time, spread.Time);
        Assert.Equal(1, spread.Loaded);
    }

    [Fact]
    public void A_script_that_loads_a_scene_built_over_frames_acts_on_it_only_once_it_is_whole()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        host.Engine.SceneBuildBudget = TimeSpan.Zero;
        host.Engine.RegisterScene(3, new ThreePieces(journal));
        var output = new StringWriter();
        var runner = new ScriptRunner(host.Engine, ["scene 3", "click Canvas/button", "wait 0.1", "quit"], output, null);

        // The cap ends the test if the script never finishes, for instance by waiting for a scene
        // that stays unbuilt.
        for (var i = 0; i < 1_000 && !runner.IsFinished; i++)
        {
            runner.BeforeFrame();
            // Asked again because BeforeFrame may have just run "quit", after which no frame is
            // due.
            if (!runner.IsFinished)
                host.Frames();
        }

        Assert.Equal(0, runner.ExitCode);
        Assert.Contains("clicked", journal);
        Assert.Contains("ok click", output.ToString());
    }

    [Fact]
    public void A_piece_that_fails_in_a_later_frame_surfaces_from_that_step_and_the_part_built_still_gets_its_created_hooks()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        host.Engine.SceneBuildBudget = TimeSpan.Zero;
        host.Engine.RegisterScene(3, new ThreePieces(journal, failsInSecond: true));
        host.Engine.LoadScene(3);
        host.Frames();
        Assert.True(host.Engine.SceneBuilding);

        // The first step built only "a"; this one resumes the iterator, which throws out of the
        // step itself.
        var e = Assert.Throws<InvalidOperationException>(() => host.Frames());

        Assert.Equal("the second piece cannot be built", e.Message);
        Assert.False(host.Engine.SceneBuilding);
        Assert.Equal(["piece a", "a.created", "a.shown"], journal);
        host.Frames();
        // The scene carries on with what it has: "a" gets its start and frame, and a single "piece
        // a" shows the build was not begun again.
        Assert.Equal(["piece a", "a.created", "a.shown", "a.start", "a.frame"], journal);
    }
}
