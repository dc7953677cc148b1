using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A list entry that pops in after its own delay each time it is shown, so a list fills one entry after
/// another; the counts among its children start from 0 as it starts to grow.
/// </summary>
public sealed class totalAnim : Behaviour, IFinishable
{
    public SceneObject? me;
    public EasingCurve inType = EasingCurve.EaseInOut();
    public float delay;

    private static readonly Vector3 Rest = new(1, 1, 0);

    private readonly RunningTweens running = new();
    private CountUp[] counts = [];

    public bool Playing => running.Any || counts.Any(c => c.Playing);

    protected override void OnShown()
    {
        me = Object;
        // A pop-in left from an earlier show would grow the entry before its new delay is over.
        running.Stop();
        me.LocalScale = Vector3.Zero;
        running.Add(me.TweenScale(Rest, 0.3f).SetCurve(inType).SetDelay(delay));
        counts = [.. me.Children.Select(c => c.GetComponent<CountUp>()).OfType<CountUp>()];
        foreach (var count in counts)
            count.Play(delay);
    }

    /// <summary>Ends the pop-in at full size, with its counts on their amounts.</summary>
    public void Finish()
    {
        running.Stop();
        Object.LocalScale = Rest;
        foreach (var count in counts)
            count.Finish();
    }
}
