using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

// The scenes the game registers, and loading one at the end of a frame.
public sealed partial class Engine
{
    private readonly Dictionary<int, ISceneBuilder> scenes = [];
    private int? pendingScene;
    private System.Collections.IEnumerator? building;

    /// <summary>Index of the scene loaded last; -1 before the first load.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>True from a scene load until the first frame of the new scene has run its hooks.</summary>
    public bool SceneFresh { get; private set; }

    /// <summary>
    /// How long one frame may spend building a scene whose builder comes in pieces; the rest is built in the
    /// frames that follow, which run nothing else and pass no game time. None (the default) builds it whole.
    /// </summary>
    public TimeSpan? SceneBuildBudget { get; set; }

    /// <summary>True while a scene's pieces are still being built, over frames (<see cref="SceneBuildBudget"/>).</summary>
    public bool SceneBuilding => building is not null;

    /// <summary>Raised after a scene has been built, with its index.</summary>
    public event Action<int>? SceneLoaded;

    public void RegisterScene(int index, ISceneBuilder builder) => scenes[index] = builder;

    public bool HasScene(int index) => scenes.ContainsKey(index);

    /// <summary>Lets every scene but the loaded one make ahead what its build needs; for a host with time to spare.</summary>
    public Task PrepareOtherScenes() =>
        Task.WhenAll(scenes.Where(s => s.Key != SceneIndex).Select(s => s.Value.PrepareAhead()));

    /// <summary>Loads a scene at the end of the frame; every object not marked to survive goes.</summary>
    public void LoadScene(int index)
    {
        if (!scenes.ContainsKey(index))
        {
            log.LogError("there is no scene {Index}", index);
            return;
        }
        pendingScene = index;
    }

    private void PerformSceneLoad(int index)
    {
        foreach (var root in registry.Roots.ToArray())
            if (!root.SurvivesSceneLoads)
                Lifecycle.Remove(root);
        // Destroys asked for by the leaving objects' last hooks still happen.
        destroys.Resolve();
        destroys.ForgetDestroyed();
        triggers.Reset();
        registry.CompactBehaviours();
        Ui.Reset();
        Store.Commit();
        Store.CheckpointWhenLarge();
        SceneIndex = index;
        SceneFresh = true;
        Lifecycle.BeginBatch();
        building = Building(scenes[index]).GetEnumerator();
        ContinueBuilding();
    }

    // The created hooks come last, as pieces too: they compile as they first run, like the builder.
    private System.Collections.IEnumerable Building(ISceneBuilder builder)
    {
        foreach (var piece in builder.BuildInPieces(this))
            yield return piece;
        foreach (var piece in Lifecycle.EndBatchInPieces())
            yield return piece;
    }

    // Builds pieces until the budget is spent; the last piece announces the scene.
    private void ContinueBuilding()
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            while (building!.MoveNext())
                if (SceneBuildBudget is { } budget && Stopwatch.GetElapsedTime(started) >= budget)
                    return;
        }
        catch
        {
            // The part built so far still gets its created hooks, as a whole build's would.
            building = null;
            Lifecycle.EndBatch();
            throw;
        }
        building = null;
        log.LogInformation("scene {Index} loaded", SceneIndex);
        SceneLoaded?.Invoke(SceneIndex);
    }
}
