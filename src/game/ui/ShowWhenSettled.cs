using System.Collections;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Keeps the summary's one way on out of sight until every entry has popped in, then pops it in too;
/// finishing it shows the control at once.
/// </summary>
public sealed class ShowWhenSettled : Behaviour, IFinishable
{
    public SceneObject? control;
    public SceneObject? list;

    private readonly RunningTweens running = new();
    private bool waiting;

    public bool Playing => waiting || running.Any;

    protected override void OnShown()
    {
        running.Stop();
        control!.SetActive(false);
        waiting = true;
        StartRoutine("settle", Settle());
    }

    private IEnumerator Settle()
    {
        // The entries' pop-ins start as the screen shows, after this hook.
        yield return null;
        while (list!.Children.Any(e => e.GetComponent<totalAnim>() is { Playing: true }))
            yield return null;
        waiting = false;
        control!.SetActive(true);
        control.LocalScale = Vector3.Zero;
        running.Add(control.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack));
    }

    public void Finish()
    {
        StopRoutines("settle");
        waiting = false;
        running.Stop();
        control!.SetActive(true);
        control.LocalScale = Vector3.One;
    }
}
