using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The tweens of an element's latest animation, so the next animation can end them first and a stale
/// completion never hides an element that was shown again.
/// </summary>
public sealed class RunningTweens
{
    private readonly List<Tween> tweens = [];

    /// <summary>Whether any of them still runs.</summary>
    public bool Any => tweens.Exists(t => !t.IsFinished);

    public Tween Add(Tween tween)
    {
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Ends them where they are; their completions do not run.</summary>
    public void Stop()
    {
        foreach (var tween in tweens)
            tween.Kill();
        tweens.Clear();
    }
}
