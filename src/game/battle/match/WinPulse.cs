using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The score bar's "WIN" animation: the bar of the side whose countdown runs beats gently.</summary>
public sealed class WinPulse : Behaviour
{
    private Animator? animator;

    protected override void OnCreated() => animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (animator?.GetBool(BattleWords.Win) == true)
        {
            var s = 1f + 0.06f * MathF.Sin((float)Time.Total * MathF.PI * 3f);
            Object.LocalScale = new Vector3(s, s, 1);
        }
        else if (Object.LocalScale != Vector3.One)
            Object.LocalScale = Vector3.One;
    }
}
