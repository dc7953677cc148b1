using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Removes its object a set time after the object enters the scene.</summary>
public sealed class selfDestroy : Behaviour
{
    public float time;

    protected override void OnCreated() => Engine.Destroy(Object, time);
}
