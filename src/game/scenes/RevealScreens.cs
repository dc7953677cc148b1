using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The reveal's screens: coins, gems, power points, the new fighter and the counter of steps still to
/// come. Each one fades and grows in, its amounts count up, and a click anywhere, Space or Enter first
/// finishes that and then takes the next step.
/// </summary>
public static class RevealScreens
{
    /// <summary>Returns the ticks the counts play, for the summary's counts to share.</summary>
    public static AudioSource Build(UiNode canvas, gameManager gm, boxOpener opener, CrateBurst burst, AudioClip tick)
    {
        var ticks = canvas.Add("tickSound").With(new AudioSource { Clip = tick, Volume = 0.5f });
        var coins = Currency(canvas, "getCoinScreen", "GET_COINS", "icons/coin", Palette.Gold, out opener.coinText);
        gm.getCoinScreen = Enter(coins, burst, ticks, opener.coinText!).OnTap(opener, o => o.getGem("0,1"));
        var gems = Currency(canvas, "getGemScreen", "GET_GEMS", "icons/gem", Palette.Gem, out opener.gemText);
        Sparkles(gems);
        gm.getGemScreen = Enter(gems, burst, ticks, opener.gemText!).OnTap(opener, o => o.getPoints("0,1"));
        gm.getPointsScreen = Points(canvas, opener, burst, ticks);
        // The counter waits for the crate's burst too, rather than standing over it.
        gm.equalScreen = Enter(Counter(canvas, opener), burst, null).Obj;
        gm.unlockFighterScreen = NewFighter(canvas, opener, burst);
        return ticks;
    }

    private static UiNode Currency(UiNode canvas, string name, string titleKey, string icon, Color color, out TextLabel? amount)
    {
        var screen = Screen(canvas, name);
        screen.Add("glow").At(0, 30).Size(520, 520).Picture("ui/glow", color.WithAlpha(0.55f)).With(new IdleMotion { swell = 0.08f, period = 1.8f });
        screen.Add("icon").At(0, 50).Size(260, 260).Picture(icon).With(new IdleMotion { rise = 10, period = 1.6f });
        // On a dark plate, as the title is: white alone washes out on the screen's bright colour.
        screen.Add("amountPlate").At(0, -150).Size(300, 96).Panel("ui/bar", 30);
        amount = screen.Add("amount").At(0, -150).Size(280, 90).Text("", 64).Label;
        return screen.Titled(titleKey);
    }

    /// <summary>Gems are the rarer currency: a few twinkles around the icon.</summary>
    private static void Sparkles(UiNode screen)
    {
        foreach (var (x, y, size, period) in new[] { (-170f, 170f, 70f, 1.1f), (160f, 120f, 56f, 1.4f), (-120f, -40f, 44f, 1.7f), (190f, -10f, 64f, 1.25f) })
            screen.Add("sparkle").At(x, y).Size(size, size).Picture("fx/sparkle").With(new IdleMotion { swell = -0.6f, period = period });
    }

    /// <summary>The screen's entrance, after the crate's burst, with these amounts counting up.</summary>
    private static UiNode Enter(UiNode screen, CrateBurst burst, AudioSource? ticks, params TextLabel[] amounts)
    {
        screen.With(new AlphaGroup());
        screen.With(new ScreenIntro
        {
            after = burst,
            counts = [.. amounts.Select(a => a.Object.AddComponent(new CountUp { tick = ticks }))],
        });
        return screen;
    }

    private static SceneObject Points(UiNode canvas, boxOpener opener, CrateBurst burst, AudioSource ticks)
    {
        var screen = Screen(canvas, "getPointsScreen");
        screen.Add("glow").At(0, 60).Size(480, 480).Picture("ui/glow", Palette.Teal.WithAlpha(0.5f));
        opener.imageOfFighter = screen.Add("imageOfFighter").At(0, 70).Size(300, 300).Image(null, preserveAspect: true).Obj.GetComponent<Image>();
        screen.Add("namePlate").At(0, -110).Size(420, 64).Panel("ui/bar", 26);
        opener.fighterNameText = screen.Add("fighterNameText").At(0, -110).Size(400, 60).Key("", 40).Label;
        var bar = screen.Add("fighterSlider").At(-30, -180).Size(420, 48).Image(Picture.Sliced("ui/bar", 22));
        var fill = bar.Add("fill").Stretch(0, 4, 0, 4).Image(Picture.Sliced("ui/bar_fill", 10), inventory.InProgressColor);
        fill.Rect.AnchorMax = new Vector2(0, 1);
        bar.Add("icon").Anchor(0, 0.5f).At(-10, 0).Size(52, 52).Picture("icons/power");
        var text = bar.Add("text").Stretch(30, 0, 10, 0).Text("", 26).Label;
        opener.fighterSlider = PointsBar.On(bar, fill, text);
        bar.With(new BarGrow { opener = opener });
        screen.Add("countPlate").At(300, -180).Size(130, 60).Panel("ui/bar", 24);
        opener.pointsCountText = screen.Add("pointsCountText").At(300, -180).Size(120, 60)
            .Text("", 40, Palette.Gold).Label;
        return Enter(screen.Titled("GET_POINTS"), burst, ticks, opener.pointsCountText).OnTap(opener, o => o.unlockFighter());
    }

    // The new fighter's card: the name above the description, and the card's foot below it.
    private const float InfoHead = 104;
    private const float InfoFoot = 30;

    private static SceneObject NewFighter(UiNode canvas, boxOpener opener, CrateBurst burst)
    {
        var screen = Screen(canvas, "unlockFighterScreen");
        // The picture and its card side by side need 1060 units; a narrower canvas shrinks them together.
        var stage = screen.Add("stage").Size(1060, 420);
        stage.With(new ShrinkToFit { leftInset = 20, rightInset = 20 });
        var rays = stage.Add("rays").At(-250, 0).Size(760, 760).Picture("fx/rays");
        var glow = stage.Add("glow").At(-250, 0).Size(560, 560).Picture("ui/glow", Palette.Gold.WithAlpha(0.6f)).With(new IdleMotion { swell = 0.07f, period = 2.2f });
        var flash = stage.Add("burst").At(-250, 0).Size(300, 300).Picture("fx/burst");
        opener.imageOfUnlockedFighter = stage.Add("imageOfUnlockedFighter").At(-250, 0).Size(420, 420)
            .Image(null, preserveAspect: true).With(new IdleMotion { rise = 8, period = 2.4f }).Object.GetComponent<Image>();
        var info = stage.Add("info").At(250, 0).Size(560, 300).Panel("ui/panel", 28);
        opener.unlockedFighterName = info.Add("unlockedFighterName").Anchor(0.5f, 1).At(0, -30).Size(500, 64).Key("", 46, Palette.Gold).Label;
        var description = info.Add("unlockedFighterDiscription").Stretch(30, InfoFoot, 30, InfoHead).Key("", 26, Palette.Lavender);
        description.Label.VerticalAlign = VerticalAlign.Top;
        opener.unlockedFighterDiscription = description.Label;
        // As tall as the description, centred on the portrait; a couple of units spare so the last line never shrinks the text.
        info.With(new HugText { text = description.Label, around = InfoHead + InfoFoot + 2, least = 200, most = 420 });
        screen.With(new FighterFlourish
        {
            opener = opener,
            rays = rays.Obj.GetComponent<Image>(),
            glow = glow.Object.GetComponent<Image>(),
            burst = flash.Obj.GetComponent<Image>(),
            colors = FightersScreen.RarityColors,
        });
        return Enter(screen.Titled("NEW_FIGHTER"), burst, null).OnTap(opener, o => o.getTotal());
    }

    /// <summary>The count of gem and power-point screens still to come, over the reveal screens.</summary>
    private static UiNode Counter(UiNode canvas, boxOpener opener)
    {
        var screen = canvas.Add("equalScreen").Stretch().Hidden();
        // Under the title's plate, which a narrow canvas brings up to the right edge.
        var badge = screen.Add("badge").Anchor(1, 1).At(-30, -150).Size(300, 70).Panel("ui/bar", 24);
        badge.Add("caption").Anchor(0, 0.5f, 0, 0.5f).At(24, 0).Size(190, 50).Key("BOXES_LEFT", 26, Palette.Lavender, HorizontalAlign.Left);
        opener.equalCountText = badge.Add("equalCountText").Anchor(1, 0.5f, 1, 0.5f).At(-24, 0).Size(70, 56)
            .Text("", 40, Palette.Gold, HorizontalAlign.Right).Label;
        return screen;
    }

    /// <summary>A reveal screen, hidden until its step; its art goes in first, then <see cref="Titled"/>, then <see cref="OnTap"/>.</summary>
    internal static UiNode Screen(UiNode canvas, string name) => canvas.Add(name).Stretch().Hidden();

    /// <summary>
    /// The screen's title, and the hint at the bottom unless it has a control of its own, drawn over the art
    /// already on it: the rays and glows reach under the plates and must not cover them.
    /// </summary>
    internal static UiNode Titled(this UiNode screen, string titleKey, bool hint = true)
    {
        // Title and hint sit on dark plates: the bright rays behind them change colour from step to step.
        screen.Add("titlePlate").Anchor(0.5f, 1).At(0, -48).Size(560, 84).Panel("ui/bar", 30);
        screen.Add("title").Anchor(0.5f, 1).At(0, -50).Size(540, 80).Key(titleKey, 52);
        if (hint)
        {
            screen.Add("hintPlate").Anchor(0.5f, 0).At(0, ToastBand.Clear).Size(420, 48).Panel("ui/bar", 22);
            screen.Add("hint").Anchor(0.5f, 0).At(0, ToastBand.Clear + 2).Size(400, 44).Key("TAP_TO_CONTINUE", 26, Color.White);
        }
        return screen;
    }

    /// <summary>
    /// Binds the screen's tap, in front of everything on it and focused whenever the screen shows; a tap while
    /// the screen still animates finishes the animation instead.
    /// </summary>
    internal static SceneObject OnTap(this UiNode screen, boxOpener opener, Action<boxOpener> step)
    {
        var tap = screen.Add("tapButton").Stretch();
        var gate = tap.With(new TapGate { screen = screen.Obj });
        gate.onContinue.Bind(opener, step);
        tap.OnClick(gate, g => g.Tap());
        tap.With(new FocusWhenShown());
        return screen.Obj;
    }
}
