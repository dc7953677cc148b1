using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The page arithmetic both swipe carousels share: pages sit at multiples of a spacing along the scroll
/// bar's 0..1, each owns the open band half a spacing either side, and every frame the strip follows the
/// held pointer or glides to the page whose band holds the release position, growing that page.
/// </summary>
public static class SwipeStrip
{
    private const float Blend = 0.1f;
    public const float CurrentScale = 1.2f;
    public const float OtherScale = 0.8f;

    /// <summary>Page positions 0, d, 2d, ...; with one page d is infinite and the position not a number.</summary>
    public static float[] Positions(int count, float spacing)
    {
        var pos = new float[count];
        for (var i = 0; i < count; i++)
            pos[i] = spacing * i;
        return pos;
    }

    /// <summary>The page whose band strictly contains <paramref name="value"/>, or -1 (a band edge belongs to none).</summary>
    public static int PageAt(float[] pos, float spacing, float value)
    {
        var half = spacing * 0.5f;
        for (var i = 0; i < pos.Length; i++)
            if (pos[i] - half < value && value < pos[i] + half)
                return i;
        return -1;
    }

    /// <summary>
    /// One frame: while the pointer is held the release position follows the bar; otherwise the bar
    /// glides a tenth of the way to the page of that position. Returns that page, whose pages have been
    /// scaled a tenth of the way toward their size, or -1 when no band holds the position.
    /// </summary>
    public static int Step(SceneObject strip, Scrollbar? bar, bool pointerHeld, ref float scrollPos, float[] pos, float spacing)
    {
        if (pointerHeld)
        {
            if (bar is not null)
                scrollPos = bar.Value;
        }
        else if (bar is not null && PageAt(pos, spacing, scrollPos) is var target and >= 0)
            bar.Value += (pos[target] - bar.Value) * Blend;

        var page = PageAt(pos, spacing, scrollPos);
        if (page < 0)
            return -1;
        for (var i = 0; i < strip.ChildCount; i++)
        {
            var child = strip.Child(i);
            var goal = i == page ? CurrentScale : OtherScale;
            var s = child.LocalScale;
            child.LocalScale = new Vector3(s.X + (goal - s.X) * Blend, s.Y + (goal - s.Y) * Blend, 0);
            if (bar is not null && i < pos.Length && child.GetComponent<AlphaGroup>() is { } fade)
                fade.Alpha = FadeAt(MathF.Abs(pos[i] - bar.Value) / spacing);
        }
        return page;
    }

    private const float SideAlpha = 0.55f;
    private const float FarAlpha = 0.3f;

    /// <summary>
    /// A page that fades with its distance from the middle, in pages: whole in the middle, half seen beside
    /// it, faint further out, so the pages at a view's edge recede rather than end at a hard cut.
    /// </summary>
    public static float FadeAt(float pagesAway) =>
        pagesAway <= 0.2f ? 1f
        : pagesAway <= 1f ? 1f - (1f - SideAlpha) * (pagesAway - 0.2f) / 0.8f
        : MathF.Max(FarAlpha, SideAlpha - (SideAlpha - FarAlpha) * (pagesAway - 1f));
}
