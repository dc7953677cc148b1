using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A gentle breathing motion for menu elements at rest: a slow rise and fall and/or a slight
/// swell, there and back, while the element is shown; hiding it puts it back where it was.
/// </summary>
public sealed class IdleMotion : Behaviour
{
    public float rise;
    public float swell;
    public float period = 1.6f;

    private Vector2 restPosition;
    private Vector3 restScale;
    private readonly List<Tween> running = [];

    protected override void OnShown()
    {
        var rect = Object.Rect!;
        restPosition = rect.AnchoredPosition;
        restScale = Object.LocalScale;
        if (rise != 0)
            running.Add(Object.TweenAnchoredY(restPosition.Y + rise, period / 2).SetEase(Ease.InOutSine).SetPingPong());
        if (swell != 0)
            running.Add(Object.TweenScale(restScale * (1 + swell), period / 2).SetEase(Ease.InOutSine).SetPingPong());
    }

    protected override void OnHidden()
    {
        foreach (var tween in running)
            tween.Kill();
        running.Clear();
        Object.Rect!.AnchoredPosition = restPosition;
        Object.LocalScale = restScale;
    }
}
