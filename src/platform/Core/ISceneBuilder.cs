namespace CrystalCrates.Platform;

/// <summary>Builds the objects of one scene into the engine; holds layout, not rules.</summary>
public interface ISceneBuilder
{
    void Build(Engine engine);

    /// <summary>
    /// Makes on a worker, before the scene is asked for, what its build would otherwise make on the game's
    /// thread; what it makes is the same whenever it is made, so a build that comes first still works alone.
    /// </summary>
    Task PrepareAhead() => Task.CompletedTask;
}
