using System.Collections;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The new fighter's welcome: turning rays and a burst in its rarity's colour, wider and faster the rarer
/// it is, behind the portrait while the screen is shown.
/// </summary>
public sealed class FighterFlourish : Behaviour
{
    public boxOpener? opener;
    public Image? rays;
    public Image? burst;
    public Image? glow;
    public Color[] colors = [];

    private readonly RunningTweens running = new();

    protected override void OnShown()
    {
        running.Stop();
        burst!.Object.LocalScale = Vector3.Zero;
        StartRoutine("flourish", Welcome());
    }

    protected override void OnHidden() => running.Stop();

    private IEnumerator Welcome()
    {
        // The step names its fighter after showing the screen.
        yield return null;
        var rarity = Rarity();
        var color = colors.Length == 0 ? Color.White : colors[Math.Clamp(rarity, 0, colors.Length - 1)];
        var grow = 1 + 0.12f * rarity;
        rays!.Color = color.WithAlpha(0.9f);
        glow!.Color = color.WithAlpha(0.6f);
        rays.Object.LocalScale = new Vector3(grow, grow, 1);
        rays.Object.LocalRotation = 0;
        running.Add(rays.Object.TweenRotation(360, 12f / (1 + 0.5f * rarity)).SetEase(Ease.Linear).SetLoop());
        burst!.Color = color;
        running.Add(burst.Object.TweenScale(new Vector3(2.2f * grow, 2.2f * grow, 1), 0.6f).SetEase(Ease.OutCubic));
        running.Add(burst.TweenColor(color.WithAlpha(0), 0.6f).SetEase(Ease.InQuad));
    }

    private int Rarity()
    {
        var last = opener!.HandedOut.LastOrDefault();
        return last is { kind: RevealKind.Fighter } ? opener.inventory!.fighters[last.fighter].rairty : 0;
    }
}
