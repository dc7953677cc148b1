using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The result panel: the translated result word on its own plaque over a band across the canvas, fading in when it is shown.</summary>
public static class ResultPanel
{
    private const float BandHeight = 90;
    private const float PlateWidth = 520, PlateHeight = 80;

    public static SceneObject Build(UiNode canvas, gemgrabManager gm)
    {
        var panel = canvas.Add("endScreen").Stretch().Hidden();
        panel.With(new AlphaGroup());
        panel.With(new end());
        // Between the toast above and the label of the fighter the camera centres on below.
        var top = BattleHud.ToastTop + BattleHud.ToastHeight + 8;
        Strip(panel.Add("band"), top).Image(null, Palette.Dim);
        // Solid, as the reveal's titles are: the band alone lets the bright grass and the labels show through the word.
        var plateTop = top + (BandHeight - PlateHeight) / 2;
        panel.Add("resultPlate").Anchor(0.5f, 1).At(0, -plateTop).Size(PlateWidth, PlateHeight).Panel("ui/bar", 30);
        var result = Strip(panel.Add("resultText"), top).Key("", 64, Palette.Gold);
        gm.endResultText = result.Obj.GetComponent<TextTranslator>();
        return panel.Obj;
    }

    /// <summary>A strip as wide as the canvas, <paramref name="top"/> below its top edge.</summary>
    private static UiNode Strip(UiNode node, float top)
    {
        node.Rect.AnchorMin = new Vector2(0, 1);
        node.Rect.AnchorMax = new Vector2(1, 1);
        node.Rect.Pivot = new Vector2(0.5f, 1);
        node.Rect.AnchoredPosition = new Vector2(0, -top);
        node.Rect.SizeDelta = new Vector2(0, BandHeight);
        return node;
    }
}
