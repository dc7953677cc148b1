/*
 * Names the curves a tween can select; a new member also needs an arm in Easing.Apply, which
 * otherwise throws between the ends.
 */
namespace CrystalCrates.Platform;

/// <summary>The standard easing curves; <see cref="Easing.Apply"/> evaluates them.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
