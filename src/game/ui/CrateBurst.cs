/*
 * Shakes and then bursts three child objects, with the object's own active flag as the record of
 * whether it is playing. Play switches the object on, resets the children and starts the routine,
 * which collects its tweens in one shared set and ends in Finish. Finish kills those tweens and
 * switches the object off, and a tap may call it early. ScreenIntro holds its entrance back while
 * Playing is true.
 */
using System.Collections;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The crate opening over the first reward: the box shakes as it gathers itself, then bursts in a flash
/// and a ring of light. Children: 0 the flash, 1 the ring, 2 the crate.
/// </summary>
public sealed class CrateBurst : Behaviour, IFinishable
{
    private const float ShakeSeconds = 0.3f;
    private const float BurstSeconds = 0.3f;

    /// <summary>The box on screen, whose picture bursts.</summary>
    public Image? box;

    private readonly RunningTweens running = new();

    public bool Playing => Object.ActiveSelf;

    public void Play()
    {
        Object.SetActive(true);
        var crate = Object.Child(2);
        crate.GetComponent<Image>()!.Picture = box!.Picture;
        crate.GetComponent<Image>()!.Color = Color.White;
        crate.LocalScale = Vector3.One;
        crate.LocalRotation = 0;
        // Flash and ring stay unseen through the shake, one by alpha 0 and the other by scale 0.
        Object.Child(0).GetComponent<Image>()!.Color = Color.White.WithAlpha(0);
        Object.Child(1).LocalScale = Vector3.Zero;
        Object.Child(1).GetComponent<Image>()!.Color = Color.White;
        StartRoutine("burst", Burst(crate));
    }

    private IEnumerator Burst(SceneObject crate)
    {
        running.Add(crate.TweenScale(new Vector3(1.12f, 0.9f, 1), ShakeSeconds).SetEase(Ease.InQuad));
        crate.LocalRotation = -6;
        // Each swing between -6 and 6 takes 0.3 / 6 = 0.05 seconds, so about six fit into the
        // shake.
        running.Add(crate.TweenRotation(6, ShakeSeconds / 6).SetEase(Ease.InOutSine).SetPingPong());
        yield return Wait(ShakeSeconds);
        // The ping-pong has no end of its own, and killing it leaves the crate tilted, hence the
        // reset to 0.
        running.Stop();
        crate.LocalRotation = 0;
        running.Add(crate.TweenScale(new Vector3(1.7f, 1.7f, 1), BurstSeconds).SetEase(Ease.OutQuad));
        running.Add(crate.GetComponent<Image>()!.TweenColor(Color.White.WithAlpha(0), BurstSeconds));
        var flash = Object.Child(0).GetComponent<Image>()!;
        flash.Color = Color.White.WithAlpha(0.9f);
        running.Add(flash.TweenColor(Color.White.WithAlpha(0), BurstSeconds).SetEase(Ease.InQuad));
        var ring = Object.Child(1);
        running.Add(ring.TweenScale(new Vector3(3.2f, 3.2f, 1), BurstSeconds).SetEase(Ease.OutCubic));
        running.Add(ring.GetComponent<Image>()!.TweenColor(Color.White.WithAlpha(0), BurstSeconds).SetEase(Ease.InQuad));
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
