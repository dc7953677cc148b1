using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Counts the number in its label up from 0 (or a given start) to the value the label was given ("x" and "+"
/// stay), with a tick at each step; the label always ends on exactly the text it was given.
/// </summary>
public sealed class CountUp : Behaviour, IFinishable
{
    /// <summary>At most this many steps, so a large amount ticks no longer than a small one.</summary>
    public const int MostSteps = 12;

    public AudioSource? tick;
    public float duration = 0.5f;

    private string final = "";
    private Tween? counting;
    private int lastShown;

    public bool Playing => counting is { IsFinished: false };

    /// <summary>
    /// Starts from <paramref name="from"/> towards the label's current text, after <paramref name="delay"/>
    /// seconds; until then the label keeps its text.
    /// </summary>
    public void Play(float delay = 0, int from = 0)
    {
        Finish();
        var label = GetComponent<TextLabel>()!;
        final = label.Text;
        var start = final.IndexOfAny("0123456789".ToCharArray());
        if (start < 0)
            return;
        var end = start;
        while (end < final.Length && char.IsAsciiDigit(final[end]))
            end++;
        if (!int.TryParse(final[start..end], NumberStyles.None, CultureInfo.InvariantCulture, out var target))
            return;
        var (prefix, suffix) = (final[..start], final[end..]);
        from = Math.Clamp(from, 0, target);
        var steps = Math.Max(1, Math.Min(target - from, MostSteps));
        lastShown = -1;
        if (delay <= 0)
            Show(label, prefix + from.ToString(CultureInfo.InvariantCulture) + suffix, 0);
        counting = Engine.Tweens.Start(this, () => 0f, progress =>
        {
            var step = (int)(progress * steps);
            var value = from + (int)((long)(target - from) * step / steps);
            Show(label, prefix + value.ToString(CultureInfo.InvariantCulture) + suffix, step);
        }, 1f, duration).SetEase(Ease.Linear).SetDelay(delay);
    }

    public void Finish()
    {
        if (!Playing)
            return;
        counting!.Kill();
        counting = null;
        GetComponent<TextLabel>()!.Text = final;
    }

    // A screen left before its count ended keeps the amount it was given.
    protected override void OnHidden() => Finish();

    private void Show(TextLabel label, string text, int step)
    {
        if (step == lastShown)
            return;
        lastShown = step;
        label.Text = text;
        if (step > 0)
            tick?.Play();
    }
}
