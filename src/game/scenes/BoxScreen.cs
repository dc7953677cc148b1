using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The box screen: turning rays played by the background video, a glow and the opened box, and a hint to tap;
/// beside it the crate's burst, which plays over the first reward as the tap opens the box.
/// </summary>
public static class BoxScreen
{
    private static readonly Picture[] Rays = [.. Enumerable.Range(0, 6).Select(i => new Picture($"boxes/rays{i}"))];

    public static SceneObject Build(UiNode canvas, boxOpener opener, out CrateBurst burst)
    {
        var screen = canvas.Add("boxScreen").Stretch().Hidden();
        var rays = screen.Add("bgANIM").Stretch().Image(Rays[0]);
        opener.bgANIM = rays.With(new VideoPlayer { Frames = Rays, FramesPerSecond = 12 });
        screen.Add("glow").At(0, 20).Size(560, 560).Picture("ui/glow", Palette.Gold.WithAlpha(0.6f)).With(new IdleMotion { swell = 0.06f, period = 2f });
        opener.boxesSprites = [.. opener.boxes!.Kinds.Select(k => new Picture(k.Picture))];
        var box = screen.Add("imageOfBox").At(0, 20).Size(380, 380).Image(opener.boxesSprites[0], preserveAspect: true);
        box.With(new bouncing());
        opener.imageOfBox = box.Obj.GetComponent<Image>();
        screen.Add("hint").Anchor(0.5f, 0).At(0, 60).Size(800, 50).Key("TAP_TO_CONTINUE", 32, Palette.Lavender);
        burst = Burst(canvas, opener.imageOfBox!);
        var opening = burst;
        var tap = screen.OnTap(opener, o => o.TapTap());
        // The first reward's screen checks for the burst from its next frame on, and waits for it.
        tap.Find("tapButton")!.GetComponent<TapGate>()!.onContinue.Bind(opening, b => b.Play());
        return tap;
    }

    /// <summary>Over the first reward's screen, which stays clear until the burst is over.</summary>
    private static CrateBurst Burst(UiNode canvas, Image box)
    {
        var burst = canvas.Add("crateBurst").Stretch().Hidden();
        var flash = burst.Add("flash").Stretch().Image(new Picture("ui/white"), Color.White.WithAlpha(0));
        var ring = burst.Add("ring").At(0, 20).Size(300, 300).Picture("fx/burst");
        var crate = burst.Add("crate").At(0, 20).Size(380, 380).Image(null, preserveAspect: true);
        return burst.With(new CrateBurst
        {
            box = box,
            flash = flash.Obj.GetComponent<Image>(),
            ring = ring.Obj.GetComponent<Image>(),
            crate = crate.Obj.GetComponent<Image>(),
        });
    }
}
