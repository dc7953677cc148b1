using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A kill-feed entry's life: 0.2 s pop-in, 2 s on show, 0.3 s fade, then gone.</summary>
public sealed class deathPanelLifeTime : Behaviour
{
    protected override void OnShown()
    {
        Object.LocalScale = Vector3.Zero;
        Object.TweenScale(new Vector3(1, 1, 0), 0.2f).SetEase(Ease.InOutBack).OnComplete(OnClose);
    }

    public void OnClose() => GetComponent<AlphaGroup>()!.TweenAlpha(0, 0.3f).SetDelay(2).OnComplete(disable);

    public void disable() => Engine.Destroy(Object);
}
