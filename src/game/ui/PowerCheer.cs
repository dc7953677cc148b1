using System.Globalization;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// An upgrade's celebration on the power plaque: the power counts up from the one before while the plaque
/// pops and a burst of light rings out behind it, with a fanfare. A press while it plays lands the last
/// one first, so the next count starts from the power already reached.
/// </summary>
public sealed class PowerCheer : Behaviour, IFinishable
{
    private const float PopSeconds = 0.35f;
    private const float BurstSeconds = 0.6f;

    /// <summary>On the power's label.</summary>
    public CountUp? count;
    public Image? burst;
    public AudioSource? sound;
    public Color color = Color.White;

    private readonly RunningTweens running = new();

    public bool Playing => count!.Playing || running.Any;

    /// <summary>Shows <paramref name="to"/>, counting from <paramref name="from"/>.</summary>
    public void Cheer(int from, int to)
    {
        Finish();
        count!.GetComponent<TextLabel>()!.Text = to.ToString(CultureInfo.InvariantCulture);
        count.Play(from: from);
        sound?.Play();
        Object.LocalScale = new Vector3(1.18f, 1.18f, 1);
        running.Add(Object.TweenScale(Vector3.One, PopSeconds).SetEase(Ease.OutBack));
        var ring = burst!.Object;
        ring.SetActive(true);
        ring.LocalScale = new Vector3(0.3f, 0.3f, 1);
        burst.Color = color;
        running.Add(ring.TweenScale(new Vector3(2.4f, 2.4f, 1), BurstSeconds).SetEase(Ease.OutCubic));
        running.Add(burst.TweenColor(color.WithAlpha(0), BurstSeconds).SetEase(Ease.InQuad).OnComplete(() => ring.SetActive(false)));
    }

    public void Finish()
    {
        running.Stop();
        count!.Finish();
        Object.LocalScale = Vector3.One;
        burst!.Object.SetActive(false);
    }

    // Another fighter's details never open on a half-played cheer.
    protected override void OnHidden() => Finish();
}
