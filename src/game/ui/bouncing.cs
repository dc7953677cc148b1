using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>An endless squash pulse for as long as the object exists; both loops drive the same scale.</summary>
public sealed class bouncing : Behaviour
{
    public SceneObject? obj;

    protected override void OnCreated()
    {
        obj = Object;
        obj.TweenScale(new Vector3(0.9f, 1, 0), 0.5f).SetLoop();
        obj.TweenScale(new Vector3(1, 0.9f, 0), 0.5f).SetLoop().SetDelay(0.5f);
    }
}
