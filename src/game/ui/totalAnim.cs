using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A list entry that pops in after its own delay each time it is shown, so a list fills one entry after another.</summary>
public sealed class totalAnim : Behaviour
{
    public SceneObject? me;
    public EasingCurve inType = EasingCurve.EaseInOut();
    public float delay;

    private readonly RunningTweens running = new();

    protected override void OnShown()
    {
        me = Object;
        // A pop-in left from an earlier show would grow the entry before its new delay is over.
        running.Stop();
        me.LocalScale = Vector3.Zero;
        running.Add(me.TweenScale(new Vector3(1, 1, 0), 0.3f).SetCurve(inType).SetDelay(delay));
    }
}
