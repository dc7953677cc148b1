using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

// The scenes the game registers, and loading one at the end of a frame.
public sealed partial class Engine
{
    private readonly Dictionary<int, ISceneBuilder> scenes = [];
    private int? pendingScene;

    /// <summary>Index of the scene loaded last; -1 before the first load.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>True from a scene load until the first frame of the new scene has run its hooks.</summary>
    public bool SceneFresh { get; private set; }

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
        try
        {
            scenes[index].Build(this);
        }
        finally
        {
            Lifecycle.EndBatch();
        }
        log.LogInformation("scene {Index} loaded", index);
        SceneLoaded?.Invoke(index);
    }
}
