using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A short ring that grows and goes where a fighter fell or came back.</summary>
public sealed class Burst : Behaviour
{
    public const float Seconds = 0.45f;

    protected override void OnCreated()
    {
        Object.LocalScale = new Vector3(0.4f, 0.4f, 1);
        Object.TweenScale(new Vector3(1.8f, 1.8f, 1), Seconds);
        Engine.Destroy(Object, Seconds);
    }
}
