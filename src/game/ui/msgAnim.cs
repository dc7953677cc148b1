using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The message toast: pops in and rises for <see cref="RiseSeconds"/>, fading out over the end of the rise,
/// then hides. Expects an alpha group on its object.
/// </summary>
public sealed class msgAnim : Behaviour
{
    /// <summary>How long a message stays up; the game manager hides the toast after the same time.</summary>
    public const float RiseSeconds = 2f;

    /// <summary>The fade takes the last part of the rise, so it is seen and ends as the toast hides.</summary>
    public const float FadeSeconds = 0.5f;

    private static readonly Vector2 Below = new(0, -100);

    public SceneObject? obj;
    public EasingCurve movement = EasingCurve.EaseInOut();

    private readonly RunningTweens running = new();

    protected override void OnShown()
    {
        Reset();
        obj = Object;
        running.Add(obj.TweenScale(Vector3.One, 0.2f));
        running.Add(obj.TweenAnchoredY(0, RiseSeconds).SetCurve(movement).OnComplete(dis));
        running.Add(GetComponent<AlphaGroup>()!.TweenAlpha(0, FadeSeconds).SetDelay(RiseSeconds - FadeSeconds));
    }

    // An earlier message's tweens end with it, so they never move, fade or hide the next one.
    protected override void OnHidden() => Reset();

    public void dis() => Object.SetActive(false);

    private void Reset()
    {
        running.Stop();
        Object.LocalScale = Vector3.Zero;
        Object.Rect!.AnchoredPosition = Below;
        GetComponent<AlphaGroup>()!.Alpha = 1;
    }
}
