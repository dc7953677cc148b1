using System.Collections;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The power-points bar of the reveal fills from where the fighter stood before this box to where the
/// points just credited bring it. Expects a slider on its object.
/// </summary>
public sealed class BarGrow : Behaviour, IFinishable
{
    public boxOpener? opener;
    public float duration = 0.5f;

    private float final;
    private Tween? growing;

    public bool Playing => growing is { IsFinished: false };

    protected override void OnShown() => StartRoutine("grow", Grow());

    private IEnumerator Grow()
    {
        // The step fills the bar after showing the screen.
        yield return null;
        if (opener!.HandedOut.LastOrDefault() is not { kind: RevealKind.Points } credit)
            yield break;
        var catalog = opener.inventory!;
        var fighter = catalog.fighters[credit.fighter];
        var slider = GetComponent<Slider>()!;
        final = slider.Value;
        slider.Value = (float)(fighter.points - credit.amount) / (fighter.power * catalog.doublePoint);
        growing = slider.TweenValue(final, duration).SetEase(Ease.OutCubic);
    }

    public void Finish()
    {
        if (!Playing)
            return;
        growing!.Kill();
        GetComponent<Slider>()!.Value = final;
    }

    // A screen left before the bar filled keeps the value it was given.
    protected override void OnHidden() => Finish();
}
