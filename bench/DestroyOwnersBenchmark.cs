/*
 * Times the destruction of 2000 scene objects in one engine, with and without a routine waiting on
 * each. The engine and its store, in a temporary folder, are built once for each parameter value
 * and kept across iterations. The objects are made afresh before each iteration, because the
 * measured method uses them up. The app services below also serve the headless game of other
 * benchmarks, which hands them real assets.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging.Abstractions;

namespace CrystalCrates.Bench;

/// <summary>
/// Destroying many owners at once (a scene's worth of gems and labels): with a waiting routine each, it
/// should cost about what it costs without, because every owner stops only its own routines.
/// </summary>
[Config(typeof(TailConfig))]
public class DestroyOwnersBenchmark
{
    private const int Owners = 2000;

    private string directory = "";
    private PreferenceStore store = null!;
    private Engine engine = null!;
    private readonly List<SceneObject> objects = new(Owners);

    [Params(false, true)]
    public bool WithRoutine { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        directory = Directory.CreateTempSubdirectory("cc-bench-").FullName;
        store = PreferenceStore.Open(directory, NullLogger.Instance);
        engine = new Engine(new EngineServices
        {
            Store = store,
            Logs = NullLoggerFactory.Instance,
            Random = new SeededRandom(1),
            App = new BenchAppServices(),
        });
        engine.RegisterScene(0, new EmptyScene());
        engine.LoadScene(0);
        engine.Step(1f / 60);
    }

    [IterationSetup]
    public void Fill()
    {
        // The list still holds the objects that the previous iteration destroyed.
        objects.Clear();
        for (var i = 0; i < Owners; i++)
        {
            var obj = engine.Create("owner" + i);
            var owner = obj.AddComponent(new Owner());
            if (WithRoutine)
                owner.StartRoutine("wait", Waiting());
            objects.Add(obj);
        }
        // Runs the new owners' first frame here, outside the timing.
        engine.Step(1f / 60);
    }

    [Benchmark]
    public void DestroyAll()
    {
        foreach (var obj in objects)
            engine.Destroy(obj);
        // Timed together with the calls above, so any work they leave for the next frame counts
        // too.
        engine.Step(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store lives in the folder, so it is closed before the folder goes.
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    private static IEnumerator Waiting()
    {
        // Far longer than the single 1/60 step before the destruction, so each routine is still
        // pending when its owner goes.
        yield return new Wait(1000);
    }

    private sealed class Owner : Behaviour;

    private sealed class EmptyScene : ISceneBuilder
    {
        public void Build(Engine engine)
        {
        }
    }
}

/// <summary>App services for benchmarks: the game's assets when asked for, no pages, no window.</summary>
internal sealed class BenchAppServices(AssetResources? assets = null) : IAppServices
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    public void OpenPage(string url) { }
    public InternetReachability Reachability => InternetReachability.NotReachable;
    public string SystemLanguage => "en";
    public string NewLine => "\n";
    public bool HasWindow => false;

    public bool HasFocus => true;
    public int TargetFrameRate { get; set; }
    /// <summary>
    /// Gives null when no assets were passed, as in the destruction benchmark.
    /// </summary>
    public string? LoadText(string name) => assets?.LoadText(name);
    public string ClipboardText { get; set; } = "";
    public bool FullScreen => false;
    public void RequestFullScreen(bool on) { }
    public event Action<bool>? FullScreenChanged { add { } remove { } }
}
