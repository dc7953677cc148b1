using System.Collections;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The crate opening over the first reward: the box shakes as it gathers itself, then bursts in a flash
/// and a ring of light.
/// </summary>
public sealed class CrateBurst : Behaviour, IFinishable
{
    private const float ShakeSeconds = 0.3f;
    private const float BurstSeconds = 0.3f;

    /// <summary>The box on screen, whose picture bursts.</summary>
    public Image? box;

    // Its parts, from the builder: the screen's white flash, the ring of light and the bursting copy of the box.
    public Image? flash;
    public Image? ring;
    public Image? crate;

    private readonly RunningTweens running = new();

    public bool Playing => Object.ActiveSelf;

    public void Play()
    {
        Object.SetActive(true);
        crate!.Picture = box!.Picture;
        crate.Color = Color.White;
        crate.Object.LocalScale = Vector3.One;
        crate.Object.LocalRotation = 0;
        flash!.Color = Color.White.WithAlpha(0);
        ring!.Object.LocalScale = Vector3.Zero;
        ring.Color = Color.White;
        StartRoutine("burst", Burst());
    }

    private IEnumerator Burst()
    {
        var shaking = crate!.Object;
        running.Add(shaking.TweenScale(new Vector3(1.12f, 0.9f, 1), ShakeSeconds).SetEase(Ease.InQuad));
        shaking.LocalRotation = -6;
        running.Add(shaking.TweenRotation(6, ShakeSeconds / 6).SetEase(Ease.InOutSine).SetPingPong());
        yield return Wait(ShakeSeconds);
        running.Stop();
        shaking.LocalRotation = 0;
        running.Add(shaking.TweenScale(new Vector3(1.7f, 1.7f, 1), BurstSeconds).SetEase(Ease.OutQuad));
        running.Add(crate.TweenColor(Color.White.WithAlpha(0), BurstSeconds));
        flash!.Color = Color.White.WithAlpha(0.9f);
        running.Add(flash.TweenColor(Color.White.WithAlpha(0), BurstSeconds).SetEase(Ease.InQuad));
        running.Add(ring!.Object.TweenScale(new Vector3(3.2f, 3.2f, 1), BurstSeconds).SetEase(Ease.OutCubic));
        running.Add(ring.TweenColor(Color.White.WithAlpha(0), BurstSeconds).SetEase(Ease.InQuad));
        yield return Wait(BurstSeconds);
        Finish();
    }

    public void Finish()
    {
        running.Stop();
        StopRoutines("burst");
        Object.SetActive(false);
    }
}
