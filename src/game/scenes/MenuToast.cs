using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The menu's toast: a message in a slim band along the bottom edge, shown by the game manager.</summary>
public static class MenuToast
{
    // The message slides up into its band within 0.3 s and rests there, so it reads still.
    private static readonly EasingCurve Rise = new(new CurveKey(0, 0, 0, 10), new CurveKey(0.15f, 1), new CurveKey(1, 1));

    public static void Build(UiNode canvas, gameManager gm)
    {
        // A slim band along the bottom edge, below the lowest control, title and picture of every screen;
        // the toast rises into it from beyond the edge.
        var place = canvas.Add("msgPlace").Anchor(0.5f, 0).At(0, ToastBand.Bottom).Size(ToastBand.Width, ToastBand.Height);
        var toast = place.Add("msgObj").At(0, -100).Size(ToastBand.Width, ToastBand.Height).Panel("ui/toast", ToastBand.Height / 2).Hidden();
        toast.With(new AlphaGroup());
        toast.With(new msgAnim { movement = Rise });
        var text = toast.Add("text").Stretch(20, 0, 20, 0).Key("", 22);
        text.Label.Wrap = false;
        gm.msgObj = toast.Obj;
        gm.msgText = text.Obj.GetComponent<TextTranslator>();
    }
}
