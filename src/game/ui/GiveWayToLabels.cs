using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Fades the panel it sits on while a fighter's overhead label is under it, so a fighter at the top of
/// the view stays readable; the panel comes back as soon as the label has moved on.
/// </summary>
public sealed class GiveWayToLabels : Behaviour
{
    /// <summary>The tag the overhead labels carry.</summary>
    public const string LabelTag = "FighterLabel";

    public AlphaGroup? group;

    private const float Faded = 0.25f;
    private const float FadePerSecond = 5f;
    private const float Graze = 12;
    private readonly List<SceneObject> labels = [];

    protected override void OnFrame()
    {
        if (group is null)
            return;
        var target = Covers() ? Faded : 1f;
        var step = FadePerSecond * Time.UnscaledDelta;
        group.Alpha = group.Alpha < target ? MathF.Min(target, group.Alpha + step) : MathF.Max(target, group.Alpha - step);
    }

    private bool Covers()
    {
        var panel = Object.Rect!;
        var (center, half) = (panel.ScreenCenter, panel.Size / 2);
        foreach (var label in Engine.FindAllWithTag(LabelTag, labels))
        {
            var rect = label.Rect!;
            var gap = System.Numerics.Vector2.Abs(rect.ScreenCenter - center) - half - rect.Size / 2;
            // A label whose edge only grazes the panel still reads: the name sits in the middle of its box.
            if (gap.X < -Graze && gap.Y < -Graze)
                return true;
        }
        return false;
    }
}
