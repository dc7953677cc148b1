namespace CrystalCrates.Platform;

/// <summary>Builds the objects of one scene into the engine; holds layout, not rules.</summary>
public interface ISceneBuilder
{
    void Build(Engine engine);
}
