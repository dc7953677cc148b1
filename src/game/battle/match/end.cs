using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Fades its panel in over 1 s each time it is shown.</summary>
public sealed class end : Behaviour
{
    protected override void OnShown()
    {
        var group = GetComponent<AlphaGroup>()!;
        group.Alpha = 0;
        group.TweenAlpha(1, 1);
    }
}
