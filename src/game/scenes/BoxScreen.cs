using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The box screen: turning rays played by the background video, a glow and the opened box, and a hint to tap.</summary>
public static class BoxScreen
{
    private static readonly Picture[] Rays = [.. Enumerable.Range(0, 6).Select(i => new Picture($"boxes/rays{i}"))];

    public static readonly Picture[] Boxes = [.. Enumerable.Range(0, 7).Select(i => new Picture($"boxes/box{i}"))];

    public static SceneObject Build(UiNode canvas, boxOpener opener)
    {
        var screen = canvas.Add("boxScreen").Stretch().Hidden();
        var rays = screen.Add("bgANIM").Stretch().Image(Rays[0]);
        opener.bgANIM = rays.With(new VideoPlayer { Frames = Rays, FramesPerSecond = 12 });
        screen.Add("glow").At(0, 20).Size(560, 560).Picture("ui/glow", Palette.Gold.WithAlpha(0.6f)).With(new IdleMotion { swell = 0.06f, period = 2f });
        var box = screen.Add("imageOfBox").At(0, 20).Size(380, 380).Image(Boxes[0], preserveAspect: true);
        box.With(new bouncing());
        opener.imageOfBox = box.Obj.GetComponent<Image>();
        opener.boxesSprites = Boxes;
        screen.Add("hint").Anchor(0.5f, 0).At(0, 60).Size(800, 50).Key("TAP_TO_CONTINUE", 32, Palette.Lavender);
        return screen.OnTap(opener, o => o.TapTap());
    }
}
