using System.Collections;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A reveal screen's entrance each time it shows: it waits for the crate's burst, then fades and grows in
/// and starts its amounts counting. Expects an alpha group on its object.
/// </summary>
public sealed class ScreenIntro : Behaviour, IFinishable
{
    private const float StartScale = 0.85f;

    // Not quite 0: a screen of no opacity is left out of the drawing and so of the taps, and a tap
    // during the burst must reach it.
    public const float HiddenAlpha = 0.002f;

    public CrateBurst? after;
    public CountUp[] counts = [];

    private readonly RunningTweens running = new();
    private bool entering;

    public bool Playing => entering || running.Any;

    protected override void OnShown()
    {
        running.Stop();
        GetComponent<AlphaGroup>()!.Alpha = HiddenAlpha;
        Object.LocalScale = new Vector3(StartScale, StartScale, 1);
        entering = true;
        StartRoutine("intro", Enter());
    }

    protected override void OnHidden()
    {
        entering = false;
        running.Stop();
    }

    private IEnumerator Enter()
    {
        // The step fills the screen's labels after showing it, so the counts read them a frame later.
        yield return null;
        while (after is { Playing: true })
            yield return null;
        entering = false;
        running.Add(GetComponent<AlphaGroup>()!.TweenAlpha(1, 0.2f));
        running.Add(Object.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack));
        foreach (var count in counts)
            count.Play();
    }

    public void Finish()
    {
        after?.Finish();
        StopRoutines("intro");
        entering = false;
        running.Stop();
        GetComponent<AlphaGroup>()!.Alpha = 1;
        Object.LocalScale = Vector3.One;
        foreach (var count in counts)
            count.Finish();
    }
}
