using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A pop-up panel that fades and zooms in each time it is shown and fades and zooms out when closed.
/// Expects an alpha group on its object; its builder hands it the panel body, the part that zooms.
/// </summary>
public sealed class animSyst : Behaviour
{
    public EasingCurve inType = EasingCurve.EaseInOut();
    public EasingCurve outType = EasingCurve.EaseInOut();
    public SceneObject? body;

    private readonly RunningTweens running = new();

    /// <summary>Between <see cref="OnClose"/> and the hide at its end: still shown, but on its way out.</summary>
    public bool IsClosing { get; private set; }

    protected override void OnShown()
    {
        var group = GetComponent<AlphaGroup>()!;
        // A close still under way must not hide the panel that was just opened again.
        running.Stop();
        IsClosing = false;
        body!.LocalScale = Vector3.Zero;
        group.Alpha = 0;
        running.Add(group.TweenAlpha(1, 0.15f));
        running.Add(body.TweenScale(new Vector3(1, 1, 0), 0.25f).SetDelay(0.1f).SetCurve(inType));
    }

    public void OnClose()
    {
        running.Stop();
        IsClosing = true;
        running.Add(GetComponent<AlphaGroup>()!.TweenAlpha(0, 0.2f));
        running.Add(body!.TweenScale(Vector3.Zero, 0.3f).SetCurve(outType).OnComplete(disable));
        Engine.MainCamera?.GetComponent<gameManager>()?.btnSound?.Play();
    }

    public void disable()
    {
        IsClosing = false;
        Object.SetActive(false);
    }
}
