using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A side menu that slides in with its buttons following one after another and slides out when closed.
/// Its builder hands it the backdrop and the three buttons. Its dim, if any, fades in and out with it.
/// </summary>
public sealed class menuAnim : Behaviour
{
    public EasingCurve inType = EasingCurve.EaseInOut();
    public EasingCurve btnType = EasingCurve.EaseInOut();
    public EasingCurve outType = EasingCurve.EaseInOut();
    public EasingCurve outAnim = EasingCurve.EaseInOut();
    public SceneObject? obj;
    public AlphaGroup? dim;
    public Image? backdrop;
    public SceneObject[] buttons = [];

    private static readonly Color ClearWhite = new(255, 255, 255, 0);
    private static readonly float[] ButtonDelays = [0.05f, 0.1f, 0.15f];
    private static readonly float[] ButtonOutX = [-300, -200, -100];
    private const float DimIn = 0.2f, DimOut = 0.2f;

    private readonly RunningTweens running = new();

    protected override void OnShown() => OnShow();

    public void OnShow()
    {
        obj = Object;
        // A slide-out still under way must not hide the menu that was just opened again.
        running.Stop();
        backdrop!.Color = ClearWhite;
        foreach (var button in buttons)
            button.Rect!.AnchoredX = 270;
        obj.Rect!.AnchoredX = 120;
        running.Add(obj.TweenAnchoredX(-120, 0.4f).SetCurve(inType));
        for (var i = 0; i < buttons.Length; i++)
            running.Add(buttons[i].TweenAnchoredX(10, 0.15f).SetDelay(ButtonDelays[i]).SetCurve(btnType));
        running.Add(backdrop.TweenColor(Color.White, 0.5f).SetDelay(0.2f));
        if (dim is not null)
        {
            dim.Object.SetActive(true);
            dim.Alpha = 0;
            running.Add(dim.TweenAlpha(1, DimIn));
        }
    }

    public void OnClose()
    {
        obj = Object;
        running.Stop();
        running.Add(obj.TweenAnchoredX(400, 0.2f).OnComplete(disable));
        for (var i = 0; i < buttons.Length; i++)
            running.Add(buttons[i].TweenAnchoredX(ButtonOutX[i], 0.1f));
        if (dim is not null)
            running.Add(dim.TweenAlpha(0, DimOut));
    }

    // However the menu goes, its dim goes with it.
    protected override void OnHidden() => dim?.Object.SetActive(false);

    public void disable() => Object.SetActive(false);
}
