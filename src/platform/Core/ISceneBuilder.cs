namespace CrystalCrates.Platform;

/// <summary>Builds the objects of one scene into the engine; holds layout, not rules.</summary>
public interface ISceneBuilder
{
    void Build(Engine engine);

    /// <summary>The same build, yielding between pieces, so a host can spread a long build over a few frames.</summary>
    System.Collections.IEnumerable BuildInPieces(Engine engine)
    {
        Build(engine);
        yield break;
    }

    /// <summary>
    /// Makes on a worker, before the scene is asked for, what its build would otherwise make on the game's
    /// thread; what it makes is the same whenever it is made, so a build that comes first still works alone.
    /// </summary>
    Task PrepareAhead() => Task.CompletedTask;
}
